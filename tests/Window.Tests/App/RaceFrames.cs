using TumbleDash.Ads;
using TumbleDash.Autopilot;
using TumbleDash.Engine;
using TumbleDash.Engine.Raylib;
using TumbleDash.Game;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.View;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// Frames of a real race for the window tests: the game on one level, three racers, the careful
/// autopilot driving, at 540 x 960 with fixed frames. It saves "race.png" three seconds into the race
/// and, asked for the finish, then every fourth frame from the moment the player's car crosses the
/// finish line until the results are up ("finish-000.png", ...), and ends. Nothing is written to a
/// player's data folder.
/// </summary>
internal static class RaceFrames
{
    private const int FramesBetweenFinishShots = 4;
    private const int RaceShotFrames = 180;
    private const int FrameLimit = 60 * 120;

    public static int Run(string folder, int level, bool finish)
    {
        using var race = new RaceWindow(folder, "race.log", level, mode: 3, FrameLimit);
        var runtime = race.Runtime;
        var host = race.Host;
        var pilot = new WatchedAutopilot(runtime, AutopilotStyle.Careful);
        var controls = new SceneControls(runtime);
        long raceStarted = -1;
        long finished = -1;
        int shots = 0;
        bool done = false;
        host.FrameStarting += h =>
        {
            if (done)
            {
                h.Close();
                return;
            }
            pilot.Step();
            if (raceStarted < 0 && controls.MoveControl() is not null)
            {
                raceStarted = h.Frames;
            }
            if (raceStarted >= 0 && h.Frames == raceStarted + RaceShotFrames)
            {
                h.SaveScreenshot(Path.Combine(folder, "race.png"));
                done = !finish;
            }
            var human =
                runtime.FindObject(
                "GameController")?.GetComponent<GameController>()?.Player?.GetComponent<PlayerScript>();
            if (finished < 0 && human is { RaceFinished: true })
            {
                finished = h.Frames;
            }
            if (finished >= 0 && (h.Frames - finished) % FramesBetweenFinishShots == 0)
            {
                h.SaveScreenshot(Path.Combine(folder, $"finish-{shots++:000}.png"));
                done = controls.Shown(ControlNames.ResultsButtons);
            }
        };
        host.Run();
        Console.WriteLine($"race started at frame {raceStarted}, finished at {finished}, {shots} finish frames");
        return raceStarted >= 0 && (!finish || (finished >= 0 && shots > 0)) ? 0 : 1;
    }
}
