/*
 * Covers what happens to a sound while it plays: looping, pitch, fades and group volumes. The
 * setup matches a real run with a recorder in place of the device: an engine source with default
 * settings and a looping music source share one short clip, and frames are stepped by hand. Time
 * on the engine side decides when IsPlaying ends, while the recorded calls show what the output
 * was told and over how many seconds it should glide. Both must agree, so tests often check the
 * two together.
 */
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Audio;

public sealed class LoopPitchAndFadeTests : IDisposable
{
    // 0.1 s: six frames at 60 fps.
    private static readonly AudioClip Hum = AudioClip.Synthesize("hum", 0.1f, 8000,
        SoundWaves.Tone(100f, new Envelope(0f, 0.1f, 0f)));

    private readonly HeadlessHost _host = new();
    private readonly RecordingOutput _output = new();
    private AudioSource _engine = null!;
    private AudioSource _music = null!;

    public LoopPitchAndFadeTests()
    {
        _host.Runtime.Audio.Output = _output;
        _host.Load(new SceneBuilder(runtime =>
        {
            _engine = runtime.CreateObject("Car").AddComponent<AudioSource>();
            _engine.Clip = Hum;
            _music = runtime.CreateObject("Music").AddComponent<AudioSource>();
            _music.Clip = Hum;
            _music.Group = AudioGroup.Music;
            _music.Loop = true;
        }));
        _host.RunFrame();
        // Attaching the output already sends it settings, so the list is cleared and tests see
        // only their own calls.
        _output.Calls.Clear();
    }

    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => _host.Runtime.Audio;

    [Fact]
    public void A_loop_plays_on_past_its_length_until_it_is_stopped()
    {
        _music.Play();
        // One second is ten times the clip's length. The output still gets a single play call,
        // since the loop flag leaves the repeating to it.
        _host.RunFrames(60);
        Assert.True(_music.IsPlaying);

        _music.Stop();
        Assert.False(_music.IsPlaying);
        Assert.Equal(["play 0 800@8000 1 loop music", "stop 0"], _output.VoiceCalls);
        Assert.Equal(AudioGroup.Music, Audio.Played[^1].Group);
    }

    /// <summary>
    /// At pitch 2 the 0.1 s clip lasts 0.05 s, three frames; at 0.5 it lasts 0.2 s, twelve. The
    /// source must still play one frame earlier.
    /// </summary>
    [Theory]
    [InlineData(1f, 6)]
    [InlineData(2f, 3)]
    [InlineData(0.5f, 12)]
    public void A_clip_lasts_its_length_divided_by_the_pitch(float pitch, int frames)
    {
        _engine.Pitch = pitch;
        _engine.Play();

        _host.RunFrames(frames - 1);
        Assert.True(_engine.IsPlaying);
        _host.RunFrame();
        Assert.False(_engine.IsPlaying);
        Assert.Equal(pitch, Audio.Played[^1].Pitch);
    }

    [Fact]
    public void A_pitch_changed_halfway_plays_the_rest_at_the_new_rate_and_the_output_glides_to_it()
    {
        _engine.Play();
        _host.RunFrames(3);
        // The end has to be worked out again from what is left: keeping the old one would stop the
        // sound three frames from here instead of six.
        _engine.Pitch = 0.5f;

        // Half the clip was left: at half speed it takes 0.1 s more.
        _host.RunFrames(5);
        Assert.True(_engine.IsPlaying);
        _host.RunFrame();
        Assert.False(_engine.IsPlaying);
        Assert.Equal(["play 0 800@8000 1", "change 0 1 pitch 0.5 over 0"], _output.VoiceCalls);
    }

