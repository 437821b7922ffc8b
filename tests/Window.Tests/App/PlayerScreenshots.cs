using TumbleDash.Engine;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// The reference scene with the folder given as the data folder, and two screenshots
/// taken the way F12 takes them on two frames in a row (well within one second). Prints the path of
/// each screenshot saved, one a line.
/// </summary>
internal static class PlayerScreenshots
{
    public static int Run(string dataFolder)
    {
        using var runtime = new EngineRuntime(new EngineOptions { DataFolder = dataFolder });
        runtime.LoadScene(new SceneBuilder(ReferenceScene.Build));
        using var host = new WindowHost(runtime, new WindowHostOptions { FixedFrameSeconds = 1f / 60f, MaxFrames = 8,
            Audio = false });
        var screen = runtime.FindObject(ReferenceScene.ScreenObject)!.GetComponent<ReferenceScene.ReferenceScreen>()!;
        host.UiSource = screen.BuildDrawList;
        var saved = new List<string>();
        host.FrameStarting += h =>
        {
            if (h.LastScreenshot is { } shot && !saved.Contains(shot))
            {
                saved.Add(shot);
            }
            if (h.Frames is 3 or 4)
            {
                h.SaveScreenshotInDataFolder();
            }
        };
        host.Run();
        foreach (string shot in saved)
        {
            Console.WriteLine(shot);
        }
        return saved.Count == 2 ? 0 : 1;
    }
}
