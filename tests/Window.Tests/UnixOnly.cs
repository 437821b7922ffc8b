using System.Runtime.InteropServices;

namespace TumbleDash.Window.Tests;

/// <summary>A test of Unix files, processes and signals: skipped on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix files, processes and signals";
        }
    }
}

/// <summary>A table of Unix cases: skipped on Windows.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix files, processes and signals";
        }
    }
}

/// <summary>
/// A test of what only Linux has (X11 and GLX as the window host meets them, its limits, its time zones): skipped
/// elsewhere.
/// </summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "X11, GLX and Linux's limits";
        }
    }
}

/// <summary>A table of Linux cases: skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "X11, GLX and Linux's limits";
        }
    }
}

/// <summary>The C library calls the tests need that .NET does not offer: a signal to a process, a named pipe.</summary>
internal static class UnixCalls
{
    [DllImport("libc", SetLastError = true)]
    public static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false,
        ThrowOnUnmappableChar = true)]
    public static extern int mkfifo(string path, int mode);
}
