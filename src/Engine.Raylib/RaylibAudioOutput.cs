using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Plays the engine's <see cref="AudioMixer"/> on raylib's audio device: one mono float stream whose
/// callback, on the device's own thread, asks the mixer for the next samples, so sound goes on without
/// gaps whatever the frame loop does (a reload, a slow frame). Without an audio device the game runs
/// silent and says so once in the log.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>What the log says when there is no sound to be had.</summary>
    public const string NoDeviceMessage = "no audio device: the game runs silent";

    private const int SampleRate = AudioClip.DefaultSampleRate;

    // raylib spreads a centred stream over two speakers by a constant-power law, 0.6875 on each side;
    // the stream's volume undoes that, so the speakers get the mix as the mixer made it (below full scale).
    private const float CentrePanGain = 0.6875f;

    // raylib's stream callback carries no pointer of ours; one window, so one device, per process.
    private static AudioMixer? s_mixer;

    private readonly AudioStream _stream;

    public RaylibAudioOutput(GameLog log)
    {
        AlsaMessages.Silence();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Warning(NoDeviceMessage);
            return;
        }
        Mixer = new AudioMixer(SampleRate);
        _stream = LoadAudioStream(SampleRate, 32, 1);
        s_mixer = Mixer;
        SetAudioStreamCallback(_stream, &Fill);
        SetAudioStreamVolume(_stream, 1f / CentrePanGain);
        PlayAudioStream(_stream);
    }

    /// <summary>The mix that is heard; null without an audio device.</summary>
    public AudioMixer? Mixer { get; }

    public void Dispose()
    {
        if (Mixer is null)
        {
            return;
        }
        StopAudioStream(_stream);
        // Unloading takes the stream out of the device's list under raylib's lock: no callback after it.
        UnloadAudioStream(_stream);
        s_mixer = null;
        CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        var mixer = s_mixer;
        if (mixer is null)
        {
            samples.Clear();
            return;
        }
        try
        {
            mixer.Render(samples);
        }
        catch (Exception e)
        {
            // An exception must not leave the device's thread: the game goes on silent and says why.
            s_mixer = null;
            samples.Clear();
            RaylibMessages.Report(LogLevel.Error,
                $"audio: the mix failed ({e.GetType().Name}: {e.Message}); the game goes on silent");
        }
    }
}
