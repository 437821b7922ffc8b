/*
 * Follows settings from the screen to the saved file and back into a new start. SavedGame holds
 * the file, so a test writes or changes it, starts a host, and may start another on the same data
 * to play a restart. InUse turns the running game's state back into the file's numbers, which lets
 * one theory compare live value, saved value and default for many keys. Log prefixes tell who
 * complained: "settings:" for a value that was read but refused, "preferences:" for one the store
 * could not read.
 */
using System.Globalization;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Ghost;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>
/// Every setting is saved with the progress at once and holds after a restart; a missing or damaged value is the
/// default.
/// </summary>
[Collection("GameStatics")]
public sealed class SavedSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so saved data is shared by the starts
    /// within a test but not between tests.
    /// </summary>
    private readonly SavedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_setting_changed_on_the_screen_is_in_the_file_at_once_and_holds_after_a_restart()
    {
        // The host is disposed at the end of this block, before the second start opens the same
        // data.
        using (var host = _game.Start())
        {
            host.Click(ControlNames.Settings);
            host.DragSlider(ControlNames.MusicSlider, 0.3f);
            host.DragSlider(ControlNames.EffectsSlider, 0.6f);
            foreach (var name in new[] { ControlNames.CameraShakeSwitch, ControlNames.ReducedMotionSwitch,
                ControlNames.ColourSafeSwitch, ControlNames.FullScreenSwitch, ControlNames.GhostSwitch })
            {
                // One click flips a switch from its default, so camera shake and ghost go off
                // while the other three go on.
                host.Click(name);
            }
            foreach (var (button, key) in new[] { (ControlNames.DriveKey, Key.D), (ControlNames.BackKey, Key.Backspace),
                (ControlNames.PauseKey, Key.P) })
            {
                // The click makes the button wait for a key, and the tap that follows becomes the
                // new binding.
                host.Click(button);
                SavedGame.Tap(host, key);
            }

            // Read while the first host is still running, so a save made only at shutdown would
            // fail here. Volumes are stored as whole percentages (0.3 becomes 30), switches as 0
            // or 1, and keys as their enum numbers.
            Assert.Equal(
                [30, 60, 0, 1, 1, 1, 0, (int)Key.D, (int)Key.Backspace, (int)Key.P],
                new[]
                {
                    ProgressKeys.MusicVolume, ProgressKeys.EffectsVolume, ProgressKeys.CameraShake,
                        ProgressKeys.ReducedMotion, ProgressKeys.ColourSafe,
                    ProgressKeys.FullScreen, ProgressKeys.Ghost, ProgressKeys.DriveKey, ProgressKeys.BackKey,
                        ProgressKeys.PauseKey,
                }.Select(k => _game.Saved(k)));
        }

        using var again = _game.Start();
        var audio = again.Runtime.Audio;
        var helper = Helper(again);
        Assert.Equal((0.3f, 0.6f), (audio.GroupVolume(AudioGroup.Music), audio.GroupVolume(AudioGroup.Effects)));
        // The last value is false because reduced motion, switched on above, also stops vibration.
        Assert.Equal((false, true, true, false),
            (helper.CameraShake, helper.ShowsColourSafe, again.Runtime.Device.FullScreen,
            again.Runtime.Device.VibrationFelt));
        var actions = again.Runtime.Input.Actions;
        // A chosen key replaces all the keyboard keys of its action, here both Space and Up, but
        // the gamepad button stays bound after it.
        Assert.Equal([Key.D, Key.GamepadSouth], actions.Get(GameActions.Move).Keys);
        Assert.Equal([Key.Backspace, Key.GamepadEast], actions.Get(GameActions.Back).Keys);
        Assert.Equal([Key.P, Key.GamepadStart], actions.Get(GameActions.Pause).Keys);

        again.Click(ControlNames.Settings);
        Assert.Equal(["30 %", "60 %", "D", "Backspace", "P"],
            new[] { ControlNames.MusicSlider + "Value", ControlNames.EffectsSlider + "Value", ControlNames.DriveKey,
            ControlNames.BackKey, ControlNames.PauseKey }.Select(again.TextOf));
        Assert.Equal(["OFF", "ON", "ON", "ON", "OFF"],
            new[] { ControlNames.CameraShakeSwitch, ControlNames.ReducedMotionSwitch, ControlNames.ColourSafeSwitch,
            ControlNames.FullScreenSwitch, ControlNames.GhostSwitch }.Select(again.TextOf));
        Assert.False(GhostShown(again));
    }

    [Fact]
    public void A_first_run_plays_with_every_default_and_writes_none_of_them()
    {
        using var host = _game.Start();

        var audio = host.Runtime.Audio;
        Assert.Equal((1f, 1f), (audio.GroupVolume(AudioGroup.Music), audio.GroupVolume(AudioGroup.Effects)));
        Assert.Equal((true, false, false, true),
            (Helper(host).CameraShake, Helper(host).ShowsColourSafe, host.Runtime.Device.FullScreen,
            host.Runtime.Device.VibrationFelt));
        Assert.Equal([Key.Space, Key.Up, Key.GamepadSouth], host.Runtime.Input.Actions.Get(GameActions.Move).Keys);
        Assert.True(GhostShown(host));
        // Defaults are applied without being stored, so an absent key keeps meaning "use the
        // default".
        Assert.DoesNotContain(host.Runtime.Preferences.Keys, k =>
            k is ProgressKeys.MusicVolume or ProgressKeys.CameraShake or ProgressKeys.DriveKey
            or ProgressKeys.FullScreen or ProgressKeys.Ghost);
        // A missing value is normal on a first run and must not be logged as a damaged one.
        Assert.DoesNotContain(host.Runtime.Log.Lines, l => l.Text.StartsWith("settings:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The fallback is in the file's terms: 100 for a volume, 0 or 1 for a switch, and 0 for a key
    /// that stands for the first-run keys. Being a member of Key is not enough for a binding: F11,
    /// Escape, GamepadEast and Right are refused for the actions given here. The last two rows are
    /// counters, which may not be negative.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.MusicVolume, 250, 100)]
    [InlineData(ProgressKeys.MusicVolume, -1, 100)]
    [InlineData(ProgressKeys.EffectsVolume, 101, 100)]
    [InlineData(ProgressKeys.CameraShake, 2, 1)]
    [InlineData(ProgressKeys.ReducedMotion, -5, 0)]
    [InlineData(ProgressKeys.ColourSafe, 7, 0)]
    [InlineData(ProgressKeys.FullScreen, int.MaxValue, 0)]
    [InlineData(ProgressKeys.Ghost, 2, 1)]
    [InlineData(ProgressKeys.DriveKey, 99999, 0)]
    [InlineData(ProgressKeys.DriveKey, -3, 0)]
    [InlineData(ProgressKeys.BackKey, (int)Key.F11, 0)]
    [InlineData(ProgressKeys.PauseKey, (int)Key.Escape, 0)]
    [InlineData(ProgressKeys.BackKey, (int)Key.GamepadEast, 0)]
    [InlineData(ProgressKeys.BackKey, (int)Key.Right, 0)]
    [InlineData(ProgressKeys.RacesWon, -2, 0)]
    [InlineData(ProgressKeys.CoinsCollected, int.MinValue, 0)]
    public void A_damaged_value_is_the_default_said_once_in_the_log_and_replaced_in_the_file(string key, int damaged,
        int fallback)
    {
        // FirstTime is 1 so that the start counts as a later one and does not write the first-run
        // values. The number is formatted with the invariant culture to stay valid JSON under any
        // system language.
        _game.WriteFile($"{{\"FirstTime\": 1, \"{key}\": {damaged.ToString(CultureInfo.InvariantCulture)}}}");

        using (var host = _game.Start())
        {
            Assert.Equal(fallback, InUse(host, key));
            // Exactly one line may name the value; reporting it at each read would fail here.
            Assert.Single(host.Runtime.Log.Lines, l =>
                l.Text.StartsWith($"settings: the saved {key} is {damaged.ToString(CultureInfo.InvariantCulture)}",
                StringComparison.Ordinal));
            // The file is repaired during the first run, which is why the second start below finds
            // a good value and logs nothing.
            Assert.Equal(fallback, _game.Saved(key));
        }

        using var again = _game.Start();
        Assert.Equal(fallback, InUse(again, key));
        Assert.DoesNotContain(again.Runtime.Log.Lines, l => l.Text.StartsWith("settings:", StringComparison.Ordinal));
    }

    /// <summary>
    /// These differ from damaged numbers: a string, a boolean or text that is not JSON never yields
    /// an integer, so the settings see a missing value and stay silent while the store reports the
    /// problem.
    /// </summary>
    [Theory]
    [InlineData("{\"MusicVolume\": \"loud\"}", ProgressKeys.MusicVolume, 100)]
    [InlineData("{\"CameraShake\": true}", ProgressKeys.CameraShake, 1)]
    [InlineData("not json at all", ProgressKeys.DriveKey, 0)]
    public void A_value_the_store_cannot_read_is_the_default_and_the_store_alone_says_so(string file, string key,
        int fallback)
    {
        _game.WriteFile(file);

        using var host = _game.Start();

        Assert.Equal(fallback, InUse(host, key));
        Assert.Contains(host.Runtime.Log.Lines, l => l.Text.StartsWith("preferences:", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Runtime.Log.Lines, l => l.Text.StartsWith("settings:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row sets one key that another action already holds. With DriveKey saved as A, driving
    /// would share A with pause, whose first-run key is A, so all three actions go back to their
    /// first-run keys and the saved DriveKey becomes 0.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.DriveKey, Key.A, "A drives and pauses")]
    [InlineData(ProgressKeys.PauseKey, Key.M, "M pauses and switches the sound")]
    [InlineData(ProgressKeys.BackKey, Key.A, "A goes back and pauses")]
    public void Saved_keys_that_clash_give_every_action_its_first_run_keys_again(string key, Key clashing, string said)
    {
        _game.WriteFile($"{{\"FirstTime\": 1, \"{key}\": {(int)clashing}}}");

        using var host = _game.Start();

        var actions = host.Runtime.Input.Actions;
        Assert.Equal([Key.Space, Key.Up, Key.GamepadSouth], actions.Get(GameActions.Move).Keys);
        Assert.Equal([Key.Escape, Key.GamepadEast], actions.Get(GameActions.Back).Keys);
        Assert.Equal([Key.A, Key.GamepadStart], actions.Get(GameActions.Pause).Keys);
        // The whole text is compared, so the order in which the two clashing actions are named
        // matters as well.
        Assert.Single(host.Runtime.Log.Lines, l =>
            l.Text == $"settings: the saved keys clash ({said}): every action has its first-run keys again");
        Assert.Equal(0, _game.Saved(key));
    }

    /// <summary>
    /// The component sits on the GameController object; the lookup is repeated at each call, so it
    /// reads from the host it is given.
    /// </summary>
    private static HelperScript Helper(HeadlessHost host) => host.Find("GameController").GetComponent<HelperScript>()!;

    // The value of a setting as the game plays with it now, in the file's terms.
    private static int InUse(HeadlessHost host, string key)
    {
        var rt = host.Runtime;
        // Values come from the audio, device, input and scene objects and not from the
        // preferences, so a setting that was saved but not applied is noticed. Reduced motion has
        // no direct reading here and is inferred from vibration, hence the inverted 0 and 1.
        // Volumes are rounded before the cast because a float such as 0.29 times 100 may fall just
        // below the whole number and be cut down.
        return key switch
        {
            ProgressKeys.MusicVolume => (int)MathF.Round(rt.Audio.GroupVolume(AudioGroup.Music) * 100f),
            ProgressKeys.EffectsVolume => (int)MathF.Round(rt.Audio.GroupVolume(AudioGroup.Effects) * 100f),
            ProgressKeys.CameraShake => Helper(host).CameraShake ? 1 : 0,
            ProgressKeys.ReducedMotion => rt.Device.VibrationFelt ? 0 : 1,
            ProgressKeys.ColourSafe => Helper(host).ShowsColourSafe ? 1 : 0,
            ProgressKeys.FullScreen => rt.Device.FullScreen ? 1 : 0,
            ProgressKeys.Ghost => GhostShown(host) ? 1 : 0,
            ProgressKeys.DriveKey => BoundAsFirstRun(host, GameActions.Move),
            ProgressKeys.BackKey => BoundAsFirstRun(host, GameActions.Back),
            ProgressKeys.PauseKey => BoundAsFirstRun(host, GameActions.Pause),
            ProgressKeys.RacesWon or ProgressKeys.CoinsCollected => Stats(host, key),
            _ => throw new ArgumentException(key),
        };
    }

    private static bool GhostShown(HeadlessHost host) => host.Find("GameController")
        .GetComponent<GhostSetting>()!.Shown;

    /// <summary>
    /// Gives 0, the saved number for first-run keys, when the bound keys equal the default keyboard
    /// keys followed by the pad buttons. The order counts, and any difference gives -1, which no
    /// row expects.
    /// </summary>
    private static int BoundAsFirstRun(HeadlessHost host, string action) =>
        host.Runtime.Input.Actions.Get(action).Keys.SequenceEqual([.. GameActions.DefaultKeysOf(action),
            .. GameActions.PadButtonsOf(action)]) ? 0 : -1;

    // The menu's line reads "N races won · M coins collected".
    private static int Stats(HeadlessHost host, string key)
    {
        // For "3 races won · 12 coins collected" the first part starts with 3; the second is
        // trimmed of its leading space before the split, so its first word is 12.
        var parts = host.TextOf(ControlNames.MenuStats).Split('·');
        string part = key == ProgressKeys.RacesWon ? parts[0] : parts[1];
        return int.Parse(part.Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    }
}
