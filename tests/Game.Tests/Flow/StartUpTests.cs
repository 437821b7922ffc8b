/*
 * Covers what a start of the game sets up and what each way of reloading the scene changes. A test
 * prepares the saved numbers, lets GameFixture start the game, and then may win, lose or press a
 * button and start again after the reload. The level in play is held in the static
 * GameController.CurrLevel, so it is compared with both the saved counter and the one active level
 * object. Save counts and log lines show that nothing was written or reported more often than it
 * should be.
 */
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the game keeps
/// its current level in a static member.
/// </summary>
[Collection("GameStatics")]
public sealed class StartUpTests
{
    [Fact]
    public void A_first_run_saves_5000_coins_and_car_0_and_opens_level_0()
    {
        using var race = new GameFixture();
        var store = race.Runtime.Preferences;

        // The default of -1 tells a stored value from a missing key; with 0 the check on the
        // selected car would pass even if nothing had been saved.
        Assert.Equal(5000, store.GetInt(ProgressKeys.Coins, -1));
        Assert.Equal(0, store.GetInt(ProgressKeys.CurrentSelectedCar, -1));
        Assert.Equal(1, store.GetInt(ProgressKeys.FirstTime, -1));
        // Level 0 is played because the counter is missing, not because a 0 was written.
        Assert.False(store.HasKey(ProgressKeys.LevelsCompleted));
        // All first-run values go out in a single save.
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(1, race.Log.Count("FirstTime"));
        Assert.Equal("$5000", race.Host.TextOf("CoinText"));
        Assert.Equal(["0", "1", "0", "1"], new[] { "MenuCurrLevel", "MenuNextLevel", "LevelFailCurrLevel",
            "LevelFailNextLevel" }.Select(race.Host.TextOf));
        Assert.True(race.Host.IsVisible(ControlNames.Play));
        Assert.Equal(0, GameController.CurrLevel);
        Assert.Equal(["Level_00"], BuiltLevels(race).Where(l => l.ActiveSelf).Select(l => l.Name));
        Assert.Same(race.Level.Player, race.GC.Player);
    }

    [Fact]
    public void The_start_fixes_the_pacing_the_run_speed_and_the_race_camera()
    {
        // The camera is given 70 before the start so that the 55 found below must have been set by
        // the start and not by the level.
        using var race = new GameFixture(new() { OnLevelBuilt = level => RaceCamera(level).FieldOfView = 70f });

        Assert.Equal((0, 60, 1f),
            (race.Runtime.Time.VerticalSync, race.Runtime.Time.TargetFrameRate, race.Runtime.Time.TimeScale));
        Assert.Equal(1.5f, race.GC.PlayerMovementSpeed);
        Assert.Equal(55f, RaceCamera(race.Level).FieldOfView);
    }

    [Fact]
    public void A_later_start_writes_nothing_and_shows_a_missing_balance_as_0()
    {
        // FirstTime set to 1 marks a later start, so the 5000 coins are not granted and the absent
        // balance is shown as 0.
        using var race = new GameFixture(new() { Saved = new Dictionary<string,
            int> { [ProgressKeys.FirstTime] = 1 } });

        Assert.False(race.Runtime.Preferences.HasKey(ProgressKeys.Coins));
        Assert.False(race.Runtime.Preferences.HasKey(ProgressKeys.CurrentSelectedCar));
        Assert.Equal(0, race.Runtime.Preferences.SaveCount);
        Assert.False(race.Log.Contains("FirstTime"));
        Assert.Equal("$0", race.Host.TextOf("CoinText"));
    }

