using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Race;

/// <summary>
/// The shadows of a racer's car, cast straight down onto the road under its racer: the body's while
/// the car drives, and every loose part's while it lies in pieces, so that a player sees where the
/// parts come down. A car that is not a racer's (a copy in the shop or the lobby) keeps its shadows
/// as they were built.
/// </summary>
public sealed class CarShadows : Behaviour
{
    /// <summary>How far either side of its lane a part's shadow may fall: the road's half width and a little.</summary>
    public const float Reach = 2.6f;

    public BlobShadow? Body;
    public List<BlobShadow> Parts = new();

    protected override void OnBeforeFirstFrame()
    {
        if (SceneObject.GetComponentInAncestors<PlayerScript>() is not { } racer)
        {
            return;
        }
        var road = racer.Transform;
        foreach (var shadow in Parts.Append(Body))
        {
            if (shadow is not null)
            {
                shadow.Ground = road;
                shadow.Reach = Reach;
            }
        }
    }

    /// <summary>Bound to the car's falling apart: every part casts its own shadow.</summary>
    public void OnFallsApart() => ShowParts(true);

    /// <summary>Bound to the car's rebuilding: the body's shadow alone again.</summary>
    public void OnRebuilt() => ShowParts(false);

    private void ShowParts(bool shown)
    {
        foreach (var shadow in Parts)
        {
            shadow.Enabled = shown;
        }
    }
}
