/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its
 * output and error text, and the picture, log and JSON report it leaves on disk. Tests that need a
 * window pass the display of the shared WindowTestEnvironment; the others pass null and so also
 * show that the run gets by without one. Files go under the environment's folder, with different
 * names for each run, so that one run does not read what another left. The last test starts no
 * process and asks WindowHost.HasDisplay directly.
 */
using TumbleDash.Desktop;
using TumbleDash.Engine.Raylib;

namespace TumbleDash.Window.Tests;

/// <summary>The game's executable, run the way a player or a CI job runs it.</summary>
[Collection(WindowCollection.Name)]
public class DesktopTests
{
    private readonly WindowTestEnvironment _environment;

    public DesktopTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    [Fact]
    public void A_screenshot_shows_the_main_menu_over_the_level_with_the_green_play_button()
    {
        string png = Path.Combine(_environment.Folder, "desktop.png");
        string log = Path.Combine(_environment.Folder, "desktop.log");

        var run = ChildRun.Start("TumbleDash.dll",
            ["--screenshot", png, "--at", "1", "--data-dir", Path.Combine(_environment.Folder, "data"), "--log", log],
            _environment.Display);

        // True with a message instead of Equal, so that a failure prints the run itself and not
        // just two exit codes.
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(png);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 200, "a blank or flat picture");
        // The PLAY button's centre: 430 + 90 reference units above the bottom of the 1080 x 1920 picture, at half
        // scale.
        var button = picture.Around(540 / 2, (1920 - 430 - 90) / 2);
        // The sample lies at (270, 700). Green must lead by half as well as pass 100, so a grey or
        // white pixel fails: 200, 200, 200 would need 200 > 300.
        Assert.True(button.G > 100 && button.G > 1.5f * button.R && button.G > 1.5f * button.B,
            $"the PLAY button is green, got {button}");
        // Without a sound card (as in CI) the game runs silent and says so once; with one it says nothing.
        var lines = File.ReadAllLines(log);
        Assert.InRange(lines.Count(l => l.Contains("no audio device: the game runs silent", StringComparison.Ordinal)),
            0, 1);
        Assert.Contains(lines, l => l.Contains("screenshot saved to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_the_game_closes_normally()
    {
        // The folder for the picture would have to be made inside a regular file.
        string blocker = Path.Combine(_environment.Folder, "not-a-folder");
        // A path that leads through a regular file cannot be created by root either, unlike one in
        // a folder made read-only, so the failure does not depend on who runs the test.
        File.WriteAllText(blocker, "");
        string log = Path.Combine(_environment.Folder, "blocked-shot.log");

        var run = ChildRun.Start("TumbleDash.dll",
            ["--screenshot", Path.Combine(blocker, "shot.png"), "--at", "0.2", "--data-dir",
            Path.Combine(_environment.Folder, "data-blocked"), "--log", log], _environment.Display);

        // Exit code 1 stands for the missing picture; a start without a display ends with 2, and
        // an unhandled exception with neither.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no screenshot was written", run.Errors, StringComparison.Ordinal);
        Assert.Contains(File.ReadAllLines(log), l =>
            l.Contains("the screenshot could not be written to", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_runs_with_no_display()
    {
        var run = ChildRun.Start("TumbleDash.dll", ["--headless", "--at", "2"], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Two seconds of play at 60 frames a second: 2 x 60 = 120.
        Assert.Contains("120 frames", run.Output);
    }

    [Fact]
    public void The_autopilot_by_keys_alone_plays_races_shops_and_changes_the_settings_with_ads_on_and_reports_it()
    {
        string folder = Path.Combine(_environment.Folder, "keys-only-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string report = Path.Combine(folder, "report.json");

        // The counts expected below, two races won and two cars bought, belong to these switches
        // taken together; another seed, race count or autopilot may give others.
        var run = ChildRun.Start("TumbleDash.dll",
            ["--headless", "--autoplay", "careful", "--keys-only", "--autoplay-shop", "--races", "2", "--seed", "3",
            "--data-dir", Path.Combine(folder, "data"), "--report", report],
            display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("keysOnly").GetBoolean());
        // Checked beside keysOnly, so that a run which announces the mode but still uses the
        // pointer fails.
        Assert.Equal(0, root.GetProperty("pointerPresses").GetInt32());
        var pressed = root.GetProperty("controlsPressed").EnumerateArray().Select(e => e.GetString()).ToArray();
        // Subset takes the larger set first: the listed controls must be among those pressed, and
        // further presses are allowed. With the arguments swapped, a press outside the list would
        // fail instead.
        Assert.Subset(pressed.ToHashSet(), new HashSet<string?>
        {
            "SettingsButton", "MusicSlider", "DriveKeyButton", "SettingsBackButton", "PlayButton", "NextRaceBtn",
            "InterstitialClose", "CarsButton", "Button_Buy", "ConfirmYesButton", "ShopBackButton", "ResetKeysButton",
        });
        // Compared in order, and the settings end where they began: music goes down a step and up
        // again, and the drive key D gives way to Space / Up.
        Assert.Equal(["music 100 % -> 90 %", "drive D", "music 90 % -> 100 %", "keys Space / Up"],
            root.GetProperty("settingsChanged").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(2, root.GetProperty("won").GetInt32());
        Assert.Contains("bought 2 cars", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_human_like_autopilot_plays_the_race_its_seed_says()
    {
        // A race of one: nothing but the driver's own misjudgements and reactions changes the race.
        (double Seconds, int Presses) Race(int seed, string name)
        {
            // A folder for each run, so that run b does not start from the progress run a saved;
            // the seed is then what the runs share or differ in.
            string folder = Path.Combine(_environment.Folder, "seeded-" + name);
            Directory.CreateDirectory(folder);
            string report = Path.Combine(folder, "report.json");
            var run = ChildRun.Start("TumbleDash.dll",
                ["--headless", "--autoplay", "human", "--level", "8", "--mode", "1", "--races", "1", "--no-ads",
                "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(folder, "data"), "--report", report],
                display: null);
            Assert.True(run.ExitCode == 0, run.ToString());
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            var race = json.RootElement.GetProperty("races")[0];
            return (race.GetProperty("raceSeconds").GetDouble(), race.GetProperty("presses").GetInt32());
        }

        var first = Race(1, "a");
        // The seconds are compared as doubles with no tolerance: the same seed must repeat the
        // race exactly.
        Assert.Equal(first, Race(1, "b"));
        // One differing part is enough for the pairs to differ. Without this check, a driver that
        // ignored its seed would pass the line above.
        Assert.NotEqual(first, Race(2, "c"));
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_the_player_is_told_why()
    {
        var run = ChildRun.Start("TumbleDash.dll", [], display: null);

        Assert.Equal(2, run.ExitCode);
        // The whole trimmed error text is compared, so a stack trace or a second message beside
        // this one fails too.
        Assert.Equal("no display found: run under a desktop session or Xvfb, or use --headless", run.Errors.Trim());
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_there_when_DISPLAY_or_WAYLAND_DISPLAY_names_one(string? display, string? wayland,
        bool expected)
    {
        // The variables are looked up through a function, so the test need not change its own
        // process's environment, which child processes inherit.
        bool found = WindowHost.HasDisplay(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        // Outside Linux the answer is true whatever the variables hold: the row (null, null,
        // false) expects false || true = true on Windows and false || false = false on Linux.
        Assert.Equal(expected || !OperatingSystem.IsLinux(), found);
    }
}