    [Fact]
    public void A_reload_after_the_first_run_writes_the_first_run_values_no_more_and_a_missing_ad_manager_is_reported()
    {
        using var race = new GameFixture();
        // The balance is changed from 5000 so that a second run of the first-run code would be
        // visible as a reset. SetInt does not raise SaveCount, which therefore stays at 1 below.
        race.Runtime.Preferences.SetInt(ProgressKeys.Coins, 4200);

        race.GC.OnClickHomeButton();
        race.RunFrames(1);
        race.Start();

        Assert.Equal(2, race.Runtime.SceneLoadCount);
        Assert.Equal(1, race.Runtime.Preferences.SaveCount);
        Assert.Equal(1, race.Log.Count("FirstTime"));
        Assert.Equal("$4200", race.Host.TextOf("CoinText"));
        Assert.Contains(race.Log.Lines, l =>
            l.Level == LogLevel.Warning && l.Text.StartsWith("no ad manager in the scene", StringComparison.Ordinal));
    }

    /// <summary>
    /// The levels run from 0 to 50. After 50 the next one is 1, not 0, so level 0 does not come
    /// round again.
    /// </summary>
    [Theory]
    [InlineData(49, 50)]
    [InlineData(50, 1)]
    [InlineData(0, 1)]
    public void The_next_race_button_saves_the_following_level_and_plays_it(int saved, int next)
    {
        using var race = new GameFixture(new() { Saved = new Dictionary<string,
            int> { [ProgressKeys.LevelsCompleted] = saved } });
        Assert.Equal(saved, GameController.CurrLevel);

        WinAndWaitForResults(race);
        // Counted after the win, so that saves made by the start or the race are left out and the
        // button must account for exactly one.
        int saves = race.Runtime.Preferences.SaveCount;
        race.Host.Click(ControlNames.NextRace);
        race.Start();

        Assert.Equal(next, race.Runtime.Preferences.GetInt(ProgressKeys.LevelsCompleted, -1));
        Assert.Equal(saves + 1, race.Runtime.Preferences.SaveCount);
        Assert.Equal(2, race.Runtime.SceneLoadCount);
        Assert.Equal(next, GameController.CurrLevel);
        Assert.Equal($"Level_{next:00}", Assert.Single(BuiltLevels(race), l => l.ActiveSelf).Name);
        Assert.Equal(next.ToString(System.Globalization.CultureInfo.InvariantCulture),
            race.Host.TextOf("MenuCurrLevel"));
    }

    [Theory]
    [InlineData(ControlNames.FailRetry)]
    [InlineData(ControlNames.FailHome)]
    public void Retry_and_home_leave_the_level_counter_ask_for_one_interstitial_and_reload(string button)
    {
        using var race = new GameFixture(new()
        {
            Ads = true,
            Saved = new Dictionary<string, int> { [ProgressKeys.FirstTime] = 1, [ProgressKeys.LevelsCompleted] = 7 },
        });
        race.StartRace();
        // Putting an opponent at the end of the track makes the human lose, which opens the fail
        // screen with the button under test.
        race.Opponent1.PF!.DistanceTravelled = race.Level.TotalLength;
        race.RunUntilHeard("LevelFail");
        // The race may already have shown an advertisement, so only the difference made by the
        // click is checked.
        int shown = ShownInterstitials(race.Log);
        int saves = race.Runtime.Preferences.SaveCount;

        race.Host.Click(button);

        Assert.Equal(shown + 1, ShownInterstitials(race.Log));
        Assert.Equal(2, race.Runtime.SceneLoadCount);
        race.Start();
        Assert.Equal(7, GameController.CurrLevel);
        Assert.Equal(7, race.Runtime.Preferences.GetInt(ProgressKeys.LevelsCompleted, -1));
        Assert.Equal(saves, race.Runtime.Preferences.SaveCount);
    }

    [Fact]
    public void Test_mode_plays_the_test_level_at_every_start_whatever_the_next_race_saved()
    {
        // The test level overrides the saved 3. The next race button counts on from the level in
        // play, so it saves 13, yet the following start plays 12 again.
        using var race = new GameFixture(new()
        {
            TestLevel = 12,
            Saved = new Dictionary<string, int> { [ProgressKeys.FirstTime] = 1, [ProgressKeys.LevelsCompleted] = 3 },
        });
        Assert.Equal(12, GameController.CurrLevel);
        Assert.Equal("Level_12", Assert.Single(BuiltLevels(race), l => l.ActiveSelf).Name);
        Assert.Equal(("12", "13"), (race.Host.TextOf("MenuCurrLevel"), race.Host.TextOf("MenuNextLevel")));
        Assert.Equal(0, race.Runtime.Preferences.SaveCount);

        WinAndWaitForResults(race);
        race.Host.Click(ControlNames.NextRace);
        race.Start();

        Assert.Equal(13, race.Runtime.Preferences.GetInt(ProgressKeys.LevelsCompleted, -1));
        Assert.Equal(12, GameController.CurrLevel);
        Assert.Equal("Level_12", Assert.Single(BuiltLevels(race), l => l.ActiveSelf).Name);
    }

