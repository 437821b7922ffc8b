using System.Globalization;

namespace TumbleDash.Game.Flow;

/// <summary>
/// What the results and fail screens say about the race just run, worked out from what happened in it.
/// </summary>
public static class RaceWords
{
    /// <summary>
    /// The results headline: the outcome and the place of <paramref name="player"/> in <paramref name="finishOrder"/>.
    /// </summary>
    public static string ResultsHeadline(IReadOnlyList<string> finishOrder, string player)
    {
        ArgumentNullException.ThrowIfNull(finishOrder);
        int place = IndexOf(finishOrder, player) + 1;
        return place switch
        {
            0 => "Race over",
            1 => "You win!",
            _ => Ordinal(place) + " place",
        };
    }

    /// <summary>The coins taken in this race and what they paid, as the results say it.</summary>
    public static string CoinsLine(int coins, int value) => coins switch
    {
        <= 0 => "No coins this race",
        1 => "1 coin this race: +$" + value.ToString(CultureInfo.InvariantCulture),
        _ => string.Create(CultureInfo.InvariantCulture, $"{coins} coins this race: +${coins * (long)value}"),
    };

    /// <summary>The fail screen's headline: how near the player came (0..1 of the way).</summary>
    public static string FailHeadline(float progress) => progress switch
    {
        >= 0.85f => "So close!",
        >= 0.5f => "Almost there!",
        _ => "Race lost",
    };

    /// <summary>The fail screen's line: who won, and how far the player got.</summary>
    public static string FailLine(string? winner, float progress)
    {
        string who = string.IsNullOrEmpty(winner) ? "Another racer" : winner;
        int percent = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * 100f);
        return percent == 0
            ? $"{who} won before you left the start."
            : string.Create(CultureInfo.InvariantCulture, $"{who} won. You made it {percent} % of the way.");
    }

    /// <summary>"1st", "2nd", "3rd", "4th", ... "11th", "12th", "13th", "21st".</summary>
    public static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ =>
            "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
