/*
 * Rebinds drive, back and pause through the settings screen and checks that the new key acts, the
 * old one does not, and the labels and hints follow. Clicking a key button starts a wait, and the
 * next key press is then accepted, refused with a reason, or, for Escape, taken as giving up. The
 * tests mostly go through OpenSettings, Choose and CloseSettings in that order, then play with the
 * result on the same fixture. The refusal, cancel and early close tests click the button
 * themselves, because they look at the state between the click and the choice.
 */
using TumbleDash.Autopilot;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>The keys of drive, back and pause, chosen on the settings screen as a player chooses them.</summary>
[Collection("GameStatics")]
public sealed class KeyBindingTests
{
    /// <summary>
    /// Needs the settings to be open. The click makes the button wait, so the key tapped next is
    /// taken as a binding and does not perform its action.
    /// </summary>
    private static void Choose(GameFixture game, string button, Key key)
    {
        game.Host.Click(button);
        SavedGame.Tap(game.Host, key);
    }

    private static void OpenSettings(GameFixture game) => game.Host.Click(ControlNames.Settings);

    private static void CloseSettings(GameFixture game) => game.Host.Click(ControlNames.SettingsBack);

    [Fact]
    public void A_key_chosen_for_drive_drives_a_race_with_the_move_controls_rules_and_the_old_keys_no_longer_do()
    {
        using var game = new GameFixture();
        OpenSettings(game);
        Choose(game, ControlNames.DriveKey, Key.D);
        Assert.Equal("D", game.Host.TextOf(ControlNames.DriveKey));
        CloseSettings(game);
        game.StartRace();
        var follower = game.Human.PF!;

        // Each old key is released before the next is pressed, so each gets its own fresh press
        // and neither can mask the other.
        foreach (var old in new[] { Key.Space, Key.Up })
        {
            game.Host.Press(old);
            game.RunFrames(10);
            Assert.Equal(0f, follower.Speed);
            game.Host.Release(old);
            game.RunFrames(1);
        }
        Assert.False(game.Probe.Heard("MovePress"));

        game.Host.Press(Key.D);
        game.RunFrames(30);
        Assert.True(follower.Speed > 0f);
        float driven = follower.DistanceTravelled;
        // 30 frames are half a second at 60 frames per second. The loose bound only asks for real
        // movement, not for an exact distance.
        Assert.True(driven > 0.5f, $"drove {driven:F2} in half a second");
        game.Host.Release(Key.D);
        game.RunFrames(1);
        Assert.Equal(0f, follower.Speed);
        // D was held for 30 frames yet counts as a single press, and the old keys tried before it
        // added none.
        Assert.Equal(1, game.Probe.Count("MovePress"));
        Assert.Equal(1, game.Probe.Count("MoveRelease"));

        // The gamepad's button drives as before.
        game.Host.Press(Key.GamepadSouth);
        game.RunFrames(2);
        Assert.True(follower.Speed > 0f);
    }

    [Fact]
    public void The_autopilot_drives_with_the_key_chosen_for_drive()
    {
        using var game = new GameFixture();
        OpenSettings(game);
        Choose(game, ControlNames.DriveKey, Key.D);
        CloseSettings(game);
        // Checks the lookup of the drive key by itself first, so that a wrong key is not mistaken
        // for a race the autopilot lost.
        Assert.Equal(Key.D, MoveKey.In(game.Runtime));

        var race = new HeadlessAutopilot(game.Host, AutopilotStyle.Careful) { RaceTimeLimit = 90f }.PlayRace(1);
        Assert.True(race.Won, "the careful autopilot wins level 0 driving with D");
    }

    [Fact]
    public void A_key_chosen_for_pause_keeps_the_pause_rule_and_A_no_longer_pauses()
    {
        using var game = new GameFixture();
        OpenSettings(game);
        Choose(game, ControlNames.PauseKey, Key.P);
        CloseSettings(game);
        var time = game.Runtime.Time;

        game.Host.Press(Key.A);
        game.RunFrames(10);
        Assert.Equal(1f, time.TimeScale);
        game.Host.Release(Key.A);

        game.Host.Press(Key.P);
        // A single physics step with the key down has to be enough to bring the time scale to 0.
        game.RunPhysicsStep();
        Assert.Equal(0f, time.TimeScale);
        Assert.True(game.Host.IsVisible(ControlNames.PausedNotice));
    }

    [Fact]
    public void A_key_chosen_for_back_closes_the_settings_and_names_itself_on_the_pause_notice()
    {
        using var game = new GameFixture();
        OpenSettings(game);
        Choose(game, ControlNames.BackKey, Key.Backspace);

        // Escape was the key for back until the choice above, so it must now leave the screen
        // open.
        SavedGame.Tap(game.Host, Key.Escape);
        Assert.True(game.Host.IsVisible(ControlNames.SettingsScreen));
        SavedGame.Tap(game.Host, Key.Backspace);

        Assert.False(game.Host.IsVisible(ControlNames.SettingsScreen));
        Assert.True(game.Host.IsVisible(ControlNames.Play));
        // The hint is read without pausing a race: its text has to change with the binding and not
        // only when the notice is shown.
        Assert.Equal("Press Backspace to go home", game.Host.TextOf("PausedHint"));
    }

