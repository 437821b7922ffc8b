using System.Globalization;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Worlds;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Levels;

/// <summary>
/// Where each level stands in the campaign, worked out from the level files: the levels of one world
/// follow one another, so a world is a run of levels with the same theme, numbered from 1 within it.
/// A world's banner colour is its sky overhead, with white or dark writing, whichever reads better on it.
/// </summary>
internal static class CampaignPlaces
{
    public static LevelPlace[] For(IReadOnlyList<LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var places = new LevelPlace[levels.Count];
        int start = 0;
        int world = -1;
        while (start < levels.Count)
        {
            string? theme = levels[start].Theme;
            int end = start;
            while (end < levels.Count && levels[end].Theme == theme)
            {
                end++;
            }
            world++;
            var look = WorldThemes.For(theme);
            var ink = Rgba.ReadableOn(look.SkyTop, Screens.UiStyle.TextLight, Screens.UiStyle.TextDark);
            for (int n = start; n < end; n++)
            {
                places[n] = new LevelPlace(levels[n].Name ?? "", Title(look.Name), world, n - start + 1, end - start,
                    look.SkyTop, ink);
            }
            start = end;
        }
        return places;
    }

    private static string Title(string theme) =>
        theme.Length == 0 ? theme : char.ToUpper(theme[0], CultureInfo.InvariantCulture) + theme[1..];
}
