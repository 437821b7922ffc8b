using System.Globalization;
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine.Scene;
using TumbleDash.Window.TestApp;

// Draws the reference scene in a window for the window tests and saves a screenshot.
// Usage: TumbleDash.Window.TestApp OUT.png WIDTH HEIGHT [CLICK_X CLICK_Y]
// A click is a synthetic left-button press and release at that window point (screen units), fed on
// frames 5 and 6 through the host's mouse path; the screenshot is taken on frame 12.
// Or: TumbleDash.Window.TestApp race FOLDER LEVEL [finish]: a race of the real game (see RaceFrames).
// Or: TumbleDash.Window.TestApp screens FOLDER WIDTH HEIGHT settings|obstacles LEVEL [plain]|results (see
// ScreenFrames).
// Or: TumbleDash.Window.TestApp f12 FOLDER: two screenshots a frame apart, as F12 takes them (see PlayerScreenshots).
// Or: TumbleDash.Window.TestApp screens FOLDER WIDTH HEIGHT tour: every screen, dialog and ad (see TourFrames).
// Or: TumbleDash.Window.TestApp font-measure [LINE...]: the headless measure of text against the window's font (see
// FontMeasure).
// Or: TumbleDash.Window.TestApp contrast FOLDER LEVEL: pictures and points to measure danger's contrast (see
// ContrastFrames).
if (args is ["font-measure", ..])
{
    return FontMeasure.Run(args[1..]);
}
if (args is ["race", var folder, var level, ..] && args.Length <= 4)
{
    return RaceFrames.Run(folder, int.Parse(level, CultureInfo.InvariantCulture), finish: args is [.., "finish"]);
}
if (args is ["contrast", var contrastFolder, var contrastLevel])
{
    return ContrastFrames.Run(contrastFolder, int.Parse(contrastLevel, CultureInfo.InvariantCulture));
}
if (args is ["screens", var shotFolder, var shotWidth, var shotHeight, _, ..])
{
    return ScreenFrames.Run(shotFolder, int.Parse(shotWidth, CultureInfo.InvariantCulture),
        int.Parse(shotHeight, CultureInfo.InvariantCulture), args[4..]);
}
if (args is ["f12", var dataFolder])
{
    return PlayerScreenshots.Run(dataFolder);
}
if (args.Length is not (3 or 5))
{
    Console.Error.WriteLine("usage: TumbleDash.Window.TestApp OUT.png WIDTH HEIGHT [CLICK_X CLICK_Y]");
    return 2;
}
string output = args[0];
int width = int.Parse(args[1], CultureInfo.InvariantCulture);
int height = int.Parse(args[2], CultureInfo.InvariantCulture);
Vector2? click = args.Length == 5
    ? new Vector2(float.Parse(args[3], CultureInfo.InvariantCulture),
        float.Parse(args[4], CultureInfo.InvariantCulture))
    : null;

using var runtime =
    new EngineRuntime(new EngineOptions { DataFolder = Path.Combine(Path.GetTempPath(), "tumble-dash-window-test"),
    EchoLogToStandardError = true });
runtime.LoadScene(new SceneBuilder(ReferenceScene.Build));
using var host = new WindowHost(runtime, new WindowHostOptions
{
    Width = width,
    Height = height,
    FixedFrameSeconds = 1f / 60f,
    MaxFrames = 12,
    Audio = false,
});
var screen = runtime.FindObject(ReferenceScene.ScreenObject)!.GetComponent<ReferenceScene.ReferenceScreen>()!;
host.UiSource = screen.BuildDrawList;
host.FrameStarting += h =>
{
    if (click is { } at && h.Frames == 4)
    {
        h.ReportMouse(at, true);
    }
    else if (click is { } up && h.Frames == 5)
    {
        h.ReportMouse(up, false);
    }
    else if (h.Frames == 11)
    {
        h.SaveScreenshot(output);
    }
};
host.Run();
Console.WriteLine(host.LastScreenshot is null ? "no screenshot"
    : $"screenshot {host.LastScreenshot} clicked={screen.Clicked}");
return host.LastScreenshot is null ? 1 : 0;
