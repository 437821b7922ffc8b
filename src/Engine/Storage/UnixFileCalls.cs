using System.Runtime.InteropServices;

namespace TumbleDash.Engine.Storage;

/// <summary>
/// The few C library calls that .NET does not offer on Linux: opening without following a symbolic
/// link and without waiting on a named pipe, and asking what kind of entry a path or an open file is.
/// <c>statx</c> is used because its layout is the same on every Linux architecture.
/// </summary>
internal static class UnixFileCalls
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    public const int NoSuchEntry = 2;
    public const int PermissionDenied = 13;
    public const int NotAFolder = 20;

    // O_NOFOLLOW has one value on ARM and another on x86 and most others.
    private static int NoFollow =>
        RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    /// <summary>
    /// Opens <paramref name="path"/> to read, never through a symbolic link and never waiting; -1 and the error number
    /// when it cannot.
    /// </summary>
    public static int OpenToRead(string path, out int error)
    {
        int fd = NativeMethods.open(Terminated(path), ReadOnly | NoFollow | NonBlocking | CloseOnExec, 0);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>
    /// What <paramref name="path"/> is, its last component not followed; null with the error number when it cannot be
    /// asked.
    /// </summary>
    public static FileKind? KindOf(string path, out int error) =>
        Kind(AtCurrentFolder, path, AtSymlinkNoFollow, out error);

    /// <summary>What the open file <paramref name="fd"/> is.</summary>
    public static FileKind? KindOf(int fd, out int error) => Kind(fd, "", AtEmptyPath, out error);

    private static FileKind? Kind(int folder, string path, int flags, out int error)
    {
        var buffer = new byte[StatxSize];
        if (NativeMethods.statx(folder, Terminated(path), flags, StatxType, buffer) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }
        error = 0;
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            // 0x2000 and 0x6000: character and block devices, the only other kinds there are.
            _ => FileKind.Device,
        };
    }

    // Linux paths are bytes; the C calls take them as UTF-8 ending in a zero.
    private static byte[] Terminated(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open(byte[] path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int statx(int folder, byte[] path, int flags, uint mask, byte[] buffer);
    }
}
