using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TumbleDash.Autopilot;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Obstacles;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Bench;

/// <summary>
/// The track's obstacles: twelve of them (three of each kind) along a straight track, animated, with
/// their striking parts in the physics world and three racer boxes driving through them, for 6,000
/// frames headless after warm-up; then a careful driver's look-ahead, the danger reading asked for
/// every 0.02 s of the next two seconds for every obstacle, timed per question. Nothing allocates
/// per frame except a hammer's strike near the human racer, which starts a camera shake (a timed
/// routine of under 200 bytes). Last, the whole game headless on the last level with its own obstacles
/// and with ten times as many (the largest count the level files hold is 8), the human racer holding
/// on through every hit: game seconds per wall second, from the menu to the results. With
/// <c>obstacles COUNT ...</c> only that race is run, with those counts.
/// </summary>
internal static class ObstaclesBenchmark
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 300;
    private const int WarmUpMilliseconds = 3000;
    private const int Questions = 100;
    private static readonly string[] Kinds = ["hammer", "cannon", "bar", "rotator"];

    public static void Run() => Run([]);

    public static void Run(IReadOnlyList<int> counts)
    {
        if (counts.Count > 0)
        {
            Races(counts);
            return;
        }
        Parts();
        Races([8, 80]);
    }

    private static void Parts()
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

    // The game's last (longest) level, with its obstacles or with evenly spaced ones of every kind.
    private static void Races(IReadOnlyList<int> counts)
    {
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        var last = levels[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"obstacles in a race: the whole game headless, level {levels.Count - 1} ({last.TotalLength} long), three racers, the human racer holding on"));
        // The first race pays for compiling the game's code.
        Race(levels, last.Obstacles, warmUp: true);
        foreach (int count in counts)
        {
            var obstacles = count == last.Obstacles.Count ? last.Obstacles : Spread(count, last.TotalLength!.Value);
            Race(levels, obstacles, warmUp: false);
        }
    }

    private static List<ObstacleData> Spread(int count, float length)
    {
        float first = 4f;
        float gap = (length - 2f - first) / count;
        return Enumerable.Range(0, count).Select(i => new ObstacleData
        {
            Kind = Kinds[i % Kinds.Length],
            At = first + gap * i,
            Period = 2.2f + 0.1f * (i % 12),
            Delay = 0.3f * (i % 12),
            Side = i % 2 == 0 ? 1 : -1,
        }).ToList();
    }

    private static void Race(IReadOnlyList<LevelData> levels, List<ObstacleData> obstacles, bool warmUp)
    {
        var played = levels.ToArray();
        played[^1] = played[^1] with { Obstacles = obstacles };
        GameController.ChosenMode = 0;
        var scene = new GameScene(new SceneOptions { NoAds = true, Level = played.Length - 1, Mode = 3, Levels = played });
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Load(scene);
        var pilot = new HeadlessAutopilot(host, AutopilotStyle.Hold) { RaceTimeLimit = 90f };
        double gameBefore = host.Runtime.Time.SinceStart;
        var watch = Stopwatch.StartNew();
        var report = pilot.PlayRace(1);
        watch.Stop();
        if (warmUp)
        {
            return;
        }
        double game = host.Runtime.Time.SinceStart - gameBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {obstacles.Count,4} obstacles: {game,5:F1} s of game time in {watch.Elapsed.TotalMilliseconds,7:F0} ms = {game / watch.Elapsed.TotalSeconds,6:F0} x real time ({report.Outcome}, {report.Hits} hits)"));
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
