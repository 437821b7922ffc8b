using System.Diagnostics;

namespace TumbleDash.Window.Tests;

/// <summary>One run of a built program of ours (the test app or the game) as a child process.</summary>
public sealed record ChildRun(int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The screenshot the run was asked to write, if any.</summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Runs <paramref name="assembly"/> (next to the tests) with <paramref name="args"/>, with DISPLAY set
    /// to <paramref name="display"/>, or with no display at all when it is null, and with the variables
    /// of <paramref name="environment"/> set as well.
    /// </summary>
    public static ChildRun Start(string assembly, IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{assembly} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{assembly} {string.Join(' ', args)} did not finish within {Limit.TotalSeconds} s");
        }
        return new ChildRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <inheritdoc />
    public override string ToString() => $"exit {ExitCode}\n--- output\n{Output}\n--- errors\n{Errors}";
}
