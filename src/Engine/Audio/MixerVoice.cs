namespace TumbleDash.Engine.Audio;

/// <summary>
/// One clip sounding in the <see cref="AudioMixer"/>: read at its own rate times the pitch (linear
/// interpolation between samples), looped or once, at a gliding volume. A voice that ends fades out
/// over its glide first, and a looped voice wraps round without a gap.
/// </summary>
internal sealed class MixerVoice
{
    private readonly float[] _samples;
    private readonly double _step;
    private readonly bool _loop;
    private double _position;
    private Glide _gain;
    private Glide _pitch;
    private bool _ending;

    public MixerVoice(float[] samples, int sampleRate, int outputRate, VoiceSettings settings, int slot)
    {
        _samples = samples;
        _step = sampleRate / (double)outputRate;
        _loop = settings.Loop;
        _gain = new Glide(settings.Volume);
        _pitch = new Glide(settings.Pitch);
        Group = settings.Group;
        Slot = slot;
    }

    public AudioGroup Group { get; }

    /// <summary>The voice number this voice plays on; -1 once it was replaced or stopped and only fades out.</summary>
    public int Slot { get; set; }

    /// <summary>True when nothing is left to hear: the clip ended, or the fade-out did.</summary>
    public bool Finished { get; private set; }

    public void GlideTo(float volume, float pitch, int samples)
    {
        if (_ending)
        {
            return;
        }
        _gain.To(volume, samples);
        _pitch.To(pitch, samples);
    }

    public void End(int samples)
    {
        _ending = true;
        _gain.To(0f, samples);
    }

    /// <summary>Adds the next samples of this voice to <paramref name="bus"/>.</summary>
    public void MixInto(Span<float> bus)
    {
        var samples = _samples;
        int count = samples.Length;
        for (int i = 0; i < bus.Length; i++)
        {
            float gain = _gain.Next();
            float pitch = _pitch.Next();
            int index = (int)_position;
            float fraction = (float)(_position - index);
            float a = samples[index];
            float b = index + 1 < count ? samples[index + 1] : _loop ? samples[0] : 0f;
            bus[i] += (a + (b - a) * fraction) * gain;
            _position += _step * pitch;
            if (_position >= count)
            {
                if (!_loop)
                {
                    Finished = true;
                    return;
                }
                _position %= count;
            }
            if (_ending && _gain.Settled)
            {
                Finished = true;
                return;
            }
        }
    }
}
