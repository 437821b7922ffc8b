/*
 * Checks that a race can be paused and resumed by key, gamepad, button and loss of window focus,
 * and that the same inputs freeze nothing on other screens. A pause is recognised by a TimeScale
 * of 0 together with the paused notice, and by distance and physics steps that stand still. Do
 * turns the words of the Ways table into input, so one theory covers the pairs of pausing and
 * resuming. The other tests take single paths through the pause panel: going home, letting go of a
 * key while paused, regaining focus and pausing the countdown.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>Pausing a race and resuming it, by every way a player has, and nowhere else.</summary>
[Collection("GameStatics")]
public sealed class PauseTests
{
    /// <summary>
    /// The first word pauses and the second resumes, and Do understands both. Pairs may mix
    /// devices: "A" with "Enter on RESUME" pauses by key and resumes through the focused button.
    /// </summary>
    public static TheoryData<string, string> Ways => new()
    {
        { "A", "A" },
        { "Start", "Start" },
        { "Escape", "Escape" },
        { "GamepadEast", "GamepadEast" },
        { "pause button", "RESUME" },
        { "A", "Enter on RESUME" },
        { "Start", "south button on RESUME" },
        { "focus lost", "RESUME" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_race_pauses_and_resumes_where_it_stood(string pause, string resume)
    {
        using var game = new GameFixture();
        game.StartRace();
        var time = game.Runtime.Time;
        // Space goes down before the pause and is never released here, so the car has to pick the
        // hold up again by itself after the resume.
        game.Host.Press(Key.Space);
        game.RunFrames(20);

        Do(game, pause);
        Assert.Equal(0f, time.TimeScale);
        Assert.True(game.Host.IsVisible(ControlNames.PausedNotice));
        float stoppedAt = game.Human.PF!.DistanceTravelled;
        // The step count is compared along with the distance, because a car that merely stopped
        // would leave the distance unchanged while physics ran on.
        long steps = time.PhysicsStepCount;
        game.RunFrames(120);
        Assert.Equal((stoppedAt, steps), (game.Human.PF.DistanceTravelled, time.PhysicsStepCount));

        Do(game, resume);
        Assert.Equal(1f, time.TimeScale);
        Assert.False(game.Host.IsVisible(ControlNames.PausedNotice));
        game.RunFrames(60);
        // Space was held all along: the car drives on.
        Assert.Equal(stoppedAt + 1.5f, game.Human.PF.DistanceTravelled, 0.05f);
    }

    /// <summary>
    /// "menu" has no case in the switch below, so that row stays on the screen the fixture opens
    /// with.
    /// </summary>
    [Theory]
    [InlineData("menu")]
    [InlineData("shop")]
    [InlineData("buy question")]
    [InlineData("settings")]
    [InlineData("quit question")]
    [InlineData("after the finish")]
    [InlineData("fail screen")]
    public void Off_a_race_the_pause_key_Start_and_a_lost_focus_freeze_nothing_and_show_no_pause_card(string where)
    {
        using var game = new GameFixture();
        var host = game.Host;
        switch (where)
        {
            case "shop" or "buy question":
                host.Click(ControlNames.Cars);
                game.RunFrames(2);
                if (where == "buy question")
                {
                    // Right moves to another car and Enter asks to buy it. The assert makes sure
                    // the question is really open, or the row would only repeat the "shop" one.
                    SavedGame.Tap(host, Key.Right);
                    SavedGame.Tap(host, Key.Enter);
                    Assert.True(host.IsVisible(ControlNames.ConfirmYes));
                }
                break;
            case "settings":
                host.Click(ControlNames.Settings);
                break;
            case "quit question":
                // On the menu Escape opens the quit question, whereas during a race the same key
                // pauses.
                SavedGame.Tap(host, Key.Escape);
                break;
            case "after the finish":
                game.StartRace();
                game.PutHumanAtFinish();
                game.RunUntilHeard("LevelComplete");
                break;
            case "fail screen":
                game.StartRace();
                // An opponent set down at the full track length wins the race, which brings up the
                // fail screen within 60 frames.
                game.Opponent1.PF!.DistanceTravelled = game.Level.TotalLength;
                Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.LevelFail), 60));
                break;
        }
        // Focus is noted before the inputs and compared at the end, so a pause panel that took the
        // focus without showing would be caught too.
        var focused = host.FocusedObject();

        SavedGame.Tap(host, Key.A);
        SavedGame.Tap(host, Key.GamepadStart);
        // The focus is lost for two frames and then given back, so both changes get the chance to
        // do something wrong.
        host.SetWindowFocus(false);
        game.RunFrames(2);
        host.SetWindowFocus(true);
        game.RunFrames(2);

        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(host.IsVisible(ControlNames.PausedNotice));
        Assert.Equal(focused, host.FocusedObject());
    }

    [Fact]
    public void The_pause_key_on_the_menu_the_shop_and_its_question_leaves_the_question_answerable_and_races_running()
    {
        // What the input monkey at seed 777001 met: the shop's question open under a pause card, the
        // game frozen, and the pause key unable to bring it back.
        using var game = new GameFixture();
        var host = game.Host;
        SavedGame.Tap(host, Key.A);
        host.PressWithKeys(ControlNames.Cars);
        game.RunFrames(2);
        SavedGame.Tap(host, Key.Right);
        SavedGame.Tap(host, Key.Enter);
        SavedGame.Tap(host, Key.A);
        Assert.False(host.IsVisible(ControlNames.PausedNotice));

        // Answering No, going back and pressing Play, all by keys, works only if the question kept
        // its focus and no pause panel lies over it.
        host.PressWithKeys(ControlNames.ConfirmNo);
        host.PressWithKeys(ControlNames.ShopBack);
        host.PressWithKeys(ControlNames.Play);

        // Hearing the end of the countdown shows that game time is really running, which TimeScale
        // on its own would not.
        game.RunUntilHeard("CountDownEnd");
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_panels_HOME_leaves_the_race_for_the_menu_with_an_interstitial_as_the_results_HOME_does()
    {
        using var game = new GameFixture(new() { Ads = true });
        game.RunFrames(60);
        game.StartRace();
        SavedGame.Tap(game.Host, Key.Escape);

        game.Host.PressWithKeys(ControlNames.PauseHome);
        game.RunFrames(2);

        // The first load is the one made at the start, and HOME adds the second by loading the
        // scene again for the menu.
        Assert.Equal(2, game.Runtime.SceneLoadCount);
        Assert.True(game.Host.IsVisible(ControlNames.InterstitialAd));
        Assert.Equal(ControlNames.InterstitialClose, game.Host.FocusedObject()?.Name);
        game.Host.PressWithKeys(ControlNames.InterstitialClose);
        // The race was left while paused, so the time scale must be back at 1, and closing the ad
        // must hand the focus to Play.
        Assert.Equal((1f, ControlNames.Play), (game.Runtime.Time.TimeScale, game.Host.FocusedObject()?.Name));
    }

    [Fact]
    public void A_move_key_let_go_during_the_pause_stops_the_car_and_the_key_that_resumes_drives_nothing()
    {
        using var game = new GameFixture();
        game.StartRace();
        game.Host.Press(Key.Space);
        game.RunFrames(20);
        SavedGame.Tap(game.Host, Key.A);

        // The key goes up while time stands still. The release must still count, or the car would
        // drive on after the resume.
        game.Host.Release(Key.Space);
        game.RunFrames(2);
        // Space works the panel now: it presses RESUME, and the car does not drive from that press.
        SavedGame.Tap(game.Host, Key.Space);
        Assert.False(game.Host.IsVisible(ControlNames.PausedNotice));
        float at = game.Human.PF!.DistanceTravelled;
        game.RunFrames(60);

        Assert.Equal((0f, at), (game.Human.PF.Speed, game.Human.PF.DistanceTravelled));
    }

    [Fact]
    public void Regaining_the_keyboard_does_not_resume_a_race_paused_by_losing_it()
    {
        using var game = new GameFixture();
        game.StartRace();

        game.Host.SetWindowFocus(false);
        game.RunFrames(2);
        game.Host.SetWindowFocus(true);
        game.RunFrames(30);

        // Half a second after the focus is back the race is still frozen, with RESUME focused, so
        // the player chooses when to go on.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal(ControlNames.Resume, game.Host.FocusedObject()?.Name);
    }

    [Fact]
    public void The_countdown_paused_and_resumed_still_ends_with_the_move_control_usable()
    {
        using var game = new GameFixture();
        game.StartSearch();
        game.RunUntilHeard("SearchComplete");
        game.RunFrames(30);
        // The pause falls 30 frames after SearchComplete, before the countdown has ended. The 200
        // frames that follow must not finish it.
        SavedGame.Tap(game.Host, Key.A);
        game.RunFrames(200);
        Assert.False(game.Probe.Heard("CountDownEnd"));

        SavedGame.Tap(game.Host, Key.A);
        game.RunUntilHeard("CountDownEnd");
        // The press comes after the countdown's end and must drive at full speed, which shows that
        // the pause did not leave the control locked.
        game.HoldMove();

        Assert.Equal(1.5f, game.Human.PF!.Speed);
    }

    /// <summary>
    /// Carries out one word from the Ways table, for pausing and for resuming alike. Words without
    /// a case of their own are taken as key names.
    /// </summary>
    private static void Do(GameFixture game, string what)
    {
        var host = game.Host;
        switch (what)
        {
            case "pause button":
                host.Click(ControlNames.PauseButton);
                break;
            case "RESUME":
                host.Click(ControlNames.Resume);
                break;
            case "Enter on RESUME":
                host.PressWithKeys(ControlNames.Resume);
                break;
            case "south button on RESUME":
                host.FocusWithKeys(ControlNames.Resume);
                SavedGame.Tap(host, Key.GamepadSouth);
                break;
            case "focus lost":
                // The window stays without focus afterwards, so the "focus lost" row clicks RESUME
                // in a window that has not regained it.
                host.SetWindowFocus(false);
                game.RunFrames(2);
                break;
            default:
                // "Start" is mapped to GamepadStart by hand. Other words go through Enum.Parse,
                // which is case-sensitive and throws on a name that Key lacks, so a misspelt row
                // fails at once.
                SavedGame.Tap(host, what == "Start" ? Key.GamepadStart : Enum.Parse<Key>(what));
                break;
        }
    }
}
