/*
 * Checks which figures a race leaves behind: the best time of its level, the number of wins and
 * the number of coins collected, both in the preferences and in the text on screen. Race builds a
 * short level with chosen saved values, and then Drive wins it or Lose has an opponent win it.
 * Best reads the stored time in milliseconds, and RaceRecords.Seconds turns it into the text that
 * is expected. Most tests compare the preferences from before and after one race.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>
/// The race's time and the level's best on the results, and the races won and coins collected on the menu.
/// </summary>
[Collection("GameStatics")]
public sealed class RaceRecordsTests
{
    // A short straight: held from the end of the countdown the player finishes 9.6 units later, in 6.4 s.
    private static GameFixture Race(int mode, IReadOnlyDictionary<string, int>? saved = null, int? level = null) =>
        new(new GameFixture.Options
    {
        Mode = mode,
        Level = TestLevels.Straight(10f, [4f, 8f]),
        TestLevel = level,
        Saved = saved ?? new Dictionary<string, int>(),
    });

    // Drives from the end of the countdown (or that many frames later) up to the results.
    private static void Drive(GameFixture race, int waitFrames = 0)
    {
        // Frames waited before the press count towards the race time: 60 of them turn 6.4 s into
        // about 7.4 s.
        race.StartRace();
        race.RunFrames(waitFrames);
        race.Host.Press(Key.Space);
        // Up to 20 seconds of frames are allowed. Space is held until the results are active, and
        // then released so that it does not act on them.
        Assert.True(race.Host.RunUntil(() => race.Results.SceneObject.ActiveSelf, 60 * 20), "no results");
        race.Host.Release(Key.Space);
    }

    // Drives until an opponent, put at the line, wins: the fail screen comes up instead of the results.
    private static void Lose(GameFixture race)
    {
        race.StartRace();
        race.Host.Press(Key.Space);
        // The player drives for 90 frames, 1.5 s or about 2.25 units, before the opponent wins,
        // which leaves time to pick up coins.
        race.RunFrames(90);
        race.Opponent1.PF!.DistanceTravelled = race.Level.TotalLength;
        Assert.True(race.Host.RunUntil(() => race.Host.IsVisible(ControlNames.LevelFail), 120), "no fail screen");
        race.Host.Release(Key.Space);
    }

    /// <summary>
    /// Null means that no time was ever saved, which a default of 0 could not tell apart from a
    /// stored value.
    /// </summary>
    private static int? Best(GameFixture race, int level = 0) =>
        race.Runtime.Preferences.HasKey(ProgressKeys.BestTime(level))
            ? race.Runtime.Preferences.GetInt(ProgressKeys.BestTime(level)) : null;

    [Fact]
    public void The_first_win_of_a_level_is_its_best_time_and_the_results_say_so()
    {
        using var race = Race(mode: 1);

        Drive(race);

        int best = Assert.IsType<int>(Best(race));
        // 9.6 units at 1.5 a second take 6.4 s, so about 6,400 ms. The range leaves room for the
        // start and finish falling between frames.
        Assert.InRange(best, 6_360, 6_500);
        Assert.Equal("Time " + RaceRecords.Seconds(best), race.Host.TextOf(ControlNames.ResultsTime));
        Assert.Equal("New best!", race.Host.TextOf(ControlNames.ResultsBest));
        Assert.True(race.Host.IsVisible("NewBestBadge"));
    }

    /// <summary>
    /// An undelayed win takes about 6,400 ms. It beats 9,000 but not 5,000. Against 7,000, a delay
    /// of 20 frames gives about 6,733 and wins, while 60 frames give about 7,400 and the old best
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(9_000, 0, true)]
    [InlineData(5_000, 0, false)]
    [InlineData(7_000, 60, false)]
    [InlineData(7_000, 20, true)]
    public void Only_a_faster_win_takes_the_place_of_the_best_time(int savedBest, int lateFrames, bool newBest)
    {
        using var race = Race(mode: 1, new Dictionary<string, int> { [ProgressKeys.BestTime(0)] = savedBest });

        Drive(race, lateFrames);

        int best = Best(race)!.Value;
        Assert.Equal(newBest, best != savedBest);
        Assert.True(best <= savedBest);
        Assert.Equal(newBest ? "New best!" : "Best " + RaceRecords.Seconds(savedBest),
            race.Host.TextOf(ControlNames.ResultsBest));
        Assert.Equal(newBest, race.Host.IsVisible("NewBestBadge"));
    }

    [Fact]
    public void Each_level_keeps_its_own_best()
    {
        using var won = Race(mode: 1, level: 7);

        Drive(won);

        // The time must be stored under level 7, and level 0 must still have none.
        Assert.NotNull(Best(won, 7));
        Assert.Null(Best(won, 0));
    }

    [Fact]
    public void Wins_and_every_coin_collected_are_counted_and_the_menu_shows_them_after_the_race()
    {
        using var race = Race(mode: 3, new Dictionary<string, int> { [ProgressKeys.RacesWon] = 4,
            [ProgressKeys.CoinsCollected] = 10 });
        Assert.Equal("4 races won   ·   10 coins collected", race.Host.TextOf(ControlNames.MenuStats));
        int balance = race.Runtime.Preferences.GetInt(ProgressKeys.Coins);

        Drive(race);
        // The race changes the balance by CoinScript.Value for each coin, so dividing the gain by
        // it gives the number of coins that the lifetime count should have grown by.
        int coins = (race.Runtime.Preferences.GetInt(ProgressKeys.Coins) - balance) / CoinScript.Value;
        Assert.True(coins > 0, "the straight has coins on it");
        race.Host.RunUntil(() => race.Host.IsVisible(ControlNames.Home), 120);
        race.Host.Click(ControlNames.Home);
        race.RunFrames(2);

        // Both counters add to what was saved: 4 wins become 5, and the 10 coins grow by those of
        // this race.
        Assert.Equal((5, 10 + coins),
            (race.Runtime.Preferences.GetInt(ProgressKeys.RacesWon),
            race.Runtime.Preferences.GetInt(ProgressKeys.CoinsCollected)));
        Assert.Equal($"5 races won   ·   {10 + coins} coins collected", race.Host.TextOf(ControlNames.MenuStats));
    }

    [Fact]
    public void A_lost_race_counts_its_coins_but_neither_a_win_nor_a_best_time()
    {
        using var race = Race(mode: 3);

        Lose(race);

        // The coins picked up before the loss are kept in the lifetime count, while the win count
        // and the best time stay untouched.
        Assert.Equal(0, race.Runtime.Preferences.GetInt(ProgressKeys.RacesWon));
        Assert.Null(Best(race));
        Assert.True(race.Runtime.Preferences.GetInt(ProgressKeys.CoinsCollected) > 0);
    }

    /// <summary>
    /// Only a count of exactly 1 takes the singular: 0 and 21 are both "races".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0 races won   ·   0 coins collected")]
    [InlineData(1, 1, "1 race won   ·   1 coin collected")]
    [InlineData(21, 2, "21 races won   ·   2 coins collected")]
    public void The_menu_counts_in_words(int wins, int coins, string line)
    {
        using var race = Race(mode: 1, new Dictionary<string, int> { [ProgressKeys.RacesWon] = wins,
            [ProgressKeys.CoinsCollected] = coins });

        Assert.Equal(line, race.Host.TextOf(ControlNames.MenuStats));
    }
}
