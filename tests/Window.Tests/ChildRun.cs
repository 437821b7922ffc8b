using System.Diagnostics;

namespace TumbleDash.Window.Tests;

/// <summary>One run of a built program of ours (the test app or the game) as a child process.</summary>
public sealed record ChildRun(int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The screenshot the run was asked to write, if any.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The dotnet host that runs the tests, which runs our programs too.</summary>
    public static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// Runs <paramref name="assembly"/> (next to the tests) with <paramref name="args"/>, with DISPLAY set
    /// to <paramref name="display"/>, or with no display at all when it is null, in
    /// <paramref name="workingDirectory"/> (the tests' folder when null).
    /// </summary>
    public static ChildRun Start(string assembly, IEnumerable<string> args, string? display,
        string? workingDirectory = null) =>
        Run(StartInfo(assembly, args, display, workingDirectory));

    /// <summary>
    /// How <see cref="Start"/> starts <paramref name="assembly"/>, for a test that needs the process itself.
    /// </summary>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args, string? display,
        string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(Dotnet) { WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory };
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
        return start;
    }

    /// <summary>
    /// Runs the program <paramref name="start"/> describes to its end (60 s at most unless <paramref name="limit"/>
    /// says), its output and errors captured.
    /// </summary>
    public static ChildRun Run(ProcessStartInfo start, TimeSpan? limit = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        string what = $"{start.FileName} {string.Join(' ', start.ArgumentList)}";
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{what} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit ?? Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not finish within {(limit ?? Limit).TotalSeconds} s");
        }
        return new ChildRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <inheritdoc />
    public override string ToString() => $"exit {ExitCode}\n--- output\n{Output}\n--- errors\n{Errors}";
}