    /// <summary>
    /// The first three keys belong to other actions and are refused as taken. F11 and F12 are
    /// refused with a different wording, as keys that cannot be chosen at all.
    /// </summary>
    [Theory]
    [InlineData(Key.M, "M is taken: it switches the sound")]
    [InlineData(Key.A, "A is taken: it pauses")]
    [InlineData(Key.GamepadEast, "Pad B is taken: it goes back")]
    [InlineData(Key.F11, "F11 cannot be chosen: it switches full screen")]
    [InlineData(Key.F12, "F12 cannot be chosen: it takes a screenshot")]
    public void A_key_another_action_has_is_refused_with_the_reason_and_does_nothing_else(Key key, string why)
    {
        using var game = new GameFixture();
        OpenSettings(game);
        game.Host.Click(ControlNames.DriveKey);

        // Held for several frames and then released, so an action tied to the press, the hold or
        // the release would have shown itself in the checks below.
        game.Host.Press(key);
        game.RunFrames(5);
        game.Host.Release(key);
        game.RunFrames(1);

        Assert.Equal(why, game.Host.TextOf(ControlNames.KeyHint));
        Assert.Equal("Press another key, or Esc to keep Space / Up", game.Host.TextOf(ControlNames.KeyHintMore));
        // A refusal does not end the wait. The button still asks for a key, and the K tapped at
        // the end is accepted without another click.
        Assert.Equal("Press a key", game.Host.TextOf(ControlNames.DriveKey));
        Assert.Equal([Key.Space, Key.Up, Key.GamepadSouth], game.Runtime.Input.Actions.Get(GameActions.Move).Keys);
        // The refused key did not act either: no mute, no pause, no closing.
        Assert.False(game.Runtime.Audio.Muted);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Host.IsVisible(ControlNames.SettingsScreen));

        SavedGame.Tap(game.Host, Key.K);
        Assert.Equal("Drive is K now", game.Host.TextOf(ControlNames.KeyHint));
    }

    [Fact]
    public void Esc_stops_choosing_keeps_the_key_and_does_not_close_the_screen_and_the_next_Esc_does()
    {
        using var game = new GameFixture();
        OpenSettings(game);
        game.Host.Click(ControlNames.DriveKey);
        Assert.Equal("Press the new key for Drive", game.Host.TextOf(ControlNames.KeyHint));

        // While a key is awaited, Escape cancels the choice and must not also act as back. Only
        // the second Escape, with no choice open, reaches the screen.
        SavedGame.Tap(game.Host, Key.Escape);

        Assert.Equal("Drive keeps Space / Up", game.Host.TextOf(ControlNames.KeyHint));
        Assert.Equal("Space / Up", game.Host.TextOf(ControlNames.DriveKey));
        Assert.True(game.Host.IsVisible(ControlNames.SettingsScreen));
        Assert.False(game.Host.IsVisible(ControlNames.QuitDialog));

        SavedGame.Tap(game.Host, Key.Escape);
        Assert.False(game.Host.IsVisible(ControlNames.SettingsScreen));
        Assert.True(game.Host.IsVisible(ControlNames.Play));
    }

    [Fact]
    public void The_key_chosen_does_not_act_while_it_is_still_held_from_the_choice()
    {
        using var game = new GameFixture();
        OpenSettings(game);
        game.Host.Click(ControlNames.PauseKey);

        // P is deliberately not released. It is bound to pause at once, as the hint shows, but it
        // must not pause within these 20 frames of the same hold.
        game.Host.Press(Key.P);
        game.RunFrames(20);

        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal("Pause is P now", game.Host.TextOf(ControlNames.KeyHint));
    }

    [Fact]
    public void Reset_gives_every_action_its_first_run_keys_and_saves_them()
    {
        using var game = new GameFixture();
        OpenSettings(game);
        Choose(game, ControlNames.DriveKey, Key.D);
        Choose(game, ControlNames.PauseKey, Key.P);

        game.Host.Click(ControlNames.ResetKeys);

        Assert.Equal(["Space / Up", "Esc", "A"], new[] { ControlNames.DriveKey, ControlNames.BackKey,
            ControlNames.PauseKey }.Select(game.Host.TextOf));
        Assert.Equal([Key.A], game.Runtime.Input.Actions.Get(GameActions.Pause).Keys);
        // Reset writes 0 for the drive key. The fallback of -1 would come back if it had only
        // removed the saved value.
        Assert.Equal(0, game.Runtime.Preferences.GetInt(ProgressKeys.DriveKey, -1));
    }

    [Fact]
    public void Closing_the_settings_while_a_key_is_awaited_chooses_none_and_the_actions_work_again()
    {
        using var game = new GameFixture();
        OpenSettings(game);
        game.Host.Click(ControlNames.DriveKey);
        CloseSettings(game);

        // M shows that the wait is over: during a wait it would be refused as taken and would not
        // mute the sound.
        SavedGame.Tap(game.Host, Key.M);

        Assert.True(game.Runtime.Audio.Muted);
        Assert.Equal([Key.Space, Key.Up, Key.GamepadSouth], game.Runtime.Input.Actions.Get(GameActions.Move).Keys);
    }
}
