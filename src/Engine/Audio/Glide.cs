namespace TumbleDash.Engine.Audio;

/// <summary>
/// A value that moves in a straight line to its target over a number of samples, so that a volume or a pitch never
/// jumps (a jump clicks).
/// </summary>
internal struct Glide
{
    private float _step;
    private int _left;

    public Glide(float value)
    {
        Value = value;
        Target = value;
    }

    public float Value { get; private set; }

    public float Target { get; private set; }

    /// <summary>True once the value has reached its target.</summary>
    public readonly bool Settled => _left == 0;

    /// <summary>
    /// Heads for <paramref name="target"/>, reaching it after <paramref name="samples"/> more samples (at once for 0).
    /// </summary>
    public void To(float target, int samples)
    {
        Target = target;
        if (samples <= 0)
        {
            Value = target;
            _left = 0;
            return;
        }
        _step = (target - Value) / samples;
        _left = samples;
    }

    /// <summary>The value for the next sample.</summary>
    public float Next()
    {
        if (_left > 0)
        {
            _left--;
            Value = _left == 0 ? Target : Value + _step;
        }
        return Value;
    }
}
