using System.Collections.Concurrent;
using TumbleDash.Engine.Audio;

namespace TumbleDash.Game.Content.Sounds;

/// <summary>
/// The music of each world, a loop of four bars made in code the first time that world is played:
/// a bouncy major tune in the meadow, a snake-charmer's scale in the desert, bells in the snow, a
/// driving minor riff over the lava, a quick bright one for candy, a slow soft one at night.
/// </summary>
internal static class MusicTracks
{
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] PhrygianDominant = [0, 1, 4, 5, 7, 8, 10];

    private static readonly Tune[] Tunes =
    [
        new("meadow", 120f, 60, Major, [0, 4, 5, 3],
            "4 - 4 5 4 - 2 - | 1 - 1 2 1 - 4 - | 0 - 2 4 5 - 4 - | 3 - 2 - 1 - . .",
            new(Waveform.Triangle, 0.3f, 0.01f, 0.08f), new(Waveform.Triangle, 0.32f, 0.005f, 0.06f),
            new(Waveform.Square, 0.05f, 0.005f, 0.05f), 8,
            "x.......x.......", "....x.......x...", "x.x.x.x.x.x.x.x."),
        new("desert", 100f, 62, PhrygianDominant, [0, 1, 0, 6],
            "4 - 5 4 2 - 1 - | 1 - 2 1 0 - . . | 4 5 7 - 5 4 2 - | 1 - 0 - - - . .",
            new(Waveform.Saw, 0.16f, 0.02f, 0.1f), new(Waveform.Triangle, 0.32f, 0.005f, 0.08f),
            null, 0,
            "x.....x...x.....", "........x.......", "..x...x...x...x."),
        new("snow", 92f, 65, Major, [0, 3, 5, 4],
            "7 - 4 - 2 - 4 - | 5 - 3 - 7 - 5 - | 4 - 2 - 0 - 2 - | 1 - 2 - 4 - - -",
            new(Waveform.Sine, 0.3f, 0.003f, 0.5f, Bell: true), new(Waveform.Sine, 0.3f, 0.01f, 0.15f),
            new(Waveform.Sine, 0.07f, 0.003f, 0.25f, Bell: true), 8,
            "", "", "x...x...x...x..."),
        new("lava", 140f, 52, Minor, [0, 5, 6, 4],
            "0 0 3 0 4 - 3 2 | 0 - 2 3 2 - 0 - | 1 1 3 1 4 - 6 - | 4 - 3 2 1 - -1 -",
            new(Waveform.Square, 0.13f, 0.005f, 0.05f), new(Waveform.Saw, 0.22f, 0.003f, 0.04f),
            null, 0,
            "x...x...x...x...", "....x.......x...", "xxxxxxxxxxxxxxxx"),
        new("candy", 132f, 67, Major, [0, 5, 3, 4],
            "4 5 7 5 4 - 2 - | 2 4 5 4 2 - 0 - | 3 4 5 7 9 - 7 - | 8 - 7 - 6 - 4 -",
            new(Waveform.Square, 0.12f, 0.005f, 0.06f), new(Waveform.Square, 0.12f, 0.005f, 0.05f),
            new(Waveform.Triangle, 0.08f, 0.003f, 0.04f), 16,
            "x.......x.x.....", "....x.......x...", "x.xxx.xxx.xxx.xx"),
        new("night", 84f, 57, Minor, [0, 5, 2, 6],
            "4 - - 3 2 - 0 - | 2 - 3 - 4 - - - | 4 - 6 - 7 - 6 4 | 3 - 2 - 1 - - -",
            new(Waveform.Sine, 0.32f, 0.03f, 0.3f), new(Waveform.Triangle, 0.3f, 0.01f, 0.12f),
            new(Waveform.Triangle, 0.07f, 0.02f, 0.3f), 4,
            "x.........x.....", "............x...", "..x...x...x...x."),
    ];

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>The themes that have music, as the level files name them.</summary>
    public static IEnumerable<string> Themes => Tunes.Select(t => t.Theme);

    /// <summary>
    /// The loop for <paramref name="theme"/> (a level without a theme, or an unknown one, is a meadow).
    /// </summary>
    public static AudioClip For(string? theme) => Loop(theme).Value;

    /// <summary>
    /// Starts making the loop for <paramref name="theme"/> on a worker, so that it is ready when a level
    /// of that world is built (which waits for the worker if it is not); once made it lasts for the process.
    /// </summary>
    public static void MakeAhead(string? theme)
    {
        var loop = Loop(theme);
        if (!loop.IsValueCreated)
        {
            _ = Task.Run(() => loop.Value);
        }
    }

    // Made once per world, by whichever thread asks first; the others wait for it.
    private static Lazy<AudioClip> Loop(string? theme)
    {
        var tune = Array.Find(Tunes, t => t.Theme == theme) ?? Tunes[0];
        return Made.GetOrAdd(tune.Theme, _ => new Lazy<AudioClip>(() => TuneRenderer.Render(tune)));
    }
}
