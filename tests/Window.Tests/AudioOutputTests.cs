namespace TumbleDash.Window.Tests;

/// <summary>
/// The game, started as a player starts it, playing into a real sound server of the tests' own:
/// what the server's null sink receives is recorded and read back sample by sample.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AudioOutputTests : IClassFixture<PulseServer>
{
    private const string NoDevice = "no audio device: the game runs silent";

    private readonly WindowTestEnvironment _environment;
    private readonly PulseServer _pulse;

    public AudioOutputTests(WindowTestEnvironment environment, PulseServer pulse)
    {
        _environment = environment;
        _pulse = pulse;
    }

    [Fact]
    public void The_countdown_is_heard_four_beeps_half_a_second_apart_with_GO_an_octave_higher()
    {
        var (samples, run, log) = Play("sound", preferences: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The device was found, and nothing was said about it on the terminal.
        Assert.DoesNotContain(log, l => l.Contains(NoDevice, StringComparison.Ordinal));
        Assert.Equal("", run.Output + run.Errors);
        var onsets = SoundAnalysis.Onsets(samples, PulseServer.SampleRate);
        string heard =
            $"{samples.Length / (double)PulseServer.SampleRate:0.0} s recorded, RMS " +
            $"{SoundAnalysis.Rms(samples):0.000}; sounds began at:\n" + string.Join("\n", onsets);
        int first = Enumerable.Range(0, Math.Max(0, onsets.Count - 3))
            .FirstOrDefault(i => Enumerable.Range(i, 3)
            .All(j => IsHalfASecond(onsets[j + 1].Seconds - onsets[j].Seconds)), -1);
        Assert.True(first >= 0, "no four sounds half a second apart: " + heard);

        var beeps = onsets.Skip(first).Take(3).Select(o => o.Hertz).ToArray();
        double go = onsets[first + 3].Hertz;
        Assert.True(beeps.All(b => b > 600 && b < 720), "the beeps are not at 660 Hz: " + heard);
        Assert.True(beeps.Max() / beeps.Min() < 1.03, "the beeps differ in pitch: " + heard);
        Assert.True(go / beeps.Average() is > 1.9 and < 2.1, "GO is not an octave above the beeps: " + heard);
    }

    [Fact]
    public void With_sound_switched_off_the_game_sends_nothing_but_silence()
    {
        var (samples, run, log) = Play("muted", preferences: "{\n  \"Muted\": 1\n}\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(log, l => l.Contains(NoDevice, StringComparison.Ordinal));
        Assert.True(samples.Length > PulseServer.SampleRate * 4, $"only {samples.Length} samples recorded");
        // Not a sample above the least step of 16 bits.
        Assert.True(SoundAnalysis.Peak(samples) <= 1f / 32768f,
            $"heard a peak of {SoundAnalysis.Peak(samples):0.00000}");
    }

    private static bool IsHalfASecond(double seconds) => Math.Abs(seconds - 0.5) <= 0.06;

    // The lobby fills in about 2.5 s after the autopilot's tap on PLAY; GO sounds about 1.5 s later.
    private (float[] Samples, ChildRun Run, string[] Log) Play(string name, string? preferences)
    {
        string data = Path.Combine(_pulse.Folder, name);
        string log = Path.Combine(_pulse.Folder, name + ".log");
        Directory.CreateDirectory(data);
        if (preferences is not null)
        {
            File.WriteAllText(Path.Combine(data, "preferences.json"), preferences);
        }
        var start = ChildRun.StartInfo("TumbleDash.dll",
            ["--autoplay", "careful", "--no-ads", "--seed", "5", "--mode", "1", "--at", "5", "--data-dir", data,
            "--log", log], _environment.Display);
        foreach (var (variable, value) in _pulse.ClientEnvironment)
        {
            start.Environment[variable] = value;
        }
        var (samples, run) = _pulse.Record(() => ChildRun.Run(start));
        return (samples, run, File.ReadAllLines(log));
    }
}
