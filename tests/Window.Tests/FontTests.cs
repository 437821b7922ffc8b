using System.Diagnostics;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The UI's font comes from fontconfig on Linux; a fontconfig that never answers (its configuration
/// at /dev/zero, or at a pipe nobody writes) costs the game its font, never its window: the helper
/// is ended, the menu is drawn with the built-in font, and the log says which font is used.
/// </summary>
[Collection(WindowCollection.Name)]
public class FontTests
{
    private readonly WindowTestEnvironment _environment;

    public FontTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    [Fact]
    public void The_log_names_the_font_fontconfig_gives()
    {
        if (!OperatingSystem.IsLinux() || ProgramPath.Find("fc-match") is null)
        {
            return;
        }
        string log = Path.Combine(_environment.Folder, "font.log");

        var run = ChildRun.Start("TumbleDash.dll",
            ["--screenshot", Path.Combine(_environment.Folder, "font.png"), "--at", "0.2", "--data-dir",
            Path.Combine(_environment.Folder, "data-font"), "--log", log], _environment.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        string window = Assert.Single(File.ReadAllLines(log), l =>
            l.Contains("window 540 x 960", StringComparison.Ordinal));
        Assert.Matches(@", font /\S+\.(ttf|otf)$", window);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("a named pipe")]
    public void A_fontconfig_that_never_answers_leaves_the_built_in_font_and_a_drawn_window(string configuration)
    {
        if (!OperatingSystem.IsLinux() || ProgramPath.Find("fc-match") is null)
        {
            return;
        }
        string name = configuration == "/dev/zero" ? "zero" : "pipe";
        string config = configuration;
        if (configuration == "a named pipe")
        {
            config = Path.Combine(_environment.Folder, "fonts.conf.fifo");
            File.Delete(config);
            using var mkfifo = Process.Start("mkfifo", [config]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        string png = Path.Combine(_environment.Folder, $"font-{name}.png");
        string log = Path.Combine(_environment.Folder, $"font-{name}.log");
        string marker = "tumble-dash-font-test-" + Guid.NewGuid().ToString("N");
        var start = ChildRun.StartInfo("TumbleDash.dll",
            ["--screenshot", png, "--at", "1", "--data-dir", Path.Combine(_environment.Folder, $"data-font-{name}"),
            "--log", log], _environment.Display);
        start.Environment["FONTCONFIG_FILE"] = config;
        // Inherited by the helper, so that it can be found among the processes afterwards.
        start.Environment["TUMBLE_DASH_TEST_MARK"] = marker;

        var run = ChildRun.Run(start);

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(png);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 200, "a blank or flat picture");
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l =>
            l.Contains("no system font found (fc-match sans): the UI writes with the built-in font",
            StringComparison.Ordinal));
        Assert.Contains(lines, l =>
            l.Contains("window 540 x 960", StringComparison.Ordinal)
            && l.EndsWith(", font built-in", StringComparison.Ordinal));
        Assert.Empty(ProcessesMarked(marker));
    }

    // Processes of ours still running whose environment holds the marker.
    private static List<string> ProcessesMarked(string marker)
    {
        var found = new List<string>();
        foreach (string folder in Directory.GetDirectories("/proc"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(folder, "environ"))
                    .Contains("TUMBLE_DASH_TEST_MARK=" + marker, StringComparison.Ordinal)
                    && !File.ReadAllText(Path.Combine(folder, "stat")).Contains(") Z ", StringComparison.Ordinal))
                {
                    found.Add(File.ReadAllText(Path.Combine(folder, "cmdline")).Replace('\0', ' '));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile, or someone else's.
            }
        }
        return found;
    }
}
