using System.Diagnostics;
using System.Globalization;
using TumbleDash.Autopilot;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Race;
using TumbleDash.Game.View;

namespace TumbleDash.Bench;

/// <summary>
/// The track's obstacles in the game's own scene: three of each kind (twelve of the four) along a long
/// straight level, animated, with their striking parts in the physics world and the three racers
/// driving through them, for 6,000 frames headless after warm-up; then a careful driver's look-ahead,
/// the danger reading asked for every 0.02 s of the next two seconds for every obstacle, timed per
/// question. Last, the whole game headless on the last level with its own obstacles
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
    private const int OfEachKind = 3;
    private static readonly IReadOnlyList<string> Kinds = ObstacleKinds.Names;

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
        Console.WriteLine("obstacles: microseconds and managed bytes allocated per frame (after warm-up), in the " +
            "game's own scene");
        var scene = new GameScene(new SceneOptions { NoAds = true, Level = 0, Mode = 3,
            Levels = Enumerable.Repeat(ThreeOfEachKind(), LevelFiles.Count).ToArray() });
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < WarmUpMilliseconds)
        {
            using var warm = StartRace(scene);
            warm.RunFrames(WarmUpFrames);
            LookAhead(Dangers(warm.Runtime));
        }

        using var host = StartRace(scene);
        host.RunFrames(WarmUpFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.RunFrames(Frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {$"{OfEachKind * Kinds.Count} obstacles, 3 racers",-28} " +
            $"{watch.Elapsed.TotalMicroseconds / Frames,8:F1} us/frame  {allocated / (double)Frames,6:F1} B/frame  " +
            $"({host.Runtime.Animations.LiveCount} controllers)");

        var dangers = Dangers(host.Runtime);
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        int dangerous = LookAhead(dangers);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int asked = dangers.Count * Questions * 10;
        Console.WriteLine($"  {"danger look-ahead",-28} {watch.Elapsed.TotalMicroseconds * 1000 / asked,8:F0} " +
            $"ns/question {allocated / (double)asked,6:F1} B/question ({dangerous} of {asked} dangerous)");
    }

    // The game on a long straight level with three obstacles of each kind; the race started
    // through the menu, the player holding Space and the opponents driving.
    private static HeadlessHost StartRace(GameScene scene)
    {
        GameController.ChosenMode = 0;
        var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Load(scene);
        host.RunFrames(2);
        host.Click(ControlNames.Play);
        var controls = new SceneControls(host.Runtime);
        host.RunUntil(() => controls.MoveControl() is not null, 60 * 20);
        host.Press(Key.Space);
        return host;
    }

    private static LevelData ThreeOfEachKind()
    {
        const float length = 400f;
        var track = Enumerable.Range(0, 42).Select(i => new[] { i * 10f, 0f, 0f }).ToList();
        var obstacles = Enumerable.Range(0, OfEachKind * Kinds.Count).Select(i => new ObstacleData
        {
            Kind = Kinds[i % Kinds.Count],
            At = 8f + 6f * i,
            Period = 2.2f + 0.1f * i,
            Delay = 0.3f * i,
            Side = i % 2 == 0 ? 1 : -1,
        }).ToList();
        return new LevelData { Name = "Three of each kind", Theme = "meadow", Track = track, TotalLength = length,
            Checkpoints = [5f], Obstacles = obstacles };
    }

    // The game's last (longest) level, with its obstacles or with evenly spaced ones of every kind.
    private static void Races(IReadOnlyList<int> counts)
    {
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        var last = levels[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"obstacles in a race: the whole game headless, level {levels.Count - 1} ({last.TotalLength} long), " +
            $"three racers, the human racer holding on"));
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
            Kind = Kinds[i % Kinds.Count],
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
        var scene = new GameScene(new SceneOptions { NoAds = true, Level = played.Length - 1, Mode = 3,
            Levels = played });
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
            $"  {obstacles.Count,4} obstacles: {game,5:F1} s of game time in {watch.Elapsed.TotalMilliseconds,7:F0} " +
            $"ms = {game / watch.Elapsed.TotalSeconds,6:F0} x real time ({report.Outcome}, {report.Hits} hits)"));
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
}
