using TumbleDash.Ads;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine;
using TumbleDash.Game.Content;
using TumbleDash.Game.Flow;
using TumbleDash.Game;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// The real game on one level in a 540 x 960 window with fixed frames and no sound, its data and its
/// log in a folder of the test's: what the race pictures are taken from.
/// </summary>
internal sealed class RaceWindow : IDisposable
{
    public RaceWindow(string folder, string log, int level, int mode, int frameLimit)
    {
        Directory.CreateDirectory(folder);
        Runtime = new EngineRuntime(new EngineOptions
        {
            DataFolder = Path.Combine(folder, "data"),
            LogFile = Path.Combine(folder, log),
            Seed = 3,
        });
        Runtime.Ads.Settings = AdNetworkSettings.SwitchedOff;
        ProcessState.Reset();
        Runtime.LoadScene(new GameScene(new SceneOptions { Level = level, Mode = mode, NoAds = true }));
        Host = new WindowHost(Runtime, new WindowHostOptions { FixedFrameSeconds = 1f / 60f, Audio = false,
            MaxFrames = frameLimit });
        Host.UiSource = commands => Runtime.Ui.BuildDrawList(commands);
    }

    public EngineRuntime Runtime { get; }

    public WindowHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Runtime.Dispose();
    }
}
