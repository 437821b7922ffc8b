using System.Globalization;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The music's and the effects' volumes, on two sliders of the settings screen that the player drags,
/// with the mute as their zero: while sound is switched off both sliders stand at 0, dragging one up
/// switches sound on again, and dragging both down to 0 switches it off; switching sound on with both
/// volumes at 0 brings them back to full. A volume is heard while it is dragged and saved with the
/// progress when the slider is let go.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    public MuteSwitch? Mute;
    public Slider? MusicSlider;
    public Slider? EffectsSlider;
    public TextLabel? MusicValue;
    public TextLabel? EffectsValue;

    private int _music = ProgressKeys.DefaultVolume;
    private int _effects = ProgressKeys.DefaultVolume;

    // Before the first frame's music starts, as the mute is.
    protected override void OnCreate()
    {
        _music = ReadVolume(ProgressKeys.MusicVolume);
        _effects = ReadVolume(ProgressKeys.EffectsVolume);
        ApplyVolumes();
        Show();
    }

    /// <summary>Bound to the music slider's changes: the music follows the finger.</summary>
    public void OnMusicSliderMoved() =>
        Moved(ref _music, SceneReference.Require(MusicSlider, this, nameof(MusicSlider)));

    /// <summary>Bound to the effects slider's changes.</summary>
    public void OnEffectsSliderMoved() =>
        Moved(ref _effects, SceneReference.Require(EffectsSlider, this, nameof(EffectsSlider)));

    /// <summary>Bound to either slider's release: both volumes are saved.</summary>
    public void OnSliderReleased()
    {
        var store = Runtime.Preferences;
        store.SetInt(ProgressKeys.MusicVolume, _music);
        store.SetInt(ProgressKeys.EffectsVolume, _effects);
        store.Save();
    }

    /// <summary>
    /// Bound to the mute switch's changes: the sliders show it; sound switched on with nothing to hear comes back at
    /// full volume.
    /// </summary>
    public void OnMuteSwitched()
    {
        if (!Runtime.Audio.Muted && _music == 0 && _effects == 0)
        {
            _music = ProgressKeys.DefaultVolume;
            _effects = ProgressKeys.DefaultVolume;
            ApplyVolumes();
            OnSliderReleased();
        }
        Show();
    }

    /// <summary>Shows the volumes on the sliders (0 while sound is off) and their percentages.</summary>
    public void Show()
    {
        bool muted = Runtime.Audio.Muted;
        ShowOn(MusicSlider, MusicValue, muted ? 0 : _music);
        ShowOn(EffectsSlider, EffectsValue, muted ? 0 : _effects);
    }

    private void Moved(ref int volume, Slider slider)
    {
        volume = (int)MathF.Round(slider.Value * 100f);
        ApplyVolumes();
        var mute = SceneReference.Require(Mute, this, nameof(Mute));
        bool silent = _music == 0 && _effects == 0;
        if (Runtime.Audio.Muted != silent && (silent || volume > 0))
        {
            mute.SetMuted(silent);
        }
        Show();
    }

    private void ApplyVolumes()
    {
        Runtime.Audio.SetGroupVolume(AudioGroup.Music, _music / 100f);
        Runtime.Audio.SetGroupVolume(AudioGroup.Effects, _effects / 100f);
    }

    private static void ShowOn(Slider? slider, TextLabel? label, int percent)
    {
        if (slider is { IsDragged: false })
        {
            slider.Value = percent / 100f;
        }
        if (label is not null)
        {
            label.Text = percent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }

    private int ReadVolume(string key) =>
        SavedSetting.Read(Runtime, key, ProgressKeys.DefaultVolume, v => v is >= 0 and <= 100,
            "a volume from 0 to 100");
}
