using System.Globalization;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The settings screen, the colour-safe stripes and the results' best time as a window draws them,
/// at the default window and at the smallest one the window host allows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsLookTests
{
    private readonly WindowTestEnvironment _environment;

    public SettingsLookTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    private string Shoot(int width, int height, params string[] what)
    {
        string folder = Path.Combine(_environment.Folder, $"screens-{width}x{height}");
        var args = new List<string> { "screens", folder, width.ToString(CultureInfo.InvariantCulture),
            height.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(what);
        var run = ChildRun.Run(ChildRun.StartInfo("TumbleDash.Window.TestApp.dll", args, _environment.Display),
            TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, run.ToString());
        return folder;
    }

    /// <summary>
    /// Compares channel by channel, limits included: within 40 of 0x2E (46) accepts 6 to 86.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, int r, int g, int b, int within) =>
        Math.Abs(c.R - r) <= within && Math.Abs(c.G - g) <= within && Math.Abs(c.B - b) <= within;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void The_settings_screen_is_drawn_whole_with_its_text_at_the_default_and_the_smallest_window(int width,
        int height)
    {
        var picture = Picture.Load(Path.Combine(Shoot(width, height, "settings"), "settings.png"));
        Assert.Equal((width, height), (picture.Width, picture.Height));
        float scale = width / 1080f;

        // The white panel from 220 to 1700 of the reference screen, with dark writing on it.
        int top = (int)(260 * scale);
        int bottom = (int)(1660 * scale);
        int panelPixels = 0;
        int white = 0;
        int ink = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = (int)(100 * scale); x < (int)(980 * scale); x++)
            {
                var c = picture[x, y];
                panelPixels++;
                white += c.R > 235 && c.G > 235 && c.B > 235 ? 1 : 0;
                ink += c.R < 110 && c.G < 110 && c.B < 130 ? 1 : 0;
            }
        }
        Assert.True(white > panelPixels * 0.45f, $"{white * 100f / panelPixels:F0} % of the panel is white");
        Assert.True(ink > panelPixels * 0.004f, $"{ink * 100f / panelPixels:F1} % of the panel is dark writing");
        // The camera shake's switch stands at ON: primary green on the right of its row.
        var on = picture[(int)(915 * scale), (int)(670 * scale)];
        Assert.True(Near(on, 0x15, 0x84, 0x3F, 40), $"the ON switch reads {on}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void A_game_that_cannot_save_says_so_on_the_menu_in_a_red_line_between_the_title_and_the_level(int width,
        int height)
    {
        var picture = Picture.Load(Path.Combine(Shoot(width, height, "unsaved"), "menu-unsaved.png"));
        float scale = width / 1080f;

        // The notice from 552 to 676 of the reference screen, red, with white writing on it.
        int red = 0;
        int writing = 0;
        int pixels = 0;
        for (int y = (int)(570 * scale); y < (int)(660 * scale); y++)
        {
            for (int x = (int)(150 * scale); x < (int)(930 * scale); x++)
            {
                var c = picture[x, y];
                pixels++;
                red += Near(c, 0xF0, 0x45, 0x4B, 30) ? 1 : 0;
                // Light on red: the letters' strokes and their soft edges.
                writing += c.G > 140 && c.B > 140 ? 1 : 0;
            }
        }
        Assert.True(red > pixels * 0.6f, $"{red * 100f / pixels:F0} % of the notice is red");
        Assert.True(writing > pixels * 0.015f, $"{writing * 100f / pixels:F1} % of the notice is white writing");
    }

    [Fact]
    public void With_colour_safe_danger_the_hammers_drum_carries_dark_stripes_that_the_plain_one_has_not()
    {
        string folder = Shoot(540, 960, "obstacles", "0");
        Shoot(540, 960, "obstacles", "0", "plain");

        // The same frame of the same race, 7 s in, the car waiting at the hammer: only the stripes differ.
        var striped = Picture.Load(Path.Combine(folder, "obstacles-striped-4.png"));
        var plain = Picture.Load(Path.Combine(folder, "obstacles-plain-4.png"));
        float stripedDark = striped.Share(c => Near(c, 0x2E, 0x2E, 0x3A, 14));
        float plainDark = plain.Share(c => Near(c, 0x2E, 0x2E, 0x3A, 14));

        Assert.True(stripedDark > plainDark + 0.01f,
            $"dark stripes on {stripedDark:P1} of the picture against {plainDark:P1} without");
    }

    [Fact]
    public void A_win_faster_than_the_saved_best_shows_its_time_and_the_new_best_badge()
    {
        var picture = Picture.Load(Path.Combine(Shoot(540, 960, "results"), "results.png"));

        Assert.True(picture.DistinctColors() > 300, "a flat picture");
        float gold = picture.Share(c => Near(c, 0xFF, 0xC8, 0x3D, 20));
        // At 540 x 960, 0.003 is about 1,555 pixels.
        Assert.True(gold > 0.003f, $"the gold of the badge on {gold:P2} of the picture");
    }
}
