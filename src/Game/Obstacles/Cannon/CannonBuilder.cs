using System.Numerics;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Sound;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Cannon;

/// <summary>
/// The cannon: a short red barrel on a dark carriage at the road's edge, aimed across it, that fires
/// its ball once per cycle along the ball's own track path over all three lanes to the far side, where
/// the ball lands in a puff of dust just off the road and waits for the next shot. Standing at the
/// edge rather than out beside the road, the cannon and the whole flight fit the picture beside the car.
/// </summary>
internal static class CannonBuilder
{
    /// <summary>Seconds the ball takes from the muzzle to the far side, about 9 units a second.</summary>
    public const float FlightSeconds = 0.8f;

    private const float BarrelLength = 0.7f;
    private const float BarrelRadius = 0.18f;

    private const float SampleStep = 0.05f;

    // The ball's height where it lies after landing: resting on the ground beyond the far edge.
    private const float BallRest = CannonMotion.BallRadius;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        int side = data.Side < 0 ? -1 : 1;
        float half = site.TrackWidth / 2f;
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Cannon");

        // The muzzle stands just outside the outer lane, the barrel behind it at the road's edge.
        float muzzle = site.OuterLaneReach + 0.15f;
        var barrelAt = new Vector3(side * (muzzle + BarrelLength / 2f), 0.52f, 0f);
        var carriage = new MeshBuilder();
        var glow = new MeshBuilder();
        site.Style.AddBeam(carriage, glow, new Vector3(0f, 0.18f, 0f), new Vector3(0.7f, 0.26f, 0.6f));
        carriage.AddMesh(MeshBuilder.Cylinder(0.2f, 0.1f, 10, Palette.Frame),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.2f, -0.36f))
            .AddMesh(MeshBuilder.Cylinder(0.2f, 0.1f, 10, Palette.Frame),
                Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.2f, 0.36f));
        ObstacleParts.Dressed(site, root.Transform, "Carriage", carriage, glow, new Vector3(barrelAt.X, 0f, 0f));
        ObstacleParts.Drawn(runtime, root.Transform, "Barrel", BarrelMesh(side), material, barrelAt);

        var flight = runtime.CreateObject("Flight", root.Transform);
        var path = flight.AddComponent<TrackPath>();
        path.SetPoints([
            new Vector3(side * muzzle, 0.56f, 0f),
            new Vector3(side * (site.OuterLaneReach - 0.3f), 0.68f, 0f),
            new Vector3(0f, 0.72f, 0f),
            new Vector3(-side * (site.OuterLaneReach - 0.3f), 0.6f, 0f),
            new Vector3(-side * (MathF.Max(half, muzzle) + 0.2f), BallRest, 0f),
        ]);
        var points = Sample(path, root.Transform);
        float step = path.Length / (points.Length - 1);
        float speed = path.Length / FlightSeconds;
        var motion = new CannonMotion(data.Period, points, step, speed, barrelAt, side);

        float phase = data.Delay;
        float flown = motion.BallDistance(motion.Wrap(phase));
        var ball = ObstacleParts.StrikingBall(runtime, root.Transform, "CannonBall",
            MeshBuilder.Sphere(CannonMotion.BallRadius, 6, 10, Palette.DangerRed), material, motion.PointAt(flown),
            CannonMotion.BallRadius);
        ObstacleParts.Pattern(ball, site.Helper, plain => DangerStripes.OnBall(plain, CannonMotion.BallRadius));
        var follower = ball.AddComponent<TrackFollower>();
        follower.Path = path;
        follower.Speed = speed;
        follower.EndOfPath = EndOfPathAction.Stop;
        follower.Offset = Vector3.Zero;
        follower.DistanceTravelled = flown;

        var impact = ParticlePreset.Dust()
            .Inactive(runtime, root.Transform, "CannonImpact", motion.PointAt(motion.Length) with { Y = 0.05f });

        var controller = ObstacleParts.Animate(root, motion, phase, 1f, clip =>
        {
            clip.AddEvent(motion.ClipTimeOf(0f, phase), nameof(CannonObstacle.ThrowCannon));
            clip.AddEvent(motion.ClipTimeOf(0f, phase), nameof(NearCameraSound.PlayNearCamera));
            if (motion.FlightSeconds < motion.Period)
            {
                clip.AddEvent(motion.ClipTimeOf(motion.FlightSeconds, phase), nameof(CannonObstacle.ShowCannonImpace));
            }
        });
        var cannon = root.AddComponent<CannonObstacle>();
        cannon.CannonBall = ball;
        cannon.CannonImpact = impact;
        ObstacleParts.SoundNearCamera(root, CannonSounds.Shot);
        ObstacleParts.Danger(root, motion, controller, site, phase);
        return root;
    }

    // The path's points in the root's space, SampleStep apart, as the follower will ride them.
    private static Vector3[] Sample(TrackPath path, Transform root)
    {
        int count = Math.Max(2, (int)MathF.Ceiling(path.Length / SampleStep) + 1);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = root.InverseTransformPoint(path.PointAt(path.Length * i / (count - 1)));
        }
        return points;
    }

    // A barrel lying along x with its muzzle towards the track: red, a yellow ring at the muzzle, a dark back.
    private static Mesh BarrelMesh(int side)
    {
        var along = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        const float End = BarrelLength / 2f;
        return new MeshBuilder()
            .AddMesh(MeshBuilder.Cylinder(BarrelRadius, BarrelLength, 12, Palette.DangerRed), along)
            .AddMesh(MeshBuilder.Cylinder(BarrelRadius + 0.05f, 0.12f, 12, Palette.DangerYellow),
                along * Matrix4x4.CreateTranslation(-side * End, 0f, 0f))
            .AddMesh(MeshBuilder.Sphere(BarrelRadius, 5, 10, Palette.Frame),
                Matrix4x4.CreateTranslation(side * End, 0f, 0f))
            .Build("Cannon barrel");
    }
}
