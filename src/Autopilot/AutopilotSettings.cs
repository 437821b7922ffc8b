using System.Globalization;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Autopilot;

/// <summary>
/// Visits the settings screen from the main menu through the real UI, as a player would: the first
/// visit turns the music down two steps and chooses D for drive, then leaves with BACK; the visit
/// that puts them back turns the music up again and gives every action its first-run key (RESET
/// KEYS), then leaves with the back button. The races between are driven with D.
/// </summary>
public sealed class AutopilotSettings
{
    /// <summary>The key the first visit chooses for drive.</summary>
    public const Key ChosenDriveKey = Key.D;

    private const int ScreenFrames = 60 * 15;
    private const int MusicSteps = 2;
    private readonly HeadlessHost _host;
    private readonly ControlHand _hand;
    private readonly List<string> _changes = new();

    public AutopilotSettings(HeadlessHost host, ControlHand hand)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(hand);
        _host = host;
        _hand = hand;
    }

    /// <summary>What the visits changed, in order ("music 100 % -> 90 %", "drive D").</summary>
    public IReadOnlyList<string> Changes => _changes;

    /// <summary>Turns the music down and chooses <see cref="ChosenDriveKey"/> for drive.</summary>
    public void Change()
    {
        Open();
        StepMusic(-MusicSteps);
        _hand.Press(ControlNames.DriveKey);
        _hand.Tap(ChosenDriveKey);
        string drive = _host.TextOf(ControlNames.DriveKey);
        if (drive != GameKeyName(ChosenDriveKey))
        {
            throw new InvalidOperationException($"the settings show \"{drive}\" for drive after {ChosenDriveKey} was " +
                $"chosen");
        }
        _changes.Add("drive " + drive);
        _hand.Press(ControlNames.SettingsBack);
        WaitFor(ControlNames.Play, "the main menu did not come back after the settings' BACK");
    }

    /// <summary>Turns the music up again and gives every action its first-run key.</summary>
    public void PutBack()
    {
        Open();
        StepMusic(MusicSteps);
        _hand.Press(ControlNames.ResetKeys);
        _changes.Add("keys " + _host.TextOf(ControlNames.DriveKey));
        _hand.Back();
        WaitFor(ControlNames.Play, "the main menu did not come back after the back button on the settings");
    }

    private void Open()
    {
        WaitFor(ControlNames.Play, "the main menu did not show its PLAY button");
        _hand.CloseAnAd();
        _hand.Press(ControlNames.Settings);
        WaitFor(ControlNames.SettingsBack, "the settings did not open after the gear");
    }

    private void StepMusic(int steps)
    {
        string label = ControlNames.MusicSlider + "Value";
        string before = _host.TextOf(label);
        _hand.StepSlider(ControlNames.MusicSlider, steps);
        _changes.Add(string.Create(CultureInfo.InvariantCulture, $"music {before} -> {_host.TextOf(label)}"));
    }

    private static string GameKeyName(Key key) => Game.World.GameActions.NameOf(key);

    private void WaitFor(string control, string failure)
    {
        if (!_host.RunUntil(() => _host.IsVisible(control), ScreenFrames))
        {
            throw new InvalidOperationException(failure);
        }
    }
}
