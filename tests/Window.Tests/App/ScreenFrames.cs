using System.Numerics;
using TumbleDash.Ads;
using TumbleDash.Autopilot;
using TumbleDash.Engine;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Raylib;
using TumbleDash.Game;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.View;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// Pictures of the settings, the records and the colour-safe look, in a window of any size with fixed
/// frames, the real game played through its own screens (the pointer and keys reported as the window
/// host reports them). One run takes one kind of picture into FOLDER:
/// <list type="bullet">
/// <item>settings: the menu with a record ("menu.png"), the settings screen ("settings.png"), the
/// settings waiting for the drive key ("settings-choosing.png") and refusing M ("settings-refused.png");</item>
/// <item>obstacles LEVEL: 2, 3, 4, 5, 7 and 9 seconds into a race of the careful autopilot with the
/// colour-safe option on ("obstacles-striped-0.png" to "-5") or off ("obstacles-plain-0.png", with "plain");</item>
/// <item>results [kept]: a solo win of level 0 against a saved best that it beats ("results.png", "New
/// best!") or, with "kept", does not ("results-kept.png", "Best 15.0 s").</item>
/// </list>
/// Nothing is written to a player's data folder.
/// </summary>
internal static class ScreenFrames
{
    private const int FrameLimit = 60 * 120;

    // Frames of racing at which the obstacle pictures are taken: 2, 3, 4, 5, 7 and 9 seconds in.
    private static readonly int[] RaceShotFrames = [120, 180, 240, 300, 420, 540];

    public static int Run(string folder, int width, int height, string[] what)
    {
        Directory.CreateDirectory(folder);
        string kind = what[0];
        int level = what.Length > 1 && int.TryParse(what[1], out int n) ? n : 0;
        bool plain = what.Contains("plain");
        string data = Path.Combine(folder, "data-" + string.Join("-", what));
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
        using var runtime = new EngineRuntime(new EngineOptions
        {
            DataFolder = data,
            LogFile = Path.Combine(folder, string.Join("-", what) + ".log"),
            Seed = 3,
        });
        runtime.Ads.Settings = AdNetworkSettings.SwitchedOff;
        var saved = runtime.Preferences;
        saved.SetInt(ProgressKeys.RacesWon, 12);
        saved.SetInt(ProgressKeys.CoinsCollected, 87);
        saved.SetInt(ProgressKeys.ColourSafe, kind == "obstacles" && !plain ? 1 : 0);
        // A best the careful autopilot's win beats (about 20 s), or, with "kept", one it does not.
        saved.SetInt(ProgressKeys.BestTime(0), what.Contains("kept") ? 15_000 : 21_400);
        ProcessState.Reset();
        runtime.LoadScene(new GameScene(new SceneOptions
        {
            Level = kind == "settings" ? null : level,
            Mode = kind == "results" ? 1 : 3,
            NoAds = true,
        }));
        using var host = new WindowHost(runtime, new WindowHostOptions { Width = width, Height = height,
            FixedFrameSeconds = 1f / 60f, Audio = false, MaxFrames = FrameLimit });
        host.UiSource = commands => runtime.Ui.BuildDrawList(commands);
        var script = kind switch
        {
            "settings" => Settings(runtime),
            "obstacles" => Race(runtime, plain ? "obstacles-plain.png" : "obstacles-striped.png"),
            "results" => Results(runtime, what.Contains("kept") ? "results-kept.png" : "results.png"),
            _ => throw new ArgumentException($"no pictures of \"{kind}\"; settings, obstacles or results"),
        };
        bool done = false;
        host.FrameStarting += h =>
        {
            if (done || !script.MoveNext())
            {
                done = true;
                h.Close();
                return;
            }
            if (script.Current is { } shot)
            {
                h.SaveScreenshot(Path.Combine(folder, shot));
            }
        };
        host.Run();
        Console.WriteLine($"{kind}: {host.Frames} frames, last screenshot {host.LastScreenshot ?? "none"}");
        return host.LastScreenshot is null ? 1 : 0;
    }

    // Each step is one frame; a step that yields a name takes the screenshot of that frame.
    private static IEnumerator<string?> Settings(EngineRuntime runtime)
    {
        var controls = new SceneControls(runtime);
        for (int i = 0; i < 40; i++)
        {
            yield return null;
        }
        yield return "menu.png";
        foreach (var step in Tap(runtime, controls, ControlNames.Settings))
        {
            yield return step;
        }
        for (int i = 0; i < 20; i++)
        {
            yield return null;
        }
        yield return "settings.png";
        foreach (var step in Tap(runtime, controls, ControlNames.DriveKey))
        {
            yield return step;
        }
        yield return null;
        yield return "settings-choosing.png";
        runtime.Input.ReportKey(Key.M, true);
        yield return null;
        runtime.Input.ReportKey(Key.M, false);
        yield return null;
        yield return "settings-refused.png";
        yield return null;
    }

    private static IEnumerator<string?> Race(EngineRuntime runtime, string shot)
    {
        var pilot = new WatchedAutopilot(runtime, AutopilotStyle.Careful);
        var controls = new SceneControls(runtime);
        int raced = 0;
        while (raced <= RaceShotFrames[^1])
        {
            pilot.Step();
            raced += controls.MoveControl() is null ? 0 : 1;
            int at = Array.IndexOf(RaceShotFrames, raced);
            yield return at < 0 ? null : shot.Replace(".png", $"-{at}.png", StringComparison.Ordinal);
        }
        yield return null;
    }

    private static IEnumerator<string?> Results(EngineRuntime runtime, string shot)
    {
        var pilot = new WatchedAutopilot(runtime, AutopilotStyle.Careful);
        var controls = new SceneControls(runtime);
        while (!controls.Shown(ControlNames.ResultsButtons))
        {
            pilot.Step();
            yield return null;
        }
        for (int i = 0; i < 20; i++)
        {
            yield return null;
        }
        yield return shot;
        yield return null;
    }

    // A tap at the control's centre: the pointer down in one frame, up in the next.
    private static IEnumerable<string?> Tap(EngineRuntime runtime, SceneControls controls, string name)
    {
        var target = controls.Named(name).First(o => runtime.Ui.IsVisible(o));
        Vector2 centre = runtime.Ui.ScreenRectOf(target).Center;
        runtime.Input.ReportPointerButton(centre, true);
        yield return null;
        runtime.Input.ReportPointerButton(centre, false);
        yield return null;
    }
}
