/*
 * Puts a broken preference file, or a directory in its place, into a temporary folder, starts the
 * headless game on that folder, and reads the outcome from the log, the labels and what was set
 * aside. The damage has to be in place before Start, which opens the folder and loads the scene.
 * PlayToTheRace then shows that the game is usable and not merely running. The scene object is
 * shared between cases, while the folder and the host are new for each.
 */
using System.Text;
using TumbleDash.Engine;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Content;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Tests.Reliability;

/// <summary>
/// The real game started on a data folder whose preference file is damaged: it opens its menu, PLAY
/// takes the player to the race, one log line says what was wrong and where the file went, and the
/// file is kept aside as it was.
/// </summary>
[Collection("GameStatics")]
public sealed class DamagedPreferencesTests : IDisposable
{
    /// <summary>
    /// Made once, on first use, and loaded into a new host by each Start.
    /// </summary>
    private static readonly Lazy<GameScene> Scene = new(() =>
        new GameScene(new SceneOptions { NoAds = true, Mode = 1 }));
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-damaged-game-" + Guid.NewGuid()
        .ToString("N"));

    public DamagedPreferencesTests()
    {
        // xUnit creates the class anew for each case, so this runs before each one. CurrLevel is
        // static: without the reset, the level 3 of one case could show up in a case that expects
        // 0.
        ProcessState.Reset();
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// The constructor has made the folder, so Directory.Delete, which throws on a missing one,
    /// needs no check first.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    /// <summary>The damaged file, the level the menu opens at, and the balance the menu shows.</summary>
    public static TheoryData<string, byte[], int, string> Damaged() => new()
    {
        { "empty", [], 0, "$5000" },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"Coins\": 4100,\n  \"FirstTi"), 0, "$5000" },
        { "binary garbage", [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x01], 0, "$5000" },
        { "UTF-16 text",
            [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("{\"Coins\": 4100, \"FirstTime\": 1}")], 0,
            "$5000" },
        { "a balance as text",
            Encoding.UTF8.GetBytes("{\"Coins\": \"4100\", \"FirstTime\": 1, \"LevelsCompleted\": 3}"), 3, "$0" },
        { "a balance too big",
            Encoding.UTF8.GetBytes("{\"Coins\": 99999999999, \"FirstTime\": 1, \"LevelsCompleted\": 2}"), 2, "$0" },
        { "an empty key", Encoding.UTF8.GetBytes("{\"\": 1, \"Coins\": 4100, \"FirstTime\": 1}"), 0, "$4100" },
    };

    /// <summary>
    /// A file that cannot be read as a whole starts a first run: level 0 and $5000. Where a single
    /// entry is bad, the rest is kept. With the balance saved as text, level 3 survives and the
    /// balance reads $0, not $5000, because FirstTime is already 1. The balance 99999999999 does
    /// not fit an int, which ends at 2147483647, and is treated the same way. An empty key costs
    /// nothing else, so 4100 coins remain.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void The_game_starts_on_a_damaged_file_sets_it_aside_says_so_once_and_plays(string what, byte[] contents,
        int level, string balance)
    {
        File.WriteAllBytes(FilePath, contents);

        using var host = Start();

        var line = Assert.Single(host.Runtime.Log.Lines, l =>
            l.Text.Contains(PreferenceStore.FileName, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        string aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".damaged-*"));
        Assert.Contains(aside, line.Text, StringComparison.Ordinal);
        // The copy is compared byte by byte, so setting the file aside must not re-encode or trim
        // it.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Equal(level, GameController.CurrLevel);
        Assert.Equal(balance, host.TextOf("CoinText"));
        PlayToTheRace(host, what);
        Assert.True(host.Runtime.Preferences.Writable);
        // Counted again after play, since later saves must not bring a second line about the file.
        Assert.Single(host.Runtime.Log.Lines, l => l.Text.Contains(PreferenceStore.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_directory_in_the_file_s_place_is_moved_aside_and_the_first_run_saves_again()
    {
        Directory.CreateDirectory(FilePath);

        using var host = Start();

        var line = Assert.Single(host.Runtime.Log.Lines, l =>
            l.Text.Contains(PreferenceStore.FileName, StringComparison.Ordinal));
        Assert.Contains("is a directory", line.Text, StringComparison.Ordinal);
        // What was moved is still a directory, so it is looked for among directories and not
        // files.
        Assert.Single(Directory.GetDirectories(_folder, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal("$5000", host.TextOf("CoinText"));
        PlayToTheRace(host, "a directory");
        int coins = host.Runtime.Preferences.GetInt(ProgressKeys.Coins);
        Assert.InRange(coins, 5000, 6000);
        // A second store opened on the same folder reads what is on disk, so equal balances show
        // that the save was written and not just held in memory.
        Assert.Equal(coins, new PreferenceStore(_folder, new GameLog(() => 0)).GetInt(ProgressKeys.Coins));
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new EngineOptions { DataFolder = _folder, Seed = 3 });
        host.Load(Scene.Value);
        host.RunFrames(2);
        return host;
    }

    private static void PlayToTheRace(HeadlessHost host, string what)
    {
        Assert.True(host.IsVisible(ControlNames.Play), what);
        host.Click(ControlNames.Play);
        // The wait ends after 900 frames, fifteen seconds of play, and the message names the
        // damage that was being tried.
        Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.Move), 60 * 15),
            $"{what}: the race was not reached");
    }
}
