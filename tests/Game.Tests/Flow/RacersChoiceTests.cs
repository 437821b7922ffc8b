/*
 * Checks how many racers a race starts with and that the menu button's choice outlives the
 * process. One test starts the game on a prepared store and reads the mode and caption; the other
 * plays two hosts in turn over one data folder, so the choice can reach the second only through
 * what the first wrote there.
 */
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>The menu's racers choice: three on a first run, kept with the progress across restarts.</summary>
[Collection("GameStatics")]
public sealed class RacersChoiceTests
{
    /// <summary>
    /// Only 1 and 2 are kept as saved; null stores no key at all, and 0, 7 and -2 all end as 3, the
    /// same as a first run.
    /// </summary>
    [Theory]
    [InlineData(null, 3, "3 RACERS")]
    [InlineData(1, 1, "SOLO")]
    [InlineData(2, 2, "2 RACERS")]
    [InlineData(0, 3, "3 RACERS")]
    [InlineData(7, 3, "3 RACERS")]
    [InlineData(-2, 3, "3 RACERS")]
    public void A_start_races_the_saved_choice_or_three(int? saved, int mode, string caption)
    {
        var store = new Dictionary<string, int>();
        if (saved is { } value)
        {
            store[ProgressKeys.Racers] = value;
        }
        using var game = new GameFixture(new GameFixture.Options { Mode = null, Saved = store });

        Assert.Equal(mode, game.GC.MultiPlayerMode);
        Assert.Equal(caption, game.Host.TextOf(ControlNames.Racers));
    }

    [Fact]
    public void The_racers_button_saves_its_choice_and_a_restart_keeps_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumble-dash-racers-" + Guid.NewGuid().ToString("N"));
        try
        {
            var scene = new GameScene(new SceneOptions { NoAds = true,
                Levels = Enumerable.Repeat(TestLevels.Straight(), 51).ToArray() });
            // Static state would survive from one host to the next in this process, so it is reset
            // before each host to make the second start count as a restart.
            ProcessState.Reset();
            using (var host = new HeadlessHost(new EngineOptions { DataFolder = folder }))
            {
                host.Load(scene);
                host.RunFrames(2);
                host.Click(ControlNames.Racers);
                Assert.Equal("SOLO", host.TextOf(ControlNames.Racers));
                Assert.Equal(1, host.Runtime.Preferences.GetInt(ProgressKeys.Racers));
            }
            ProcessState.Reset();
            using var again = new HeadlessHost(new EngineOptions { DataFolder = folder });
            again.Load(scene);
            again.RunFrames(2);

            Assert.Equal("SOLO", again.TextOf(ControlNames.Racers));
            Assert.Equal(1, again.Find("GameController").GetComponent<GameController>()!.MultiPlayerMode);
        }
        finally
        {
            ProcessState.Reset();
            // The second host is disposed when the try block ends, before this delete runs.
            Directory.Delete(folder, recursive: true);
        }
    }
}
