using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.World;

/// <summary>
/// A flash of colour over the whole picture that fades out in a moment of real time (a knock-down of
/// the player's car flashes in the car's colour). Its image lets taps through. A player who asked for
/// less motion sees no flashes (<see cref="Flashes"/>).
/// </summary>
public sealed class ScreenFlash : Behaviour
{
    public Image? Overlay;
    public float Seconds = 0.35f;
    public float Strength = 0.45f;
    public bool Flashes = true;

    private Vector4 _color;
    private float _left;

    /// <summary>
    /// Flashes in <paramref name="color"/> (its alpha is not used); nothing while <see cref="Flashes"/> is off.
    /// </summary>
    public void Show(Vector4 color)
    {
        if (!Flashes)
        {
            return;
        }
        _color = color with { W = 1f };
        _left = Seconds;
        Overlay!.SceneObject.SetActive(true);
        Apply();
    }

    protected override void OnLateFrame()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left = MathF.Max(0f, _left - Runtime.Time.UnscaledFrameTime);
        Apply();
        if (_left == 0f)
        {
            Overlay!.SceneObject.SetActive(false);
        }
    }

    private void Apply()
    {
        float t = Seconds > 0f ? _left / Seconds : 0f;
        Overlay!.Color = _color with { W = Strength * t * t };
    }
}