    [Fact]
    public void Volume_and_pitch_reach_the_output_only_while_the_source_plays()
    {
        // Values set before Play send nothing by themselves; they travel in the play call. While
        // the source plays, each change sends volume and pitch together.
        _engine.Volume = 0.4f;
        _engine.Pitch = 1.5f;
        _engine.Play();
        _engine.Volume = 0.2f;
        _engine.FadeTo(0.8f, 0.25f);

        Assert.Equal(["play 0 800@8000 0.4 pitch 1.5", "change 0 0.2 pitch 1.5 over 0",
            "change 0 0.8 pitch 1.5 over 0.25"], _output.VoiceCalls);
        // The source's volume jumps to the target at once; the gliding over 0.25 s is left to the
        // output.
        Assert.Equal(0.8f, _engine.Volume);
    }

    [Fact]
    public void A_fade_out_stops_the_sound_after_its_time_and_keeps_the_volume_for_the_next_play()
    {
        _music.Volume = 0.6f;
        _music.Play();
        _music.FadeOut(0.5f);

        // 0.5 s is 30 frames, so the source counts as playing through the 29th. The music loops,
        // so only the fade can end it.
        _host.RunFrames(29);
        Assert.True(_music.IsPlaying);
        _host.RunFrame();
        Assert.False(_music.IsPlaying);
        Assert.Equal(0.6f, _music.Volume);
        Assert.Equal("stop 0 over 0.5", _output.Calls[^1]);
        // Fading a source that is already silent must send nothing. The single stop line also
        // shows that no second stop follows when the fade runs out.
        _music.FadeOut(0.5f);
        Assert.Equal("stop 0 over 0.5",
            Assert.Single(_output.Calls, c => c.StartsWith("stop", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_group_has_its_volume_and_the_record_shows_what_is_heard()
    {
        Audio.SetGroupVolume(AudioGroup.Music, 0.5f);
        Audio.MasterVolume = 0.8f;
        _music.Play();
        _engine.Play();

        Assert.Equal(0.5f, Audio.GroupVolume(AudioGroup.Music));
        Assert.Equal(1f, Audio.GroupVolume(AudioGroup.Effects));
        // What is heard is group volume times master volume times the source's own: 0.5 * 0.8 * 1
        // = 0.4 for the music and 1 * 0.8 * 1 for the engine.
        Assert.Equal([0.4f, 0.8f], Audio.Played.Select(p => p.Volume));
        // Each of the two settings sends both groups again, which makes four lines.
        Assert.Equal(["Effects 1 over 0.05", "Music 0.5 over 0.05", "Effects 0.8 over 0.05", "Music 0.4 over 0.05"],
            _output.Calls.Where(c => !c.StartsWith("play", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_output_is_told_the_volumes_and_the_ducking_at_once()
    {
        Audio.SetGroupVolume(AudioGroup.Effects, 0.3f);
        Audio.MusicDucking = new MusicDucking(0.6f, 0.3f, 0.02f, 0.3f);
        Audio.Muted = true;
        var fresh = new RecordingOutput();
        Audio.Output = fresh;

        // The new output gets its state over 0 s, since it has no earlier level to glide from.
        // Being muted, it is told 0, not 0.3.
        Assert.Equal(["ducking 0.6", "Effects 0 over 0", "Music 0 over 0"], fresh.Calls);
        Audio.Muted = false;
        // The group's 0.3 was kept during the mute and is what the sound comes back to.
        Assert.Equal(["Effects 0.3 over 0.1", "Music 1 over 0.1"], fresh.Calls[^2..]);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(4.5f)]
    [InlineData(float.NaN)]
    public void Pitches_outside_a_quarter_to_four_are_refused(float pitch)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.Pitch = pitch);
        // The check comes before the assignment, so the pitch is still 1. NaN has to be refused
        // too, although it is neither below nor above a limit.
        Assert.Equal(1f, _engine.Pitch);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Fades_of_no_time_or_forever_are_refused(float seconds)
    {
        _engine.Play();
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.FadeTo(0.5f, seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.FadeOut(seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => Audio.SetGroupVolume(AudioGroup.Music, 1.5f));
        // FadeTo has to check the time before it takes over the target, or the volume would read
        // 0.5 here.
        Assert.Equal(1f, _engine.Volume);
    }
}
