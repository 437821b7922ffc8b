using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Ghost;

/// <summary>
/// The ghost on the track: the see-through car that <see cref="GhostRace"/> drives along the player's
/// lane, a recorded step at a time, drawn between two steps where the clock stands. It fades out where
/// the recorded car was knocked down and back in where it was set down again, fades out for good at
/// its own finish or the player's, and grows fainter the nearer it comes to the player's car, which it
/// never covers (its parts are underlays).
/// </summary>
public sealed class GhostCar : Behaviour
{
    public TrackPath? Lane;
    public PlayerScript? Racer;
    public MeshRenderer[] Parts = [];

    /// <summary>How opaque the ghost is at its clearest.</summary>
    public float Opacity = 0.5f;

    /// <summary>Seconds to fade out or in.</summary>
    public float FadeSeconds = 0.25f;

    /// <summary>
    /// Track units between the ghost and the player's car below which it grows fainter, down to <see
    /// cref="NearOpacity"/> of itself at <see cref="NearestGap"/>.
    /// </summary>
    public float NearGap = 2.5f;
    public float NearestGap = 0.6f;
    public float NearOpacity = 0.35f;

    private float _distance;
    private float _next;
    private bool _down;
    private bool _gone;
    private bool _driving;
    private float _fade;

    /// <summary>The distance along the track at which the ghost is drawn this frame.</summary>
    public float DrawnDistance { get; private set; }

    /// <summary>How opaque the ghost is drawn this frame (0 when it is not drawn at all).</summary>
    public float DrawnOpacity { get; private set; }

    /// <summary>
    /// One recorded step: the ghost is at <paramref name="distance"/> now and at <paramref name="next"/>
    /// one step later; <paramref name="down"/> while the recorded car was knocked down.
    /// </summary>
    public void Drive(float distance, float next, bool down)
    {
        _driving = true;
        _distance = distance;
        // A knock-down, and the jump back to a checkpoint after it, are never drawn as a drive.
        _next = down || next < distance ? distance : next;
        _down = down;
    }

    /// <summary>The race against the ghost is over: it fades away where it is.</summary>
    public void Leave() => _gone = true;

    protected override void OnFrame()
    {
        bool shown = _driving && !_down && !_gone;
        float step = FadeSeconds > 0f ? Runtime.Time.FrameTime / FadeSeconds : 1f;
        _fade = Math.Clamp(_fade + (shown ? step : -step), 0f, 1f);
        DrawnDistance = _distance + (_next - _distance) * Runtime.Time.PhysicsStepFraction;
        Lane!.PlacementAt(DrawnDistance, out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation);
        float gap = Racer is { PF: { } follower }
            ? Math.Abs(DrawnDistance - follower.DistanceTravelled)
            : float.MaxValue;
        float near = NearOpacity + (1f - NearOpacity) * SmoothStep(NearestGap, NearGap, gap);
        DrawnOpacity = Opacity * _fade * near;
        foreach (var part in Parts)
        {
            part.Enabled = DrawnOpacity > 0f;
            var material = part.SharedMaterial!;
            material.Color = material.Color with { W = DrawnOpacity };
        }
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
