using System.Diagnostics;
using System.Text;

namespace TumbleDash.Window.Tests;

/// <summary>
/// A PulseAudio server of the tests' own, with one null sink ("test") whose monitor records what is
/// played into it. Everything it uses lives in a temporary folder: its runtime folder, its socket, its
/// home and the clients' cookie, so it never meets a user's own sound server or their settings. The
/// game is pointed at it through <see cref="ClientEnvironment"/>. Without pulseaudio or parec (Debian:
/// apt-get install pulseaudio pulseaudio-utils) it refuses to start and says so.
/// </summary>
public sealed class PulseServer : IDisposable
{
    /// <summary>Samples per second of what <see cref="Record"/> gives back (mono).</summary>
    public const int SampleRate = 44_100;

    private const string Sink = "test";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-pulse-" + Guid.NewGuid()
        .ToString("N"));
    private readonly string _parec;
    private readonly Process _server;
    private readonly StringBuilder _serverErrors = new();

    public PulseServer()
    {
        string? pulseaudio = ProgramPath.Find("pulseaudio");
        string? parec = ProgramPath.Find("parec");
        if (pulseaudio is null || parec is null)
        {
            throw new InvalidOperationException(
                $"the audio tests need a PulseAudio server and its recorder, and " +
                $"{(pulseaudio is null ? "pulseaudio" : "parec")} is not on PATH " +
                "(Debian and Ubuntu: apt-get install pulseaudio pulseaudio-utils; .ci/run installs them)");
        }
        _parec = parec;
        string runtime = Path.Combine(_folder, "runtime");
        string socket = Path.Combine(_folder, "native");
        Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
        Directory.CreateDirectory(Path.Combine(_folder, "home"));
        ClientEnvironment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + socket,
            ["PULSE_RUNTIME_PATH"] = Path.Combine(runtime, "pulse"),
            ["PULSE_COOKIE"] = Path.Combine(_folder, "cookie"),
            ["XDG_RUNTIME_DIR"] = runtime,
        };

        var start = new ProcessStartInfo(pulseaudio)
        {
            ArgumentList =
            {
                // Without shared memory: blocks handed over through it have been seen to abort the server
                // when a client goes away in the middle of playing (its known issue 824); copied, they cannot.
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
                    "--disable-shm=yes",
                $"--load=module-null-sink sink_name={Sink}",
                $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}",
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _folder,
        };
        foreach (var (name, value) in ClientEnvironment)
        {
            start.Environment[name] = value;
        }
        start.Environment["HOME"] = Path.Combine(_folder, "home");
        // No display: the server would otherwise try to reach (or start) a desktop's message bus through it.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        _server = Process.Start(start) ?? throw new InvalidOperationException($"{pulseaudio} did not start");
        _server.ErrorDataReceived += (_, e) =>
        {
            lock (_serverErrors)
            {
                _serverErrors.AppendLine(e.Data);
            }
        };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var deadline = Stopwatch.StartNew();
        // The socket comes last, after the sink: once it is there the server takes clients.
        while (!File.Exists(socket))
        {
            if (_server.HasExited || deadline.Elapsed > TimeSpan.FromSeconds(10))
            {
                string errors = ServerErrors;
                Dispose();
                throw new InvalidOperationException($"the test's PulseAudio server did not open its socket: {errors}");
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>The variables that make a program play into this server and nowhere else.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment { get; }

    /// <summary>A folder for the tests' data folders, deleted with the server.</summary>
    public string Folder => _folder;

    private string ServerErrors
    {
        get
        {
            lock (_serverErrors)
            {
                return _serverErrors.ToString();
            }
        }
    }

    /// <summary>
    /// Records the sink's monitor while <paramref name="play"/> runs (and a little after), and returns the
    /// samples as mono floats at <see cref="SampleRate"/>, with what <paramref name="play"/> returned.
    /// </summary>
    public (float[] Samples, T Result) Record<T>(Func<T> play)
    {
        if (_server.HasExited)
        {
            throw new InvalidOperationException($"the test's PulseAudio server ended (exit {_server.ExitCode}): " +
                $"{ServerErrors}");
        }
        var start = new ProcessStartInfo(_parec)
        {
            ArgumentList = { "-d", Sink + ".monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1",
                "--latency-msec=20" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _folder,
        };
        foreach (var (name, value) in ClientEnvironment)
        {
            start.Environment[name] = value;
        }
        using var recorder = Process.Start(start) ?? throw new InvalidOperationException($"{_parec} did not start");
        var bytes = new MemoryStream();
        long received = 0;
        var errors = recorder.StandardError.ReadToEndAsync();
        var copying = Task.Run(() =>
        {
            var buffer = new byte[8192];
            int n;
            while ((n = recorder.StandardOutput.BaseStream.Read(buffer)) > 0)
            {
                bytes.Write(buffer, 0, n);
                Interlocked.Add(ref received, n);
            }
        });
        // Recording for real before anything plays: the first samples have come.
        var deadline = Stopwatch.StartNew();
        while (Interlocked.Read(ref received) == 0)
        {
            if (recorder.HasExited || deadline.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new InvalidOperationException($"parec recorded nothing from {Sink}.monitor: " +
                    $"{errors.Result}{ServerErrors}");
            }
            Thread.Sleep(10);
        }
        T result = play();
        Thread.Sleep(300);
        recorder.Kill();
        recorder.WaitForExit();
        copying.Wait();
        var raw = bytes.ToArray();
        var samples = new float[raw.Length / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
        }
        return (samples, result);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(10_000);
        }
        _server.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }
}
