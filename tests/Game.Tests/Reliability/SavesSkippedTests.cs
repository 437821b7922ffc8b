/*
 * Plays one whole race, with a car purchase, on a data folder that cannot be created. The
 * constructor resets the process-wide state and puts a regular file where the folder's parent
 * should be, then the test runs the autopilot over it. The purchase has to hold in memory while
 * the storage code logs a single line and saves nothing. Dispose removes the blocking file.
 */
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Reliability;

/// <summary>
/// The real game on a data folder that cannot even be made: it plays whole races, said once that nothing is saved.
/// </summary>
[Collection("GameStatics")]
public sealed class SavesSkippedTests : IDisposable
{
    private static readonly Lazy<GameScene> Scene = new(() =>
        new GameScene(new SceneOptions { NoAds = true, Mode = 1 }));
    private readonly string _blocker = Path.Combine(Path.GetTempPath(), "tumble-dash-blocker-" + Guid.NewGuid()
        .ToString("N"));

    public SavesSkippedTests()
    {
        ProcessState.Reset();
        // A directory cannot be created beneath a regular file, so making "data" under this path
        // fails without any change to permissions.
        File.WriteAllText(_blocker, "a regular file where the data folder's parent should be");
    }

    public void Dispose() => File.Delete(_blocker);

    [Fact]
    public void A_race_with_coins_and_a_purchase_on_an_unwritable_folder_logs_one_line_and_no_save_failures()
    {
        using var host = new HeadlessHost(new EngineOptions { DataFolder = Path.Combine(_blocker, "data"), Seed = 5 });
        host.Load(Scene.Value);
        var shopper = new AutopilotShopper(host);

        var race = new HeadlessAutopilot(host, AutopilotStyle.Careful) { Shopper = shopper }.Play(1)[0];

        Assert.Equal(RaceOutcome.Results, race.Outcome);
        Assert.True(race.CoinsCollected > 0);
        Assert.Equal(["NitroNina"], shopper.Bought);
        Assert.Equal(1, host.Runtime.Preferences.GetInt(ProgressKeys.CarBought(1)));
        string[] storage = ["data folder:", "preferences:", "device:", "log:"];
        // Only lines with these prefixes count as storage messages, so unrelated log output cannot
        // break the count of one.
        var problems = host.Runtime.Log.Lines.Where(l =>
            storage.Any(s => l.Text.StartsWith(s, StringComparison.Ordinal))).ToList();
        Assert.True(problems.Count == 1, string.Join("\n", problems));
        var line = problems[0];
        Assert.EndsWith("progress will not be saved this session", line.Text, StringComparison.Ordinal);
        Assert.Equal(0, host.Runtime.Preferences.SaveCount);
        Assert.False(File.Exists(Path.Combine(_blocker, "data")));
    }
}
