using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Sound and music on or off, on every screen with the "Mute" action (M) and on the main menu with the
/// speaker button, which shows the choice: sound waves beside the speaker while it is on, a cross and a
/// grey face while it is off. The choice is saved with the progress at once and holds at the next start.
/// The volume sliders of the settings screen show the mute as their zero (<see cref="SoundSettings"/>)
/// and hear of every switch through <see cref="OnSwitchedEvents"/>.
/// </summary>
public sealed class MuteSwitch : Behaviour
{
    public Image? Speaker;
    public SceneObject? Waves;
    public SceneObject? OffMark;
    public Vector4 OnColor = Vector4.One;
    public Vector4 OffColor = Vector4.One;
    public Engine.Events.CustomEvents OnSwitchedEvents = new();

    /// <summary>True while sound and music are off.</summary>
    public bool IsMuted => Runtime.Audio.Muted;

    // Before the first frame's music starts, so that a muted game never sounds.
    protected override void OnCreate() =>
        Apply(ProgressKeys.IsMuted(Runtime.Preferences.GetInt(ProgressKeys.Muted, 0)));

    protected override void OnFrame()
    {
        if (Runtime.Input.Actions.Get(GameActions.Mute).WentDown)
        {
            Toggle();
        }
    }

    /// <summary>Switches sound and music off when on, on when off, and saves the choice.</summary>
    public void Toggle() => SetMuted(!Runtime.Audio.Muted);

    /// <summary>
    /// Switches sound and music off (true) or on, saves the choice and tells <see cref="OnSwitchedEvents"/>; nothing
    /// when it is so already.
    /// </summary>
    public void SetMuted(bool muted)
    {
        if (muted == Runtime.Audio.Muted)
        {
            return;
        }
        SavedSetting.Write(Runtime, ProgressKeys.Muted, muted ? 1 : 0);
        Apply(muted);
        OnSwitchedEvents.Invoke();
    }

    private void Apply(bool muted)
    {
        Runtime.Audio.Muted = muted;
        SceneReference.Require(Speaker, this, nameof(Speaker)).Color = muted ? OffColor : OnColor;
        SceneReference.Require(Waves, this, nameof(Waves)).SetActive(!muted);
        SceneReference.Require(OffMark, this, nameof(OffMark)).SetActive(muted);
    }
}
