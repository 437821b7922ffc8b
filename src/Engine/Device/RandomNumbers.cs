namespace TumbleDash.Engine.Device;

/// <summary>The engine's random numbers; seedable, so a run can be repeated.</summary>
public sealed class RandomNumbers
{
    private Random _random;

    /// <summary>Creates a generator; with a seed its numbers repeat from run to run.</summary>
    public RandomNumbers(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>
    /// An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; <paramref
    /// name="min"/> when the range is empty.
    /// </summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }
        // 2^24 + 1 evenly spaced values from 0 to 1, both ends included.
        double t = _random.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
