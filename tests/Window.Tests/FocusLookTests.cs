using System.Globalization;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The keyboard's focus ring as a window draws it, the game played by keys alone, on a light world and a dark one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FocusLookTests
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly WindowTestEnvironment _environment;

    public FocusLookTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    // Controls by their top edge's middle on the reference screen (1080 x 1920).
    private static readonly (float X, float Top) Play = (540f, 1310f);
    private static readonly (float X, float Top) Cars = (340f, 1560f);
    private static readonly (float X, float Top) Resume = (540f, 870f);
    private static readonly (float X, float Top) QuitNo = (730f, 1010f);

    [Theory]
    [InlineData(18)]
    [InlineData(42)]
    public void The_ring_stands_round_the_control_that_has_the_focus_and_moves_with_the_keys(int level)
    {
        string folder = Path.Combine(_environment.Folder, "focus-" + level.ToString(CultureInfo.InvariantCulture));
        var run = ChildRun.Run(ChildRun.StartInfo("TumbleDash.Window.TestApp.dll",
            ["screens", folder, Width.ToString(CultureInfo.InvariantCulture),
            Height.ToString(CultureInfo.InvariantCulture), "focus", level.ToString(CultureInfo.InvariantCulture)],
            _environment.Display), TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, run.ToString());
        Picture Shot(string name) => Picture.Load(Path.Combine(folder, name));

        var menu = Shot("focus-menu.png");
        Assert.True(Ringed(menu, Play) && !Ringed(menu, Cars), "PLAY has the ring when the menu opens, and only PLAY");
        var moved = Shot("focus-menu-cars.png");
        Assert.True(Ringed(moved, Cars) && !Ringed(moved, Play), "Down moved the ring from PLAY to CARS");
        Assert.True(Ringed(Shot("focus-quit.png"), QuitNo), "the quit question's NO has the ring");
        Assert.True(Ringed(Shot("focus-pause.png"), Resume), "the pause panel's RESUME has the ring");
    }

    // A white band with a dark edge just above the control's top edge: white and near-black pixels both
    // in the column over its middle, from the edge to 24 reference units above it.
    private static bool Ringed(Picture picture, (float X, float Top) control)
    {
        float scale = Width / 1080f;
        int x = (int)(control.X * scale);
        bool white = false;
        bool dark = false;
        for (float y = control.Top - 24f; y < control.Top - 1f; y += 0.5f)
        {
            var c = picture[x, (int)(y * scale)];
            white |= c.R > 225 && c.G > 225 && c.B > 225;
            dark |= c.R < 70 && c.G < 70 && c.B < 80;
        }
        return white && dark;
    }
}
