/*
 * Drives the settings screen through clicks, drags and key taps and checks the visible text, the
 * audio and device state and the saved numbers together. Open starts a game and clicks the gear,
 * so each test begins with the screen showing. The volume tests cover the link between sliders and
 * mute in both directions: sliders can switch the mute, and the mute moves the sliders without
 * losing the volumes.
 */
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>
/// The settings screen as a player meets it: the gear opens it, BACK and the back button close it, the volume sliders
/// and the mute agree.
/// </summary>
[Collection("GameStatics")]
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Without saved values the store is empty, which makes it a first run with default settings.
    /// The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture Open(IReadOnlyDictionary<string, int>? saved = null)
    {
        var game = new GameFixture(new GameFixture.Options { Saved = saved ?? new Dictionary<string, int>() });
        game.Host.Click(ControlNames.Settings);
        return game;
    }

    private static float Heard(GameFixture game, AudioGroup group) => game.Runtime.Audio.HeardVolume(group);

    /// <summary>
    /// "button" stands for a click on BACK; the other two strings are parsed as Key names, so they
    /// must match the enum members exactly.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    [InlineData("GamepadEast")]
    public void The_gear_opens_the_settings_over_the_menu_and_BACK_or_the_back_button_closes_them_to_the_menu(
        string how)
    {
        using var game = Open();
        Assert.True(game.Host.IsVisible(ControlNames.SettingsScreen));
        Assert.False(game.Host.IsVisible(ControlNames.Play));
        Assert.False(game.Host.IsVisible("CoinPill"));

        if (how == "button")
        {
            game.Host.Click(ControlNames.SettingsBack);
        }
        else
        {
            SavedGame.Tap(game.Host, Enum.Parse<Key>(how));
        }

        Assert.False(game.Host.IsVisible(ControlNames.SettingsScreen));
        Assert.True(game.Host.IsVisible(ControlNames.Play));
        Assert.True(game.Host.IsVisible("CoinPill"));
        // The press that closed the settings must not also reach the menu, where the same key
        // opens the quit dialog.
        Assert.False(game.Host.IsVisible(ControlNames.QuitDialog));
        // Back on the menu, the back button asks whether to quit again.
        SavedGame.Tap(game.Host, Key.Escape);
        Assert.True(game.Host.IsVisible(ControlNames.QuitDialog));
    }

    [Fact]
    public void A_volume_is_heard_as_it_is_dragged_and_saved_when_the_slider_is_let_go()
    {
        using var game = Open();

        game.Host.DragSlider(ControlNames.MusicSlider, 0.4f);

        // Compared to three decimals because the volume comes from a drag position; effects were
        // not touched and must still be exactly 1.
        Assert.Equal(0.4f, Heard(game, AudioGroup.Music), 3);
        Assert.Equal(1f, Heard(game, AudioGroup.Effects));
        Assert.Equal("40 %", game.Host.TextOf(ControlNames.MusicSlider + "Value"));
        Assert.Equal(40, game.Runtime.Preferences.GetInt(ProgressKeys.MusicVolume));
    }

    [Fact]
    public void Both_sliders_at_zero_are_the_mute_and_sound_switched_on_again_comes_back_at_full_volume()
    {
        using var game = Open();

        game.Host.DragSlider(ControlNames.MusicSlider, 0f);
        // One silent slider is only a volume of zero. The mute is set when the second slider
        // reaches zero as well.
        Assert.False(game.Runtime.Audio.Muted);
        game.Host.DragSlider(ControlNames.EffectsSlider, 0f);
        Assert.True(game.Runtime.Audio.Muted);
        Assert.Equal(1, game.Runtime.Preferences.GetInt(ProgressKeys.Muted));

        game.Host.Click(ControlNames.SettingsBack);
        game.Host.Click(ControlNames.Sound);

        // With both volumes dragged to 0 there is no audible level to return to, so switching the
        // sound on sets both to 100 and saves them; otherwise the game would be unmuted yet
        // silent.
        Assert.False(game.Runtime.Audio.Muted);
        Assert.Equal((1f, 1f), (Heard(game, AudioGroup.Music), Heard(game, AudioGroup.Effects)));
        Assert.Equal((100, 100),
            (game.Runtime.Preferences.GetInt(ProgressKeys.MusicVolume),
            game.Runtime.Preferences.GetInt(ProgressKeys.EffectsVolume)));
    }

    [Fact]
    public void While_sound_is_off_the_sliders_stand_at_0_and_dragging_one_up_turns_sound_on_keeping_the_others_volume()
    {
        using var game = Open(new Dictionary<string, int> { [ProgressKeys.MusicVolume] = 70,
            [ProgressKeys.EffectsVolume] = 50 });
        // Muting moves both sliders to 0 but leaves the stored volumes alone, which is what lets
        // music return at 70 below.
        SavedGame.Tap(game.Host, Key.M);
        Assert.True(game.Runtime.Audio.Muted);
        Assert.Equal(["0 %", "0 %"], new[] { ControlNames.MusicSlider + "Value",
            ControlNames.EffectsSlider + "Value" }.Select(game.Host.TextOf));

        // Only effects are dragged, from 0 to 0.8. That ends the mute, so music comes back at its
        // own 70 and effects take the new 80 in place of the saved 50.
        game.Host.DragSlider(ControlNames.EffectsSlider, 0.8f);

        Assert.False(game.Runtime.Audio.Muted);
        Assert.Equal(0, game.Runtime.Preferences.GetInt(ProgressKeys.Muted));
        Assert.Equal((0.7f, 0.8f), (Heard(game, AudioGroup.Music), MathF.Round(Heard(game, AudioGroup.Effects), 3)));
        Assert.Equal(["70 %", "80 %"], new[] { ControlNames.MusicSlider + "Value",
            ControlNames.EffectsSlider + "Value" }.Select(game.Host.TextOf));
    }

    [Fact]
    public void The_speaker_and_M_move_the_sliders_to_zero_and_back()
    {
        using var game = Open(new Dictionary<string, int> { [ProgressKeys.MusicVolume] = 35 });
        // The slider is fetched by its path under the screen because its raw value is needed here,
        // not just the percentage text.
        var music = game.Host.Find(ControlNames.SettingsScreen + "/SettingsPanel/" + ControlNames.MusicSlider)
            .GetComponent<Engine.UI.Slider>()!;
        Assert.Equal(0.35f, music.Value, 3);

        SavedGame.Tap(game.Host, Key.M);
        Assert.Equal(0f, music.Value);
        SavedGame.Tap(game.Host, Key.M);

        Assert.Equal(0.35f, music.Value, 3);
        Assert.Equal(0.35f, Heard(game, AudioGroup.Music), 3);
    }

    [Fact]
    public void Reduced_motion_holds_the_camera_shake_off_and_the_shake_switch_says_why()
    {
        using var game = Open();

        game.Host.Click(ControlNames.ReducedMotionSwitch);

        Assert.Equal("OFF", game.Host.TextOf(ControlNames.CameraShakeSwitch));
        Assert.Equal("Off while motion is reduced", game.Host.TextOf(ControlNames.CameraShakeSwitch + "Note"));
        // The shake switch cannot be operated while reduced motion holds it, and the host reports
        // a click on such a control by throwing.
        Assert.Throws<InvalidOperationException>(() => game.Host.Click(ControlNames.CameraShakeSwitch));

        game.Host.Click(ControlNames.ReducedMotionSwitch);
        Assert.Equal("ON", game.Host.TextOf(ControlNames.CameraShakeSwitch));
        // The default of 1 lets this pass whether the key is absent or 1. What it rules out is a
        // stored 0, since the forced OFF must not overwrite the player's own choice.
        Assert.Equal(1, game.Runtime.Preferences.GetInt(ProgressKeys.CameraShake, 1));
    }

    [Fact]
    public void Full_screen_is_asked_of_the_host_and_a_switch_the_host_made_itself_is_shown_and_kept()
    {
        using var game = Open();

        game.Host.Click(ControlNames.FullScreenSwitch);
        Assert.True(game.Runtime.Device.FullScreen);
        Assert.Equal(1, game.Runtime.Preferences.GetInt(ProgressKeys.FullScreen));

        // What the window host does on F11.
        game.Runtime.Device.RequestFullScreen(false);
        // The change came from outside the screen, so a frame is run to let the game notice it
        // before the switch text and the saved value are read.
        game.RunFrames(1);

        Assert.Equal("OFF", game.Host.TextOf(ControlNames.FullScreenSwitch));
        Assert.Equal(0, game.Runtime.Preferences.GetInt(ProgressKeys.FullScreen));
    }
}
