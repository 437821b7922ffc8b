using System.Diagnostics;
using System.Globalization;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content.Levels;

namespace TumbleDash.Bench;

/// <summary>
/// How far ahead a player sees each obstacle of the campaign coming: every level played by the
/// sightline survey (the game's own race camera following a car that drives the whole track at run
/// speed), each obstacle's seconds of driving before the car reaches it during which its whole sweep
/// showed in the picture, clear of the race screen's panel, coin pill and move control, at 540 x 960
/// and 360 x 640. Prints the worst ten and how many obstacles are seen 1.5 s ahead; then, of the
/// finish swings, the closest the camera came to any surface and the smallest the player's car was
/// in the picture at the end.
/// </summary>
internal static class SightlinesBenchmark
{
    private const int Worst = 10;

    public static void Run()
    {
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        var watch = Stopwatch.StartNew();
        var surveys = Enumerable.Range(0, levels.Count).Select(level => SightlineSurvey.Survey(level, levels)).ToList();
        var sightings = surveys.SelectMany(s => s.Obstacles).ToList();
        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sightlines: every obstacle of {levels.Count} levels, seconds ahead its whole sweep is in view and " +
            $"clear of the race screen (at most {SightlineSurvey.HorizonSeconds:0.0} s), " +
            $"{watch.Elapsed.TotalSeconds:F1} s"));
        Console.WriteLine($"  level | obstacle            | " +
            $"{string.Join(" | ", SightlineSurvey.Sizes.Select(s => $"{s.Width} x {s.Height}"))}");
        foreach (var s in sightings.OrderBy(s => s.SecondsAhead).ThenBy(s => s.Level).Take(Worst))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {s.Level,5} | {s.Obstacle,-19} | " +
                $"{string.Join(" | ", s.Sizes.Select(z => $"{z.SecondsAhead,7:F2} s  "))} {levels[s.Level].Name}"));
        }
        int seen = sightings.Count(s => s.SecondsAhead >= SightlineSurvey.RequiredSeconds);
        var closest = surveys.MinBy(s => s.FinishClearance)!;
        var smallest = surveys.MinBy(s => s.CarFramed)!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  finish swing: the camera came no closer than {closest.FinishClearance:F2} to any surface (level " +
            $"{closest.Level}, {closest.FinishNearest}); the car ends at least {smallest.CarFramed:P0} of the " +
            $"picture high (level {smallest.Level})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sightlines: {seen} of {sightings.Count} obstacles seen {SightlineSurvey.RequiredSeconds:0.0} s ahead"));
    }
}
