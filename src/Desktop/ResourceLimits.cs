using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TumbleDash.Desktop;

/// <summary>
/// The limits the system sets on the process (<c>ulimit -n</c>, <c>ulimit -v</c>) checked before the
/// game needs them: below what it needs, the runtime aborts loading a library or a native driver
/// crashes, with nothing said. A soft limit under what is needed is raised up to the hard limit, as a
/// shell's own <c>ulimit</c> may; only a hard limit too low is a reason not to start. Linux only:
/// elsewhere every check passes.
/// </summary>
internal static class ResourceLimits
{
    /// <summary>
    /// Open files the game needs: a window start holds about 100, and the runtime opens more as it loads.
    /// </summary>
    public const ulong OpenFilesNeeded = 256;

    /// <summary>
    /// Address space the window needs, in bytes: the runtime sizes its reservations to the limit and
    /// the software GL driver compiles its shaders in what is left; 10 GB was seen to crash, 12 GB to run.
    /// </summary>
    public const ulong AddressSpaceNeeded = 16UL << 30;

    private const int OpenFilesResource = 7;
    private const int AddressSpaceResource = 9;
    private const ulong Unlimited = ulong.MaxValue;

    /// <summary>
    /// Null when the process may open <see cref="OpenFilesNeeded"/> files (raising its soft limit if it must); else one
    /// line saying why not.
    /// </summary>
    public static string? EnsureOpenFiles() =>
        Ensure(OpenFilesResource, OpenFilesNeeded, have => string.Create(CultureInfo.InvariantCulture,
            $"the limit of open files (ulimit -n) is {have}; the game needs at least {OpenFilesNeeded}: raise it and " +
            $"start again"));

    /// <summary>
    /// Null when the process may map <see cref="AddressSpaceNeeded"/> bytes (raising its soft limit if it must); else
    /// one line saying why not.
    /// </summary>
    public static string? EnsureAddressSpace() =>
        Ensure(AddressSpaceResource, AddressSpaceNeeded, have => string.Create(CultureInfo.InvariantCulture,
            $"the address-space limit (ulimit -v) is {have >> 20} MB; the window needs at least " +
            $"{AddressSpaceNeeded >> 30} GB: raise it, or use --headless"));

    private static string? Ensure(int resource, ulong needed, Func<ulong, string> tooLow)
    {
        // rlim_t is 64 bits wide on 64-bit Linux, which the game ships for. Nothing here may load another
        // assembly: with too few files allowed, that load is what fails.
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            return null;
        }
        var limit = new Limit();
        if (NativeMethods.getrlimit(resource, ref limit) != 0 || limit.Soft >= needed)
        {
            return null;
        }
        if (limit.Hard >= needed || limit.Hard == Unlimited)
        {
            var raised = limit with { Soft = needed };
            if (NativeMethods.setrlimit(resource, ref raised) == 0)
            {
                return null;
            }
        }
        return tooLow(limit.Hard < needed ? limit.Hard : limit.Soft);
    }

    /// <summary>
    /// Writes <paramref name="line"/> on standard error without the console, whose library is one more
    /// file to open; used for the open-files refusal, when nothing else may be loaded.
    /// </summary>
    public static void SayOnStandardError(string line)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        if (OperatingSystem.IsWindows() || NativeMethods.write(2, bytes, bytes.Length) < 0)
        {
            SayOnConsole(line);
        }
    }

    // Compiled only when called: the console's library is loaded then, not before.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SayOnConsole(string line) => Console.Error.WriteLine(line);

    [StructLayout(LayoutKind.Sequential)]
    private record struct Limit(ulong Soft, ulong Hard);

    // No search-path attribute: reading one loads the interop assembly, one file more than a process at
    // its limit can open. libc is the system's, found by the system's loader.
    [SuppressMessage("Security", "CA5392",
        Justification = "The attribute's own assembly would be loaded to read it, which is what fails at the limit.")]
    private static class NativeMethods
    {
        [DllImport("libc")]
        public static extern int getrlimit(int resource, ref Limit limit);

        [DllImport("libc")]
        public static extern int setrlimit(int resource, ref Limit limit);

        [DllImport("libc")]
        public static extern nint write(int fd, byte[] bytes, nint count);
    }
}
