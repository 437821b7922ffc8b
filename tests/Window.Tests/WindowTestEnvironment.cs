using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace TumbleDash.Window.Tests;

/// <summary>
/// A display for the window tests' child processes: the session's own DISPLAY when there is one,
/// otherwise an Xvfb started here (it picks a free display number and reports it once its socket is
/// ready) and stopped when the tests end. Runs of the test app are kept, so tests that look at the
/// same picture share one run.
/// </summary>
public sealed class WindowTestEnvironment : IDisposable
{
    private readonly Process? _xvfb;
    private readonly StringBuilder _xvfbErrors = new();
    private readonly Dictionary<string, ChildRun> _appRuns = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-window-tests-" + Guid.NewGuid()
        .ToString("N"));

    public WindowTestEnvironment()
    {
        Directory.CreateDirectory(_folder);
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        string xvfb = ProgramPath.Find("Xvfb") ?? throw new InvalidOperationException(
            "the window tests need a display: there is no DISPLAY and Xvfb is not installed (Debian and Ubuntu: " +
            "apt-get install xvfb)");
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _xvfb = Process.Start(start) ?? throw new InvalidOperationException($"{xvfb} did not start");
        _xvfb.ErrorDataReceived += (_, e) =>
        {
            lock (_xvfbErrors)
            {
                _xvfbErrors.AppendLine(e.Data);
            }
        };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20))
            || !int.TryParse(line.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            string errors;
            lock (_xvfbErrors)
            {
                errors = _xvfbErrors.ToString();
            }
            Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display within 20 s: {errors}");
        }
        string socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(socket))
        {
            // Some systems keep the socket elsewhere; a display that answered -displayfd is ready anyway.
            Console.Error.WriteLine($"Xvfb reported display :{number} but {socket} is not there");
        }
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The DISPLAY the child processes use.</summary>
    public string Display { get; }

    /// <summary>A folder for this run's screenshots, deleted at the end.</summary>
    public string Folder => _folder;

    /// <summary>
    /// Draws the reference scene in a window of <paramref name="width"/> x <paramref name="height"/>,
    /// clicking at a window point when one is given, and returns the run with its screenshot.
    /// </summary>
    public ChildRun ReferenceScene(int width, int height, Vector2? click = null)
    {
        string key = FormattableString.Invariant($"{width}x{height}-{click}");
        lock (_appRuns)
        {
            if (_appRuns.TryGetValue(key, out var done))
            {
                return done;
            }
            string png = Path.Combine(_folder,
                "reference-" + _appRuns.Count.ToString(CultureInfo.InvariantCulture) + ".png");
            var args = new List<string> { png, width.ToString(CultureInfo.InvariantCulture),
                height.ToString(CultureInfo.InvariantCulture) };
            if (click is { } at)
            {
                args.Add(at.X.ToString(CultureInfo.InvariantCulture));
                args.Add(at.Y.ToString(CultureInfo.InvariantCulture));
            }
            var run = ChildRun.Start("TumbleDash.Window.TestApp.dll", args, Display) with { Screenshot = png };
            _appRuns[key] = run;
            return run;
        }
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill(entireProcessTree: true);
            _xvfb.WaitForExit(10_000);
        }
        _xvfb?.Dispose();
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