    /// <summary>
    /// With 51 levels the valid range is 0 to 50: 70 is brought down to 50 and -2 up to 0, each
    /// with a warning naming the saved number.
    /// </summary>
    [Theory]
    [InlineData(70, 50)]
    [InlineData(-2, 0)]
    public void A_saved_level_outside_the_levels_plays_the_nearest_and_says_so(int saved, int played)
    {
        using var race = new GameFixture(new() { Saved = new Dictionary<string,
            int> { [ProgressKeys.LevelsCompleted] = saved } });

        Assert.Equal(played, GameController.CurrLevel);
        Assert.Equal($"Level_{played:00}", Assert.Single(BuiltLevels(race), l => l.ActiveSelf).Name);
        Assert.Contains(race.Log.Lines, l =>
            l.Level == LogLevel.Warning
            && l.Text.Contains($"level {saved} is outside the 51 levels", StringComparison.Ordinal));
    }

    [Fact]
    public void Holding_A_stops_time_and_it_stays_stopped_until_the_next_reload()
    {
        using var race = new GameFixture();
        long steps = race.Runtime.Time.PhysicsStepCount;

        race.Host.Press(Key.A);
        race.RunFrames(3);
        Assert.Equal(0f, race.Runtime.Time.TimeScale);
        long stepsWhenStopped = race.Runtime.Time.PhysicsStepCount;
        // Three frames ran but only one physics step was made, so the stop takes hold after the
        // step of the first frame.
        Assert.Equal(steps + 1, stepsWhenStopped);

        race.RunFrames(30);
        // Releasing the key does not start time again; only the reload below brings the scale back
        // to 1.
        race.Host.Release(Key.A);
        race.RunFrames(30);
        Assert.Equal(0f, race.Runtime.Time.TimeScale);
        Assert.Equal(stepsWhenStopped, race.Runtime.Time.PhysicsStepCount);

        race.GC.OnClickRetry();
        race.RunFrames(1);
        Assert.Equal(1f, race.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The race camera is expected on the first child of the level's CameraParent.
    /// </summary>
    private static Camera RaceCamera(LevelScript level) =>
        level.CameraParent!.GetChild(0).SceneObject.GetComponent<Camera>()!;

    /// <summary>
    /// OfType also drops null entries, so the callers can read names and active flags without
    /// checking.
    /// </summary>
    private static IEnumerable<SceneObject> BuiltLevels(GameFixture race) => race.Levels.OfType<SceneObject>();

    private static void WinAndWaitForResults(GameFixture race)
    {
        race.PutHumanAtFinish();
        // The limit makes a race that never finishes fail with a message instead of running on.
        Assert.True(race.Host.RunUntil(() => race.Results.SceneObject.ActiveInScene, 200),
            "the results screen did not open");
        // The next race button object appears one second after the screen opens, so 60 frames must
        // pass before a test can click it.
        race.RunFrames(60);
    }

    /// <summary>
    /// A line counts only if it has the "ads: " prefix, names an interstitial in any letter case
    /// and contains " shows "; other advertisement messages are left out.
    /// </summary>
    private static int ShownInterstitials(GameLog log) =>
        log.Lines.Count(l =>
            l.Text.StartsWith("ads: ", StringComparison.Ordinal)
            && l.Text.Contains("interstitial", StringComparison.OrdinalIgnoreCase)
            && l.Text.Contains(" shows ", StringComparison.Ordinal));
}
