/*
 * Assembles a cannon obstacle from code: base, barrel, flight path, ball, two effects, a looping
 * clip and a danger forecast. One clock ties them together, the seconds since the last shot, found
 * by wrapping clip time plus the level's delay into the period. The clip uses it for recoil, its
 * events fire and land the ball at matching moments, and ObstacleDanger asks the same clock when
 * the lanes are covered. ObstacleFactory checks period, delay and track width before calling
 * Build.
 */
using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>
/// A cannon beside the track: once per period it fires a ball that flies along its own path across all
/// three lanes at car height and lands on the far side in a puff of dust.
/// </summary>
internal static class CannonBuilder
{
    private const float FlightSeconds = 0.8f;
    private const float BallRadius = 0.3f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var rt = site.Runtime;
        var root = rt.CreateObject("Cannon", site.Parent);
        root.Transform.SetPositionAndRotation(site.Position, site.Rotation);
        float side = data.Side;
        float half = site.TrackWidth / 2f;
        // The sign of side mirrors the whole layout: at 1 the ball starts on the right (+x) and
        // lands on the left.
        var muzzle = new Vector3(side * (half + 1.1f), 0.75f, 0f);
        var landing = new Vector3(-side * (half + 1.6f), 0.15f, 0f);

        var body = rt.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(side * (half + 1.7f), 0f, 0f);
        ObstacleParts.Piece(rt, body.Transform, "Base", new MeshBuilder()
            .AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(1.0f, 0.5f, 1.0f), Palette.Frame)
            .AddCylinder(new Vector3(0f, 0.55f, 0.42f), 0.3f, 0.12f, 10, Palette.DangerYellow)
            .AddCylinder(new Vector3(0f, 0.55f, -0.42f), 0.3f, 0.12f, 10, Palette.DangerYellow)
            .Build("CannonBase"), Palette.Lit("cannon base", Palette.White), Vector3.Zero);
        var barrel = ObstacleParts.Piece(rt, body.Transform, "Barrel", MeshBuilder.Cylinder(0.26f, 1.2f, 12, Palette.DangerRed),
            Palette.Lit("cannon barrel", Palette.White), new Vector3(-side * 0.3f, 0.75f, 0f));
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        var flight = rt.CreateObject("Flight", root.Transform).AddComponent<TrackPath>();
        var lift = new Vector3(0f, 0.15f, 0f);
        // The lift bends the line into a shallow arc: the inner points sit at heights of about
        // 0.70 and 0.43, between 0.75 at the muzzle and 0.15 at the landing.
        flight.SetPoints([muzzle, Vector3.Lerp(muzzle, landing, 0.33f) + lift, Vector3.Lerp(muzzle, landing, 0.66f) + lift * 0.5f, landing]);
        var ball = ObstacleParts.Striker(rt, root.Transform, "Ball", MeshBuilder.Sphere(BallRadius, 6, 10, Palette.Frame), Palette.Lit("cannon ball", Palette.White),
            muzzle, new Vector3(BallRadius * 2f));
        var follower = ball.AddComponent<TrackFollower>();
        follower.Path = flight;
        // Deriving speed from path length keeps the flight at 0.8 seconds on any track width,
        // which the landing event relies on.
        follower.Speed = flight.Length / FlightSeconds;
        follower.EndOfPath = EndOfPathAction.Stop;
        follower.Offset = Vector3.Zero;
        follower.DistanceTravelled = flight.Length;
        ball.SetActive(false);
        var impact = ObstacleParts.Effect(rt, root.Transform, "Impact", landing, Palette.Rock, null);
        var boom = ObstacleParts.Effect(rt, root.Transform, "Smoke", muzzle, new Vector4(0.85f, 0.85f, 0.9f, 1f), SoundLibrary.CannonBoom);

        var cannon = root.AddComponent<CannonObstacle>();
        cannon.CannonBall = ball;
        cannon.CannonImpact = impact;
        var smoke = root.AddComponent<Effects.RestartOnCall>();
        smoke.Target = boom;

        float period = data.Period;
        float phase = data.Delay;
        var clip = new AnimationClip("Fire", period, (pose, t) =>
        {
            float since = HammerBuilder.Wrap(t + phase, period);
            // Half a sine wave pushes the barrel 0.25 away from the track at 0.125 seconds and
            // back by 0.25. The resting offset must match the barrel's position set above.
            float recoil = since < 0.25f ? MathF.Sin(since / 0.25f * MathF.PI) * 0.25f : 0f;
            pose.SetLocalPosition("Body/Barrel", new Vector3(side * (recoil - 0.3f), 0.75f, 0f));
        });
        clip.AddEvent(HammerBuilder.Wrap(-phase, period), nameof(CannonObstacle.ThrowCannon));
        clip.AddEvent(HammerBuilder.Wrap(-phase, period), nameof(Effects.RestartOnCall.Restart));
        // With a period of 2 and a delay of 0.5, the shot comes at clip time 1.5 and the landing
        // at 0.3 of the next loop.
        clip.AddEvent(HammerBuilder.Wrap(FlightSeconds - phase, period), nameof(CannonObstacle.ShowCannonImpace));
        var definition = new AnimationControllerDefinition();
        definition.AddState("Fire", clip, loop: true);
        definition.DefaultState = "Fire";
        var anim = root.AddComponent<AnimationController>();
        anim.Definition = definition;

        // The ball is over the lanes from when it passes the near edge until it passes the far one.
        float speed = flight.Length / FlightSeconds;
        // Distances run sideways from the muzzle, with the centre line at half + 1.1. For a track
        // 6 wide, the ball is dangerous from 2.2 to 6.0 units, roughly 0.2 to 0.55 seconds after
        // firing.
        float enter = (half + 1.1f - 1.9f) / speed;
        float leave = (half + 1.1f + 1.9f) / speed;
        var danger = root.AddComponent<ObstacleDanger>();
        danger.Anim = anim;
        danger.Start = site.Distance - BallRadius - 0.1f;
        danger.End = site.Distance + BallRadius + 0.1f;
        danger.DangerousAtClipTime = t =>
        {
            // ObstacleDanger passes times before zero or past the clip's end, so they are wrapped
            // here too.
            float since = HammerBuilder.Wrap(t + phase, period);
            return since >= enter && since <= leave;
        };
        return root;
    }
}
