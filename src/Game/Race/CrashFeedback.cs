using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Race;

/// <summary>
/// What a knock-down looks like, bound to the car's ragdoll start: the loose parts are thrown apart
/// and up, a burst in the car's colour goes off, and the player's own car also shakes the camera and
/// flashes the picture in its colour. A car that falls apart anywhere but under a knocked-down racer
/// (a lobby stand, a shop card) does nothing more.
/// </summary>
public sealed class CrashFeedback : Behaviour
{
    public float Push = 2.4f;
    public float Lift = 3.0f;
    public float Spin = 9f;
    public Vector4 Color = Vector4.One;
    public ParticleEffect? Burst;
    public HelperScript? Helper;
    public ScreenFlash? Flash;

    /// <summary>Bound to the car's ragdoll start.</summary>
    public void OnCarFallsApart()
    {
        var racer = SceneObject.GetComponentInAncestors<PlayerScript>();
        if (racer is null || racer.AcceptsHits || GetComponent<CarPlayerScript>() is not { } car)
        {
            return;
        }
        var random = Runtime.Random;
        var centre = Transform.Position;
        foreach (var body in car.Rb)
        {
            var away = body.Transform.Position - centre;
            away.Y = 0f;
            if (away.LengthSquared() < 1e-4f)
            {
                float angle = random.Range(0f, 2f * MathF.PI);
                away = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            }
            body.Velocity = Vector3.Normalize(away) * Push * random.Range(0.7f,
                1.3f) + Axes.Up * Lift * random.Range(0.8f, 1.2f);
            body.AngularVelocity = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f),
                random.Range(-1f, 1f)) * Spin;
        }
        if (Burst is { } burst)
        {
            burst.Play();
        }
        if (racer.MainPlayer)
        {
            Helper?.ShakeCamFor(0.3f, 0.12f);
            Flash?.Show(Color);
        }
    }
}
