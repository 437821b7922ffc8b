using TumbleDash.Engine;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Desktop;

/// <summary>
/// One game at a time on a data folder: the launch takes the folder's lock before anything in it is
/// read or written and holds it until the process ends. A start that finds it held says so in one line
/// on standard error (and, for a window, on screen until OK), changes nothing and exits with
/// <see cref="InUseExitCode"/>.
/// </summary>
internal static class FolderClaim
{
    /// <summary>The exit code of a start that found its data folder in use by another game.</summary>
    public const int InUseExitCode = 3;

    /// <summary>
    /// Makes the data folder if it is missing and takes its lock. Null, with the exit code in
    /// <paramref name="refused"/>, when it is not to be had (0 when the game may go on without it: in
    /// a folder that cannot be written, where nobody can save).
    /// </summary>
    public static DataFolderLock? Take(GameLaunch launch, string folder, bool ownFolder, out int refused)
    {
        refused = 0;
        DataFolder.TryPrepare(folder, out _, ownFolder);
        switch (DataFolderLock.TryTake(folder, out var held, out string? detail))
        {
            case DataFolderLock.Outcome.Taken:
                return held;
            case DataFolderLock.Outcome.InUse:
                refused = FolderInUse(launch, folder, detail!);
                return null;
            case DataFolderLock.Outcome.Blocked:
                Console.Error.WriteLine("tumble-dash: " + detail);
                refused = 2;
                return null;
            default:
                // The folder cannot be written: the engine says so once, and nothing is saved.
                return null;
        }
    }

    // Said in one line, and in a window the player sees, which changes nothing and closes at OK.
    private static int FolderInUse(GameLaunch launch, string folder, string holder)
    {
        Console.Error.WriteLine($"tumble-dash: the data folder {folder} is in use by another Tumble Dash ({holder}): " +
            $"close that one first, or give another --data-dir");
        if (!launch.Headless && launch.Benchmark is null && WindowHost.CannotOpen() is null)
        {
            ShowNotice(launch, new NoticeScene("Already playing",
                ["Tumble Dash is already running", "with this data folder:", folder, "Close that game first."]));
        }
        return InUseExitCode;
    }

    private static void ShowNotice(GameLaunch launch, NoticeScene notice)
    {
        // A runtime of its own in a folder of its own: the data folder is not touched.
        string scratch = Path.Combine(Path.GetTempPath(), "tumble-dash-notice-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataFolder = scratch, LogFile = "" });
            runtime.LoadScene(notice);
            using var host = new WindowHost(runtime, new WindowHostOptions
            {
                Audio = false,
                ScreenshotPath = launch.ScreenshotPath,
                ScreenshotAtSeconds = launch.At ?? 0f,
                FixedFrameSeconds = launch.ScreenshotPath is null ? null : 1f / 60f,
                MaxFrames = launch.ScreenshotPath is null ? 0 : 60 * 600,
            });
            host.UiSource = runtime.Ui.BuildDrawList;
            runtime.Device.QuitRequestedEvent += host.Close;
            if (launch.ScreenshotPath is null && launch.At is { } end)
            {
                host.QuitRequested = () => runtime.Time.UnscaledSinceStart + 1e-4f >= end;
            }
            host.Run();
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }
}
