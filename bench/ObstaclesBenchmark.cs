using System.Diagnostics;
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Obstacles;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Bench;

/// <summary>
/// The track's obstacles: twelve of them (three of each kind) along a straight track, animated, with
/// their striking parts in the physics world and three racer boxes driving through them, for 6,000
/// frames headless after warm-up; then a careful driver's look-ahead, the danger reading asked for
/// every 0.02 s of the next two seconds for every obstacle, timed per question. Nothing allocates
/// per frame except a hammer's strike near the human racer, which starts a camera shake (a timed
/// routine of under 200 bytes).
/// </summary>
internal static class ObstaclesBenchmark
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 300;
    private const int WarmUpMilliseconds = 3000;
    private const int Questions = 100;
    private static readonly string[] Kinds = ["hammer", "cannon", "bar", "rotator"];

    public static void Run()
    {
        Console.WriteLine("obstacles: microseconds and managed bytes allocated per frame (after warm-up)");
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < WarmUpMilliseconds)
        {
            using var warm = new HeadlessHost();
            warm.Load(new SceneBuilder(Build));
            warm.RunFrames(WarmUpFrames);
            LookAhead(Dangers(warm.Runtime));
        }

        using var host = new HeadlessHost();
        host.Load(new SceneBuilder(Build));
        host.RunFrames(WarmUpFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.RunFrames(Frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {"12 obstacles, 3 racers",-28} {watch.Elapsed.TotalMicroseconds / Frames,8:F1} us/frame  {allocated / (double)Frames,6:F1} B/frame  ({host.Runtime.Animations.LiveCount} controllers)");

        var dangers = Dangers(host.Runtime);
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        int dangerous = LookAhead(dangers);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int asked = dangers.Count * Questions * 10;
        Console.WriteLine($"  {"danger look-ahead",-28} {watch.Elapsed.TotalMicroseconds * 1000 / asked,8:F0} ns/question {allocated / (double)asked,6:F1} B/question ({dangerous} of {asked} dangerous)");
    }

    private static List<ObstacleDanger> Dangers(EngineRuntime runtime) =>
        runtime.AllObjects().Select(o => o.GetComponent<ObstacleDanger>()).OfType<ObstacleDanger>().ToList();

    // Ten rounds of every question a careful driver could ask about the next two seconds.
    private static int LookAhead(List<ObstacleDanger> dangers)
    {
        int dangerous = 0;
        for (int round = 0; round < 10; round++)
        {
            foreach (var danger in dangers)
            {
                for (int i = 0; i < Questions; i++)
                {
                    dangerous += danger.IsDangerous(i * 0.02f) ? 1 : 0;
                }
            }
        }
        return dangerous;
    }

    private static void Build(EngineRuntime runtime)
    {
        var level = runtime.CreateObject("Level").Transform;
        var helper = runtime.CreateObject("Helper").AddComponent<HelperScript>();
        for (int i = 0; i < 12; i++)
        {
            float at = 8f + 6f * i;
            var site = new ObstacleSite(runtime, level, new Vector3(0f, 0f, at), Quaternion.Identity, 4f, at, 1.3f, RacerFootprint.Sized, helper);
            ObstacleFactory.Build(site, new ObstacleData { Kind = Kinds[i % 4], At = at, Period = 2.2f + 0.1f * i, Delay = 0.3f * i, Side = i % 2 == 0 ? 1 : -1 });
        }
        for (int lane = -1; lane <= 1; lane++)
        {
            var path = runtime.CreateObject("Lane" + lane, level).AddComponent<TrackPath>();
            path.SetPoints([new Vector3(1.3f * lane, 0f, 0f), new Vector3(1.3f * lane, 0f, 90f)]);
            var racer = runtime.CreateObject("Racer" + lane, level);
            var follower = racer.AddComponent<TrackFollower>();
            follower.Path = path;
            follower.Speed = 1.5f + 0.2f * lane;
            follower.EndOfPath = EndOfPathAction.Loop;
            follower.Offset = Vector3.Zero;
            var box = runtime.CreateObject("Collider", racer.Transform);
            box.Tag = lane == 0 ? RacerTags.Player : RacerTags.Opponent;
            var collider = box.AddComponent<BoxCollider>();
            collider.IsTrigger = true;
            collider.Center = LevelScript.RacerColliderCenter;
            collider.Size = LevelScript.RacerColliderSize;
        }
    }
}
