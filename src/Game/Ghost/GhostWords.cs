using System.Globalization;

namespace TumbleDash.Game.Ghost;

/// <summary>
/// How the race against the ghost is put in words: a gap is the player's time less the ghost's, so
/// below 0 the player is ahead. The split lines of gaps up to a minute and a half are made once, the
/// first time this class is used (a ghost's level does so at its start), so a split shown in a race
/// allocates nothing.
/// </summary>
public static class GhostWords
{
    private const int MadeTenths = 900;

    private static readonly string[] Splits =
        Enumerable.Range(-MadeTenths, 2 * MadeTenths + 1).Select(MakeSplit).ToArray();

    /// <summary>
    /// Whether a gap, as it is shown (to a tenth of a second), puts the player ahead, behind or level.
    /// </summary>
    public static int Side(float gapSeconds) => Math.Sign(Tenths(gapSeconds));

    /// <summary>
    /// The split line at a checkpoint: "-0.8 s" ahead of the ghost, "+0.4 s" behind it, "0.0 s" level.
    /// </summary>
    public static string Split(float gapSeconds)
    {
        int tenths = Tenths(gapSeconds);
        return Math.Abs(tenths) <= MadeTenths ? Splits[tenths + MadeTenths] : MakeSplit(tenths);
    }

    /// <summary>
    /// The results' line: "1.2 s faster than your ghost", "0.4 s slower than your ghost", or level with it.
    /// </summary>
    public static string Finish(float gapSeconds)
    {
        int tenths = Tenths(gapSeconds);
        return tenths switch
        {
            < 0 => Seconds(tenths) + " s faster than your ghost",
            > 0 => Seconds(tenths) + " s slower than your ghost",
            _ => "Level with your ghost",
        };
    }

    // A gap in whole tenths of a second, halves away from 0 (the gaps are whole physics steps, 0.02 s).
    private static int Tenths(float gapSeconds) => (int)MathF.Round(gapSeconds * 10f, MidpointRounding.AwayFromZero);

    private static string MakeSplit(int tenths) => (tenths < 0 ? "-" : tenths > 0 ? "+" : "") + Seconds(tenths) + " s";

    private static string Seconds(int tenths) =>
        (Math.Abs(tenths) / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
}
