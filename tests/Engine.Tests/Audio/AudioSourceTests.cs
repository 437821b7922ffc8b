/*
 * Follows AudioSource components from a scene down to the audio output, with no sound made. The
 * constructor attaches a RecordingOutput, loads a scene with a car and a child body, and runs one
 * frame; tests then play sources and step frames by hand. Results are read in three places: the
 * source's own state, the text lines the output wrote for its calls, and the Played record of
 * AudioSystem. Voices are numbered from 0 and handed to sources as they first play.
 */
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // 0.1 s: six frames at 60 fps.
    private static readonly AudioClip Beep = AudioClip.Synthesize("beep", 0.1f, 8000,
        SoundWaves.Tone(880f, new Envelope(0.01f, 0.05f, 0.04f)));
    private static readonly AudioClip Crash = AudioClip.Synthesize("crash", 0.5f, 8000,
        SoundWaves.NoiseBurst(new Envelope(0f, 0.1f, 0.4f)));

    private readonly HeadlessHost _host = new();
    private readonly RecordingOutput _output = new();
    /// <summary>
    /// Set by the scene builder during Load, not by the constructor directly, hence the
    /// null-forgiving start value.
    /// </summary>
    private AudioSource _horn = null!;
    private AudioSource _body = null!;

    public AudioSourceTests()
    {
        // Attached before the scene loads, so the output is already there for whatever the scene
        // plays.
        _host.Runtime.Audio.Output = _output;
        _host.Load(new SceneBuilder(runtime =>
        {
            var car = runtime.CreateObject("Car");
            _horn = car.AddComponent<AudioSource>();
            _horn.Clip = Beep;
            _body = runtime.CreateObject("Body", car.Transform).AddComponent<AudioSource>();
            _body.Clip = Crash;
        }));
        // After this frame the frame number is 1, which is what a sound played at the start of a
        // test is recorded with.
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => _host.Runtime.Audio;

    [Fact]
    public void A_reload_forgets_the_sounds_of_the_discarded_scene_so_that_the_record_holds_none_of_its_objects()
    {
        _horn.Play();
        _body.Play();
        _host.RunFrame();
        Assert.Equal(2, Audio.Played.Count);

        _host.Runtime.ReloadScene();
        _host.RunFrame();

        // Only the entries go. The running count of sounds played survives the reload.
        Assert.Empty(Audio.Played);
        Assert.Equal(2, Audio.PlayedCount);
    }

    [Fact]
    public void Play_while_the_clip_still_plays_restarts_it_on_the_same_voice_instead_of_layering()
    {
        _horn.Play();
        _host.RunFrames(2);
        _horn.Play();
        _body.Play();

        // A line reads voice, samples@rate, volume: the 0.1 s beep is 800 samples at 8000. The
        // horn's second play reuses voice 0, so three plays take up two voices.
        Assert.Equal(["play 0 800@8000 1", "play 0 800@8000 1", "play 1 4000@8000 1"], _output.VoiceCalls);
        Assert.Equal(0, _horn.Voice);
        Assert.Equal(1, _body.Voice);
        Assert.Equal(2, Audio.VoicesInUse);
    }

    [Fact]
    public void The_played_record_names_clip_source_path_frame_voice_and_volume()
    {
        _horn.Volume = 0.5f;
        Audio.MasterVolume = 0.5f;
        _horn.Play();
        _host.RunFrames(3);
        _body.Play();

        // The recorded volume is the source's times the master's: 0.5 * 0.5 = 0.25 for the horn
        // and 1 * 0.5 for the body. Three frames after frame 1 the body plays in frame 4.
        Assert.Equal(
            [("beep", "Car", 1L, 0, 0.25f), ("crash", "Car/Body", 4L, 1, 0.5f)],
            Audio.Played.Select(p => (p.ClipName, p.SourcePath, p.Frame, p.Voice, p.Volume)));
        Assert.Equal(2, Audio.CountPlayed("beep") + Audio.CountPlayed("crash"));
    }

    [Fact]
    public void The_played_record_keeps_the_most_recent_sounds_and_counts_them_all()
    {
        // Ten more than the record holds, so the oldest ten must give way. Sources alternate,
        // beginning with the horn, so the last of an even total is the body's crash.
        int total = AudioSystem.PlayedCapacity + 10;
        for (int i = 0; i < total; i++)
        {
            (i % 2 == 0 ? _horn : _body).Play();
        }

        Assert.Equal(AudioSystem.PlayedCapacity, Audio.Played.Count);
        Assert.Equal(total, Audio.PlayedCount);
        Assert.Equal("crash", Audio.Played[^1].ClipName);
        Audio.ClearPlayed();
        Assert.Empty(Audio.Played);
        // Clearing the record leaves the running count alone.
        Assert.Equal(total, Audio.PlayedCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_sound_plays_for_its_length_of_unscaled_time_whatever_the_time_scale(float timeScale)
    {
        _host.Runtime.Time.TimeScale = timeScale;
        _horn.Play();

        // Five frames are 0.083 s of the 0.1 s clip and the sixth completes it. The same holds at
        // time scale 0, where scaled time would never end the sound, and at 3, where it would end
        // after two frames.
        _host.RunFrames(5);
        Assert.True(_horn.IsPlaying);
        _host.RunFrame();
        Assert.False(_horn.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_sound_at_the_output()
    {
        _horn.Play();
        _horn.Stop();

        Assert.False(_horn.IsPlaying);
        Assert.Equal("stop 0", _output.Calls[^1]);
    }

    [Fact]
    public void A_source_that_stops_being_live_stops_its_sound_and_a_removed_one_gives_its_voice_back()
    {
        _horn.Play();
        // Disabling silences the source at once, without a frame in between.
        _horn.Enabled = false;
        Assert.False(_horn.IsPlaying);
        Assert.Equal("stop 0", _output.Calls[^1]);

        _horn.SceneObject.Remove();
        _host.RunFrame();
        // The voice is free again once the removal has gone through a frame, and the next source
        // to play, the siren, gets number 0.
        Assert.Equal(0, Audio.VoicesInUse);

        var siren = _host.Runtime.CreateObject("Siren").AddComponent<AudioSource>();
        siren.Clip = Beep;
        siren.Play();
        Assert.Equal(0, siren.Voice);
    }

    [Fact]
    public void Muting_fades_both_groups_out_at_the_output_while_sources_play_on_and_the_record_goes_on()
    {
        _body.Play();
        // Drops the calls made so far, so the list below starts with the muting.
        _output.Calls.Clear();
        Audio.Muted = true;
        _horn.Play();

        // Muting works on the groups, not on the voices: the horn's play still goes out at volume
        // 1, while the record notes the 0 that is heard.
        Assert.Equal(["Effects 0 over 0.1", "Music 0 over 0.1", "play 1 800@8000 1"], _output.Calls);
        Assert.True(_body.IsPlaying);
        Assert.Equal(0f, Audio.Played[^1].Volume);

        Audio.Muted = false;
        Assert.Equal(["Effects 1 over 0.1", "Music 1 over 0.1"], _output.Calls[^2..]);
        Assert.Equal(1f, Audio.HeardVolume(AudioGroup.Music));
    }

    [Fact]
    public void Without_an_output_sounds_are_still_recorded()
    {
        // Playing time and the record are kept by the engine side, so neither depends on an output
        // being attached.
        Audio.Output = null;
        _horn.Play();

        Assert.True(_horn.IsPlaying);
        Assert.Equal("beep", Assert.Single(Audio.Played).ClipName);
    }

    [Fact]
    public void Play_without_a_clip_or_while_not_live_plays_nothing_and_says_why()
    {
        _horn.Clip = null;
        _horn.Play();
        _body.SceneObject.SetActive(false);
        _body.Play();

        // Both calls return without throwing; a warning with the object's path and the reason is
        // the only trace.
        Assert.Empty(Audio.Played);
        Assert.Equal(
            ["audio: Car (AudioSource) has no clip to play",
            "audio: Car/Body (AudioSource) cannot play \"crash\" while it is not live"],
            _host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.1f)]
    [InlineData(float.NaN)]
    public void Volumes_outside_0_to_1_are_refused(float volume)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _horn.Volume = volume);
        Assert.Throws<ArgumentOutOfRangeException>(() => Audio.MasterVolume = volume);
        // A refused value must leave the old volume in place.
        Assert.Equal(1f, _horn.Volume);
    }

    [Fact]
    public void A_source_that_plays_when_enabled_sounds_as_its_copy_appears_with_a_voice_of_its_own()
    {
        var template = _host.Runtime.CreateTemplate("Coin");
        var chime = template.AddComponent<AudioSource>();
        chime.Clip = Beep;
        chime.Volume = 0.8f;
        // Set on the template, which itself stays silent; a copy inherits the setting and plays
        // during the Copy call, before any frame runs.
        chime.PlayOnEnabled = true;
        _horn.Play();

        var first = _host.Runtime.Copy(template).GetComponent<AudioSource>()!;
        var second = _host.Runtime.Copy(template).GetComponent<AudioSource>()!;

        Assert.Equal([0, 1, 2], new[] { _horn.Voice, first.Voice, second.Voice });
        Assert.Equal(["beep", "beep", "beep"], Audio.Played.Select(p => p.ClipName));
        Assert.Equal(0.8f, Audio.Played[^1].Volume);
        Assert.True(first.IsPlaying);
        // -1 means that the source holds no voice, which shows that the template never played.
        Assert.Equal(-1, chime.Voice);
    }
}
