using System.Globalization;

namespace TumbleDash.Window.Tests;

/// <summary>Reads a recording as a listener hears it: where sounds begin, and how high they are.</summary>
internal static class SoundAnalysis
{
    /// <summary>
    /// A sound that begins at <see cref="Seconds"/> into the recording, at <see cref="Hertz"/>, its level the
    /// short-time RMS.
    /// </summary>
    public readonly record struct Onset(double Seconds, double Hertz, float Level)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Seconds:0.000} s {Hertz:0} Hz (level {Level:0.000})");
    }

    /// <summary>
    /// The moments where the level (RMS over 10 ms, every 5 ms) rises past 45 % of the loudest level in
    /// the recording from below half of that within 20 ms, at least 0.15 s apart, each with the pitch
    /// of the 80 ms that follow its first 20 ms.
    /// </summary>
    public static List<Onset> Onsets(float[] samples, int rate)
    {
        int window = rate / 100;
        int hop = rate / 200;
        var levels = new List<float>();
        for (int start = 0; start + window <= samples.Length; start += hop)
        {
            levels.Add(Rms(samples.AsSpan(start, window)));
        }
        var onsets = new List<Onset>();
        if (levels.Count == 0)
        {
            return onsets;
        }
        float threshold = Math.Max(0.02f, 0.45f * levels.Max());
        double last = double.NegativeInfinity;
        for (int k = 4; k < levels.Count; k++)
        {
            double seconds = k * hop / (double)rate;
            if (levels[k] < threshold || levels[k - 4] >= threshold / 2f || seconds - last < 0.15)
            {
                continue;
            }
            last = seconds;
            int from = k * hop + rate / 50;
            int length = Math.Min(rate * 8 / 100, samples.Length - from);
            double hertz = length > rate / 100 ? Pitch(samples.AsSpan(from, length), rate) : 0;
            onsets.Add(new Onset(seconds, hertz, levels[k]));
        }
        return onsets;
    }

    /// <summary>
    /// The fundamental of <paramref name="part"/> from 100 to 3000 Hz: the shortest lag whose normalised
    /// autocorrelation comes within 10 % of the best, refined between samples. 0 for silence.
    /// </summary>
    public static double Pitch(ReadOnlySpan<float> part, int rate)
    {
        int shortest = rate / 3000;
        int longest = Math.Min(rate / 100, part.Length / 2);
        var correlation = new double[longest + 2];
        double best = 0;
        for (int lag = shortest; lag <= longest + 1; lag++)
        {
            double sum = 0, a = 0, b = 0;
            for (int i = 0; i + lag < part.Length; i++)
            {
                sum += part[i] * part[i + lag];
                a += part[i] * part[i];
                b += part[i + lag] * part[i + lag];
            }
            correlation[lag] = a > 0 && b > 0 ? sum / Math.Sqrt(a * b) : 0;
            if (lag <= longest)
            {
                best = Math.Max(best, correlation[lag]);
            }
        }
        if (best <= 0)
        {
            return 0;
        }
        for (int lag = shortest + 1; lag <= longest; lag++)
        {
            double here = correlation[lag];
            if (here >= 0.9 * best && here >= correlation[lag - 1] && here >= correlation[lag + 1])
            {
                // The top of the parabola through the peak and its neighbours.
                double left = correlation[lag - 1], right = correlation[lag + 1];
                double bend = left - 2 * here + right;
                double shift = bend < 0 ? 0.5 * (left - right) / bend : 0;
                return rate / (lag + shift);
            }
        }
        return 0;
    }

    /// <summary>Root mean square of <paramref name="samples"/>.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }
        return samples.IsEmpty ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The largest size of a sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }
}
