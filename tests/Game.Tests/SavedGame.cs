using System.Text;
using System.Text.Json;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests;

/// <summary>
/// The game's own scene on a data folder of the test's, so that a second start finds what the first
/// saved, as a player's restart does: each <see cref="Start"/> is a new process as far as the game's
/// class-level values go. Races are solo on the straight test level with one hammer. Tests that use it
/// belong in the "GameStatics" collection.
/// </summary>
internal sealed class SavedGame : IDisposable
{
    private static readonly Lazy<GameScene> Scene = new(() => new GameScene(new SceneOptions
    {
        NoAds = true,
        Mode = 1,
        Levels = Enumerable.Repeat(TestLevels.Straight(), LevelFiles.Count).ToArray(),
    }));

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tumble-dash-saved-" + Guid.NewGuid()
        .ToString("N"));

    public SavedGame()
    {
        Directory.CreateDirectory(Folder);
    }

    public string PreferenceFile => Path.Combine(Folder, PreferenceStore.FileName);

    /// <summary>Starts the game on the folder and runs its first two frames.</summary>
    public HeadlessHost Start()
    {
        ProcessState.Reset();
        var host = new HeadlessHost(new EngineOptions { DataFolder = Folder, Seed = 4 });
        host.Load(Scene.Value);
        host.RunFrames(2);
        return host;
    }

    /// <summary>Writes the preference file as a player (or a damaged disk) might have left it.</summary>
    public void WriteFile(string json) => File.WriteAllText(PreferenceFile, json, new UTF8Encoding(false));

    /// <summary>The value under <paramref name="key"/> in the file on disk, or null.</summary>
    public int? Saved(string key)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(PreferenceFile));
        return file.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : null;
    }

    /// <summary>Presses a key for one frame and lets it go in the next.</summary>
    public static void Tap(HeadlessHost host, Key key)
    {
        host.Press(key);
        host.RunFrame();
        host.Release(key);
        host.RunFrame();
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
