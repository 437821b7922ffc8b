using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The place banner at the finish: when the player crosses the line it says the place the player
/// finished in ("1st!") and rises over the car as the camera swings round it, popping in, then fades
/// away before the results come. Its element sits in a screen that covers the picture, anchored at the
/// top left; it stands over the roof of <see cref="Target"/> (the car's model) as the main camera shows
/// it, rising in the picture's own units, so that it stays over the car however near the camera comes,
/// and inside the picture.
/// </summary>
public sealed class PlaceBanner : Behaviour
{
    public GameController? GC;
    public Transform? Target;
    public TextLabel? Label;
    public SceneObject? Content;
    public AlphaGroup? Fade;

    /// <summary>
    /// How far over the car's roof the banner's foot starts, and how much higher it ends, in UI reference units.
    /// </summary>
    public float Lift = 60f;
    public float Rise = 220f;

    /// <summary>Seconds the banner shows (the results come 1.5 s after the finish), the last quarter fading.</summary>
    public float Seconds = 1.4f;

    // The middle of the car's roof in the frame of its model (y up, z forward; the car stands a unit ahead).
    private static readonly Vector3 Roof = new(0f, 0.9f, 0.9f);

    [NotCopied] private float _age = float.PositiveInfinity;

    /// <summary>
    /// Bound to the level's completion: the banner with the player's place, after the racers already
    /// in the finish order (the player's own name joins it just after).
    /// </summary>
    public void Show()
    {
        var order = GC!.LCUIS!.LevelFinishNames;
        int before = order.IndexOf(LevelCompleteUIScript.PlayerName);
        int place = (before < 0 ? order.Count : before) + 1;
        Label!.Text = RaceWords.Ordinal(place) + "!";
        _age = 0f;
        Place();
    }

    protected override void OnLateFrame()
    {
        if (!float.IsPositiveInfinity(_age))
        {
            _age += Runtime.Time.FrameTime;
            Place();
        }
    }

    private void Place()
    {
        var camera = Runtime.Rendering.MainCamera;
        float t = _age / Seconds;
        bool shown = t < 1f && camera is not null && Target is { SceneObject.ActiveInScene: true };
        if (shown)
        {
            float rise = 1f - (1f - t) * (1f - t);
            var roof = camera!.WorldToScreen(Target!.TransformPoint(Roof));
            shown = roof.Z > camera.NearClip;
            var rect = GetComponent<RectTransform>()!;
            float half = rect.Size.X / 2f;
            rect.AnchoredPosition = new Vector2(
                Math.Clamp(roof.X, half, Canvas.ReferenceWidth - half),
                Math.Max(rect.Size.Y, roof.Y - Lift - Rise * rise));
            // Pops in over the first tenth (small, a little big, its size), fades over the last quarter.
            float pop = t < 0.1f ? 0.6f + 0.6f * (t / 0.1f) : t < 0.18f ? 1.2f - 0.2f * ((t - 0.1f) / 0.08f) : 1f;
            Transform.LocalScale = new Vector3(pop, pop, 1f);
            Fade!.Alpha = t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f;
        }
        if (!shown)
        {
            _age = float.PositiveInfinity;
        }
        if (Content!.ActiveSelf != shown)
        {
            Content.SetActive(shown);
        }
    }
}
