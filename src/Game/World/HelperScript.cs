using System.Collections;
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Game.World;

/// <summary>
/// The racers' speeds (class-level), a short shake of the camera rig that a hammer asks for when it
/// strikes near the human racer, and the fading of an object's materials to see-through and back. The
/// player's settings reach the obstacles here: whether the camera shakes at all, and whether the
/// colour-safe look is on: stripes on the dangerous parts, a pennant over the player's car (<see
/// cref="ColourSafeLook"/>).
/// </summary>
public sealed class HelperScript : Behaviour
{
    public static readonly float PlayerRunSpeed = 1.5f;
    public static readonly float PlayerCareSpeed = 0.7f;
    public static readonly float PlayerStairSpeed = 0.6f;
    public static readonly float AIRunSpeed = 1.2f;
    public static readonly float AICareSpeed = 0.6f;
    public static readonly float AIStairSpeed = 0.4f;

    public List<Material> AvailableMats;

    /// <summary>
    /// False when the player has switched the camera shake off (or reduced motion): a shake asked for then moves
    /// nothing.
    /// </summary>
    public bool CameraShake = true;

    [NotCopied]
    private TimedRoutine? _shake;

    [NotCopied]
    private readonly List<ColourSafeLook> _colourSafeLooks = new();

    [NotCopied]
    private bool _showColourSafe;

    // Room for the renderers of any obstacle, so that fading one in a race allocates nothing.
    [NotCopied]
    private readonly List<MeshRenderer> _renderers = new(64);

    public HelperScript()
    {
        AvailableMats = new List<Material>();
    }

    /// <summary>A hammer struck near the human racer: a shake of 0.15 s, 0.05 units; a new one ends the last.</summary>
    public void ShakeCam()
    {
        Runtime.Log.Info("Shake Cam");
        ShakeCamFor(0.15f, 0.05f);
    }

    /// <summary>
    /// A shake of <paramref name="duration"/> seconds and <paramref name="magnitude"/> units (a knock-down of the
    /// player's own car shakes harder); a new one ends the last. Nothing while <see cref="CameraShake"/> is off.
    /// </summary>
    public void ShakeCamFor(float duration, float magnitude)
    {
        if (!CameraShake)
        {
            return;
        }
        StopRoutine(_shake);
        _shake = StartRoutine(Shake(duration, magnitude));
    }

    /// <summary>
    /// The shake routine: every frame the rig's local x and y take random offsets, then it goes back to rest.
    /// </summary>
    public IEnumerator Shake(float duration, float magnitude)
    {
        var rig = CameraRig();
        if (rig is null)
        {
            yield break;
        }
        var rest = rig.LocalPosition;
        float elapsed = 0f;
        while (true)
        {
            rig = CameraRig();
            if (rig is null)
            {
                yield break;
            }
            if (elapsed >= duration)
            {
                rig.LocalPosition = rest;
                yield break;
            }
            float x = Runtime.Random.Range(-1f, 1f) * magnitude;
            float y = Runtime.Random.Range(-1f, 1f) * magnitude;
            rig.LocalPosition = new Vector3(x, y, rest.Z);
            elapsed += Runtime.Time.FrameTime;
            yield return null;
        }
    }

    private Transform? CameraRig() => Runtime.Rendering.MainCamera?.Transform.Parent;

    /// <summary>True while the dangerous parts show their patterns and the player's car its pennant.</summary>
    public bool ShowsColourSafe => _showColourSafe;

    /// <summary>
    /// Shows (true) or hides the colour-safe look of every dangerous part and of the player's car, those built later
    /// included.
    /// </summary>
    public void ShowColourSafe(bool show)
    {
        _showColourSafe = show;
        foreach (var look in _colourSafeLooks)
        {
            look.Show(show);
        }
    }

    /// <summary>A thing with a colour-safe look came on screen: it shows the look the others show.</summary>
    internal void Attach(ColourSafeLook look)
    {
        _colourSafeLooks.Add(look);
        look.Show(_showColourSafe);
    }

    internal void Detach(ColourSafeLook look) => _colourSafeLooks.Remove(look);

    /// <summary>Fades the object (and its active descendants) to nearly see-through.</summary>
    public void SetTransparent(SceneObject x) => FadeAll(x, 0.1f);

    /// <summary>Brings the object (and its active descendants) back to opaque.</summary>
    public void ResetTransparecy(SceneObject x) => FadeAll(x, 1f);

    private void FadeAll(SceneObject x, float alpha)
    {
        _renderers.Clear();
        x.GetComponents(_renderers);
        for (int i = 0; i < x.Transform.ChildCount; i++)
        {
            x.Transform.GetChild(i).SceneObject.GetComponentsInDescendants(_renderers);
        }
        foreach (var renderer in _renderers)
        {
            ChangeAlpha(renderer.Material, alpha);
        }
    }

    /// <summary>Keeps the material's colour and sets its alpha.</summary>
    public void ChangeAlpha(Material mat, float alphaValue)
    {
        var c = mat.GetColor("_Color");
        mat.SetColor("_Color", new Vector4(c.X, c.Y, c.Z, alphaValue));
    }
}
