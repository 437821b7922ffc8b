namespace TumbleDash.Window.Tests;

/// <summary>
/// The game started in a terminal with no sound to be had: one line says so, raylib and the sound libraries say
/// nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuietConsoleTests
{
    private readonly WindowTestEnvironment _environment;

    public QuietConsoleTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    [Fact]
    public void Without_an_audio_device_the_game_says_so_once_and_prints_nothing_of_raylibs_or_alsas()
    {
        string folder = Path.Combine(_environment.Folder, "quiet");
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "shot.png");
        string log = Path.Combine(folder, "quiet.log");
        // No sound server at that address, and a sound library configuration that knows no card: no device on any
        // machine.
        string noCards = Path.Combine(folder, "alsa.conf");
        File.WriteAllText(noCards, "");
        var start = ChildRun.StartInfo("TumbleDash.dll",
            ["--screenshot", png, "--at", "0.5", "--data-dir", Path.Combine(folder, "data"), "--log", log],
            _environment.Display);
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-server");
        start.Environment["PULSE_COOKIE"] = Path.Combine(folder, "cookie");
        start.Environment["ALSA_CONFIG_PATH"] = noCards;

        var run = ChildRun.Run(start);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"screenshot: {png}", run.Output.Trim());
        Assert.Equal("Tumble Dash: no audio device found; the game runs silent", run.Errors.Trim());
        var lines = File.ReadAllLines(log);
        Assert.Single(lines, l => l.Contains("no audio device: the game runs silent", StringComparison.Ordinal));
        // raylib's own warning is kept, in the log, marked as raylib's; its start-up information is not.
        Assert.Contains(lines, l => l.Contains("WARNING raylib: AUDIO:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("INFO:", StringComparison.Ordinal));
    }
}
