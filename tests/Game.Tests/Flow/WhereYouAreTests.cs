/*
 * Runs whole races on a headless host and reads the screen texts, panel colours and saved
 * preferences they leave behind. Game builds a fixture on the campaign levels with chosen saved
 * progress, and Win takes it from the main menu to the results with the player first. The tests
 * that need another finishing order place an opponent at the finish before the player. After Home
 * or Next the scene is loaded again, so a test must call Start before it races a second time.
 */
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Content.Worlds;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>
/// The menu, the lobby and the results say where the level stands in the campaign, and the first win
/// of a world's last level is marked, once, with a banner in the next world's colours.
/// </summary>
[Collection("GameStatics")]
public sealed class WhereYouAreTests
{
    /// <summary>
    /// The saved values are in the preferences before the scene loads, so the game opens as if it
    /// had been played up to that level.
    /// </summary>
    private static GameFixture Game(int level, int? worldsDone = null, int mode = 3)
    {
        var saved = new Dictionary<string, int> { [ProgressKeys.FirstTime] = 1,
            [ProgressKeys.LevelsCompleted] = level };
        // Null leaves the key out altogether instead of storing 0, which lets a test check that
        // the game did not write it.
        if (worldsDone is { } done)
        {
            saved[ProgressKeys.WorldsCompleted] = done;
        }
        return new GameFixture(new() { Levels = TestLevels.Campaign(), Mode = mode, Saved = saved });
    }

