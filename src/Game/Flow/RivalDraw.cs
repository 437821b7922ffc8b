using TumbleDash.Engine.Device;

namespace TumbleDash.Game.Flow;

/// <summary>
/// How the lobby picks the catalogue entry a rival drives: at random from the entries it may draw
/// (the first n - 1 of a list of n; the last entry is never drawn), leaving out the entries already
/// on the track, the player's own car and the rival revealed before. A race of three therefore shows
/// three different cars. A list too short for that gives up first the rule about its last entry, then
/// the one about repeats: every pick is still an entry of the list.
/// </summary>
public static class RivalDraw
{
    /// <summary>An index from 0 to <paramref name="count"/> - 1, none of <paramref name="taken"/> where the list
    /// allows.</summary>
    public static int Pick(RandomNumbers random, int count, ReadOnlySpan<int> taken)
    {
        ArgumentNullException.ThrowIfNull(random);
        int drawable = Math.Max(1, count - 1);
        int free = Free(drawable, taken);
        if (free > 0)
        {
            return Nth(random.Range(0, free), taken);
        }
        free = Free(count, taken);
        return free > 0 ? Nth(random.Range(0, free), taken) : random.Range(0, drawable);
    }

    // How many of 0 .. upTo - 1 are not taken.
    private static int Free(int upTo, ReadOnlySpan<int> taken)
    {
        int free = upTo;
        for (int i = 0; i < taken.Length; i++)
        {
            if (taken[i] >= 0 && taken[i] < upTo && taken.IndexOf(taken[i]) == i)
            {
                free--;
            }
        }
        return free;
    }

    // The n-th index (from 0) that is not taken.
    private static int Nth(int n, ReadOnlySpan<int> taken)
    {
        for (int index = 0; ; index++)
        {
            if (!taken.Contains(index) && n-- == 0)
            {
                return index;
            }
        }
    }
}
