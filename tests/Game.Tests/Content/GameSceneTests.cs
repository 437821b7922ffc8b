/*
 * Plays the whole game scene without a window, from the menu through the race and results to the
 * next level, the ad between races and the pause. The tests that run a game first reset the
 * process-wide state, then make a seeded host, load a scene and work it through named controls and
 * screen texts. Waits are given in frames with an upper limit, so a screen that does not come
 * fails the test instead of hanging it. One test runs no host and checks only how a scene takes
 * levels handed to it.
 */
using TumbleDash.Autopilot;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game.Content;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Tests.Content;

/// <summary>
/// Test classes in one collection do not run side by side, which matters here because the game
/// keeps state in statics.
/// </summary>
[Collection("GameStatics")]
public sealed class GameSceneTests
{
    /// <summary>
    /// Built on first use and then loaded into a new host by several tests, so no test may change
    /// it. Tests that need ads or levels of their own build another scene.
    /// </summary>
    private static readonly Lazy<GameScene> Scene = new(() =>
        new GameScene(new SceneOptions { NoAds = true, Mode = 1 }));

    [Fact]
    public void A_new_player_starts_a_solo_race_from_the_menu_and_drives_to_the_results()
    {
        ProcessState.Reset();
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Load(Scene.Value);
        host.RunFrames(2);
        Assert.True(host.IsVisible(ControlNames.Play));
        Assert.Equal("0", host.TextOf("MenuCurrLevel"));
        Assert.Equal("$5000", host.TextOf("CoinText"));
        host.Click(ControlNames.Play);
        // Gives the lobby up to 400 frames to reach the race; the last log lines go into the
        // failure message, since there is no picture to look at.
        Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.Move), 400),
            string.Join("\n", host.Runtime.Log.Lines.TakeLast(30)));
        host.RunSeconds(2.2f);
        var gc = host.Find("GameController").GetComponent<GameController>()!;
        var human = gc.Player!.GetComponent<PlayerScript>()!;
        // Hold to drive; after a knock-down or a stop, press again, as a player would.
        host.Hold(ControlNames.Move);
        // The limit is 5400 frames, 90 s at 60 a second, so a car that never arrives ends in the
        // failed check after the loop.
        for (int frame = 0; frame < 60 * 90 && !human.RaceFinished; frame++)
        {
            // Standing still while allowed to move means the present hold no longer drives the
            // car, and only a fresh press starts it again.
            if (human.CanMove && human.PF!.Speed == 0f)
            {
                host.ReleaseHold(ControlNames.Move);
                host.Hold(ControlNames.Move);
            }
            host.RunFrame();
        }
        Assert.True(human.RaceFinished);
        Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.ResultsButtons), 60 * 3));
        Assert.Contains("Player", gc.LCUIS!.LevelFinishNames);
        Assert.DoesNotContain(host.Runtime.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Only_the_level_being_played_is_built_and_next_race_builds_the_next_one_in_a_fresh_scene()
    {
        ProcessState.Reset();
        using var host = new HeadlessHost(new EngineOptions { Seed = 2 });
        host.Load(Scene.Value);
        host.RunFrames(2);
        Assert.Equal(["Level_00"], BuiltLevels(host));
        // The array has a place for each of the 51 levels although just one of them has been built
        // under the holder.
        Assert.Equal(51, host.Find("Levels").GetComponent<LevelsParentScript>()!.Levels.Length);

        var races = new HeadlessAutopilot(host, AutopilotStyle.Careful).Play(1);
        Assert.True(races[0].Won, "the careful autopilot wins level 0");
        // The autopilot has already gone on to the next race, which loads the scene anew; these
        // frames let its menu come up before it is read.
        host.RunFrames(60);

        Assert.Equal("1", host.TextOf("MenuCurrLevel"));
        Assert.Equal(["Level_01"], BuiltLevels(host));
        // Runs on for a while so that an error logged late in the new scene is caught too.
        host.RunSeconds(1.5f);
        Assert.DoesNotContain(host.Runtime.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Levels_handed_to_the_scene_are_played_without_reading_a_file_and_checked_as_a_file_s_are()
    {
        // A fresh GUID makes a folder name that does not exist, so an attempt to read levels from
        // it could not supply the one checked below.
        string nowhere = Path.Combine(Path.GetTempPath(), "tumble-dash-no-levels-" + Guid.NewGuid().ToString("N"));
        var scene = new GameScene(new SceneOptions { LevelFolder = nowhere, Levels = [TestLevels.Straight(40f)] });
        Assert.Equal(40f, Assert.Single(scene.Levels).TotalLength);

        // Checkpoints must rise along the track; 2 after 9 breaks that at index 1, the field named
        // in the problem.
        var unordered = TestLevels.Straight() with { Checkpoints = [9f, 2f] };
        var refused = Assert.Throws<LevelFormatException>(() =>
            new GameScene(new SceneOptions { Levels = [TestLevels.Straight(), unordered] }));
        var problem = Assert.Single(refused.Problems);
        // There is no file, so the name comes from the place in the list: the second level is
        // reported as level-01.json.
        Assert.Equal(("level-01.json", "checkpoints[1]"), (problem.File, problem.Field));
    }

    /// <summary>
    /// Reads the names of the objects under the level holder, in child order; a level that is not
    /// built has no object there and does not appear.
    /// </summary>
    private static string[] BuiltLevels(HeadlessHost host)
    {
        var holder = host.Find("Levels").Transform;
        return Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).SceneObject.Name).ToArray();
    }

    [Fact]
    public void Between_races_a_house_ad_covers_the_menu_until_the_player_closes_it()
    {
        ProcessState.Reset();
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        // Ads are left on here, unlike in the shared scene.
        host.Load(new GameScene(new SceneOptions { Mode = 1 }));
        var pilot = new HeadlessAutopilot(host, AutopilotStyle.Careful);
        var race = pilot.PlayRace(1);
        Assert.True(race.Won);
        host.RunUntil(() => host.IsVisible(ControlNames.NextRace), 60 * 5);
        host.Click(ControlNames.NextRace);
        host.RunFrames(2);

        Assert.True(host.IsVisible(ControlNames.InterstitialAd), "the interstitial is shown after NEXT RACE");
        Assert.Equal("New in the car shop", host.TextOf("InterstitialTitle"));
        var cars = host.Find("GameController").GetComponent<GameController>()!.Skins!.AvailableCars;
        // Name and price must match on the same car, and a free car does not count, so an ad
        // mixing two cars would fail.
        Assert.Contains(cars, car =>
            car.price > 0 && car.name == host.TextOf("AdCarName")
            && ProgressKeys.Price(car.price) == host.TextOf("AdCarPrice"));
        // The menu's button is there but lies under the ad, and the host refuses to click what is
        // covered. The same click goes through once the ad is closed.
        Assert.Throws<InvalidOperationException>(() => host.Click(ControlNames.Play));
        host.Click(ControlNames.InterstitialClose);
        Assert.False(host.IsVisible(ControlNames.InterstitialAd));
        host.Click(ControlNames.Play);
        Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.Move), 60 * 15));
    }

    [Fact]
    public void Pausing_on_the_menu_says_so_over_the_menu_and_the_lobby_and_escape_leads_on()
    {
        ProcessState.Reset();
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        host.Load(Scene.Value);
        host.RunFrames(2);
        Assert.False(host.IsVisible(ControlNames.PausedNotice));

        host.Tap(Engine.Input.Key.A);
        host.RunFrames(2);
        Assert.True(host.IsVisible(ControlNames.PausedNotice), "the menu shows that the game is paused");
        // The menu still takes clicks while paused, so the pause is carried into the lobby, which
        // then stands still.
        host.Click(ControlNames.Play);
        host.RunFrames(30);
        Assert.True(host.IsVisible(ControlNames.PausedNotice), "the frozen lobby shows that the game is paused");

        // One Escape both ends the pause and leads from the lobby back to the menu, as the two
        // checks after it show.
        host.Tap(Engine.Input.Key.Escape);
        host.RunFrames(3);
        Assert.False(host.IsVisible(ControlNames.PausedNotice));
        Assert.True(host.IsVisible(ControlNames.Play));
    }
}