    // Drives to the finish: the results come up with the player first.
    private static void Win(GameFixture game)
    {
        // StartRace returns once the opponents have been started. The player is then put at the
        // level's full length and crosses at the next physics step, ahead of both.
        game.StartRace();
        game.PutHumanAtFinish();
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsButtons), 300), "no results");
    }

    /// <summary>
    /// Level numbers count from 0 and places from 1. Meadow holds levels 0 to 8, so level 9 reads
    /// Desert 1/9; Desert ends at 17, so level 25 is the eighth and last of Snow.
    /// </summary>
    [Theory]
    [InlineData(0, "Meadow 1/9 - First Hammer")]
    [InlineData(5, "Meadow 6/9 - Plank Bridge")]
    [InlineData(9, "Desert 1/9 - Desert Windmill")]
    [InlineData(10, "Desert 2/9 - Windmills and Hammers")]
    [InlineData(25, "Snow 8/8 - Snow Gauntlet")]
    [InlineData(50, "Night 9/9 - Final Gauntlet")]
    public void The_menu_the_lobby_and_the_results_say_the_levels_world_its_place_in_it_and_its_name(int level,
        string line)
    {
        using var game = Game(level);
        Assert.Equal(line, game.Host.TextOf(ControlNames.MenuPlace));
        Assert.True(game.Host.IsVisible(ControlNames.MenuPlace));
        // The level numbers stay beside it.
        Assert.Equal((LevelRange.Show(level), LevelRange.Show(level + 1)),
            (game.Host.TextOf("MenuCurrLevel"), game.Host.TextOf("MenuNextLevel")));

        game.StartSearch();
        game.RunFrames(2);
        Assert.Equal(line, game.Host.TextOf(ControlNames.LobbyPlace));
        Assert.True(game.Host.IsVisible(ControlNames.LobbyPlace));

        // The search is already running, so this waits for the countdown directly; StartRace would
        // click the play button a second time.
        game.RunUntilHeard("CountDownEnd");
        game.PutHumanAtFinish();
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsPlace), 300));
        Assert.Equal(line, game.Host.TextOf(ControlNames.ResultsPlace));
    }

    [Fact]
    public void Every_level_stands_in_a_world_that_runs_from_1_to_its_size_in_the_campaigns_order()
    {
        using var game = Game(0);
        var places = game.GC.SceneObject.GetComponent<WhereYouAre>()!.Places;
        Assert.Equal(51, places.Length);
        // Distinct yields the names in the order they first appear, so this checks the order of
        // the worlds as well as their names.
        Assert.Equal(["Meadow", "Desert", "Snow", "Lava", "Candy", "Night"], places.Select(p => p.World).Distinct());
        // GroupBy keeps the order of the levels inside each group, so the places must rise 1, 2, 3
        // as the campaign runs, with no gap or repeat.
        foreach (var world in places.GroupBy(p => p.WorldNumber))
        {
            Assert.Equal(Enumerable.Range(1, world.Count()), world.Select(p => p.Place));
            Assert.All(world, p => Assert.Equal(world.Count(), p.WorldSize));
        }
    }

    [Fact]
    public void The_first_win_of_a_worlds_last_level_shows_it_done_with_the_next_worlds_name_in_its_colours_once()
    {
        // Level 8 is Meadow 9/9, and with no record of worlds done its win counts as the first.
        using var game = Game(8);
        Win(game);

        Assert.True(game.Host.IsVisible(ControlNames.WorldDone));
        Assert.Equal("Meadow complete!", game.Host.TextOf("WorldDoneTitle"));
        Assert.Equal("Next world: Desert", game.Host.TextOf("WorldDoneNext"));
        var panel = game.Runtime.AllObjects().Single(o =>
            o.Name == ControlNames.WorldDone).GetComponent<Engine.UI.Image>()!;
        Assert.Equal(WorldThemes.Desert.SkyTop, panel.Color);
        // The label's colour is checked against the panel it lies on, because the panel changes
        // with the next world's sky; a new theme has to keep the text at 4.5:1 or better.
        var next = panel.Transform.Find("WorldDoneNext")!.SceneObject.GetComponent<Engine.UI.TextLabel>()!;
        Assert.True(Rgba.Contrast(panel.Color, next.Color) >= 4.5f, $"{Rgba.Contrast(panel.Color, next.Color)}:1");
        Assert.Equal(1, game.Runtime.Preferences.GetInt(ProgressKeys.WorldsCompleted));
        Assert.Contains(game.Runtime.Audio.Played, p => p.ClipName == SoundLibrary.Unlock.Name);

        // The same level won again (home keeps the level): no banner.
        game.Host.Click(ControlNames.Home);
        // Two frames let the click take effect, and Start then runs the two frames in which the
        // controller builds the level and the racers are set up.
        game.RunFrames(2);
        game.Start();
        Win(game);
        Assert.False(game.Host.IsVisible(ControlNames.WorldDone));
        Assert.Equal(1, game.Runtime.Preferences.GetInt(ProgressKeys.WorldsCompleted));
    }

    /// <summary>
    /// The record holds one bit for each world, the first world in the lowest. Desert adds 2 to 1
    /// and gives 3; Night, the sixth, adds 32 to 31 and gives 63, and with no world after it the
    /// second line changes.
    /// </summary>
    [Theory]
    [InlineData(17, 1, "Desert complete!", "Next world: Snow", 3)]
    [InlineData(50, 31, "Night complete!", "Every world done!", 63)]
    public void Each_worlds_moment_is_its_own_and_after_the_last_world_every_world_is_done(int level, int before,
        string title, string next, int after)
    {
        using var game = Game(level, worldsDone: before);
        Win(game);

        Assert.Equal((title, next), (game.Host.TextOf("WorldDoneTitle"), game.Host.TextOf("WorldDoneNext")));
        Assert.Equal(after, game.Runtime.Preferences.GetInt(ProgressKeys.WorldsCompleted));
    }

    /// <summary>
    /// Level 7 is Meadow 8/9, so its win finishes no world. Level 8 does finish Meadow, but the
    /// saved 1 already has Meadow's bit. In both cases the record must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(7, null)]
    [InlineData(8, 1)]
    public void Neither_a_level_inside_a_world_nor_a_world_already_done_shows_the_banner(int level, int? done)
    {
        using var game = Game(level, worldsDone: done);
        Win(game);

        Assert.False(game.Host.IsVisible(ControlNames.WorldDone));
        Assert.Equal(done ?? 0, game.Runtime.Preferences.GetInt(ProgressKeys.WorldsCompleted, 0));
    }

    [Fact]
    public void A_lost_race_on_a_worlds_last_level_shows_no_banner()
    {
        using var game = Game(8);
        game.StartRace();
        // The opponent goes to the finish first, and ten frames let it cross before the player is
        // moved. Level 8 would show the banner if it were won, so only the lost place holds it
        // back.
        game.Opponent1.PF!.DistanceTravelled = game.Level.TotalLength;
        game.RunFrames(10);
        game.PutHumanAtFinish();
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsButtons), 300));

        Assert.False(game.Host.IsVisible(ControlNames.WorldDone));
        // The key must be absent, which is stricter than reading 0: a lost race writes no record
        // at all.
        Assert.False(game.Runtime.Preferences.HasKey(ProgressKeys.WorldsCompleted));
    }

    [Fact]
    public void A_damaged_record_of_worlds_done_counts_as_none_and_says_so_once()
    {
        // Six worlds fill the values up to 63, so 5000 cannot be a real record. It is dropped
        // whole before Meadow's bit is added, which is why the result is 1 and not 5001.
        using var game = Game(8, worldsDone: 5000);
        Win(game);

        Assert.True(game.Host.IsVisible(ControlNames.WorldDone));
        Assert.Equal(1, game.Runtime.Preferences.GetInt(ProgressKeys.WorldsCompleted));
        Assert.Single(game.Log.Lines,
            l => l.Level == LogLevel.Warning && l.Text.Contains(ProgressKeys.WorldsCompleted,
            StringComparison.Ordinal));
    }

    [Fact]
    public void The_place_banner_takes_the_colour_of_the_players_medal()
    {
        using var game = Game(3);
        Win(game);
        var banner = game.Runtime.AllObjects().Single(o => o.Name == "PlaceBanner").GetComponent<Engine.UI.Image>()!;
        // Medals counts from 0, so a first place takes entry 0 and the second place below takes
        // entry 1.
        Assert.Equal(ResultsScreen.Medals[0], banner.Color);
        Assert.Equal("You win!", game.Host.TextOf("ResultsTitle"));

        game.Host.Click(ControlNames.NextRace);
        game.RunFrames(2);
        game.Start();
        game.StartRace();
        // The second opponent finishes ahead of the player while the first is left behind, which
        // makes the player second.
        game.Opponent2.PF!.DistanceTravelled = game.Level.TotalLength;
        game.RunFrames(10);
        game.PutHumanAtFinish();
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsButtons), 300));
        Assert.Equal("2nd place", game.Host.TextOf("ResultsTitle"));
        // The scene has been loaded again since the first race. Single fails on two matches, so a
        // removed banner must not be counted.
        Assert.Equal(ResultsScreen.Medals[1],
            game.Runtime.AllObjects().Single(o => o.Name == "PlaceBanner"
            && !o.IsRemoved).GetComponent<Engine.UI.Image>()!.Color);
        Assert.True(game.Host.IsVisible(ControlNames.Retry));
    }
}
