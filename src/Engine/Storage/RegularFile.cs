using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;
using TumbleDash.Engine.Device;

namespace TumbleDash.Engine.Storage;

/// <summary>
/// How the engine reads and writes the files it keeps (preferences, the device identifier, the log,
/// screenshots, reports): only regular files are read, a symbolic link at the last component of a
/// path is never followed, reads stop at a size limit, and writes make a new file (never opening one
/// that is there) and rename it into place. On Linux a read opens the file without following a link
/// and without waiting on a named pipe, then checks what it opened, so nothing can be swapped in
/// between the check and the read.
/// </summary>
public static class RegularFile
{
    /// <summary>What is at <paramref name="path"/>, without following a symbolic link there.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux())
        {
            return UnixFileCalls.KindOf(path, out int error)
                ?? (error is UnixFileCalls.NoSuchEntry or UnixFileCalls.NotAFolder ? FileKind.Missing
                : throw Failure(path, error));
        }
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null)
        {
            return FileKind.Missing;
        }
        var attributes = File.GetAttributes(path);
        if (attributes.HasFlag(FileAttributes.ReparsePoint))
        {
            return FileKind.SymbolicLink;
        }
        if (attributes.HasFlag(FileAttributes.Directory))
        {
            return FileKind.Directory;
        }
        return attributes.HasFlag(FileAttributes.Device) ? FileKind.Device : FileKind.Regular;
    }

    /// <summary>
    /// How a player would call what is at a path: "a named pipe", "a symbolic link to /dev/zero".
    /// </summary>
    public static string Describe(FileKind kind, string path) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.SymbolicLink =>
            "a symbolic link" + (LinkTargetOf(path) is { } target ? " to " + LogText.Quote(target) : ""),
        FileKind.Pipe => "a named pipe",
        FileKind.Socket => "a socket",
        _ => "a device",
    };

    /// <summary>
    /// Reads at most <paramref name="limit"/> + 1 bytes of the regular file at <paramref name="path"/>:
    /// the kind found, and the bytes when it is a regular file (more than <paramref name="limit"/> of
    /// them means the file is longer than that). Anything else (a link, a pipe, a device) is not read.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be read.
    /// </summary>
    public static (FileKind Kind, byte[]? Bytes) Read(string path, int limit)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        using var handle = OpenToRead(path, out var kind);
        return handle is null ? (kind, null) : (FileKind.Regular, ReadAtMost(handle, limit + 1));
    }

    /// <summary>
    /// Makes <paramref name="path"/> a new regular file holding <paramref name="bytes"/>: written to a
    /// new temporary file beside it, flushed to disk and renamed over whatever was there (a symbolic
    /// link there is replaced, never followed; a directory there makes it fail).
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string temp = full + "." + RandomNumberGenerator.GetHexString(8, lowercase: true) + ".tmp";
        try
        {
            using (var stream = CreateNew(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Creates a new, empty regular file at <paramref name="path"/> to write; fails with an
    /// <see cref="IOException"/> when anything (a symbolic link included) is there already.
    /// </summary>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None) =>
        new(path, FileMode.CreateNew, FileAccess.Write, share, bufferSize: 0);

    private static SafeFileHandle? OpenToRead(string path, out FileKind kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the check comes first; only Linux can ask what an open file is.
            kind = KindOf(path);
            return kind == FileKind.Regular
                ? File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete) : null;
        }
        int fd = UnixFileCalls.OpenToRead(path, out int error);
        if (fd < 0)
        {
            if (error is UnixFileCalls.NoSuchEntry or UnixFileCalls.NotAFolder)
            {
                kind = FileKind.Missing;
                return null;
            }
            // A link refuses to open (O_NOFOLLOW), a socket cannot be opened: say what stands there.
            if (UnixFileCalls.KindOf(path, out _) is { } there and not FileKind.Regular)
            {
                kind = there;
                return null;
            }
            throw Failure(path, error);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var opened = UnixFileCalls.KindOf(fd, out error);
        if (opened != FileKind.Regular)
        {
            handle.Dispose();
            kind = opened ?? throw Failure(path, error);
            return null;
        }
        kind = FileKind.Regular;
        return handle;
    }

    private static byte[] ReadAtMost(SafeFileHandle handle, int count)
    {
        var buffer = new byte[Math.Min(count, 64 * 1024)];
        int read = 0;
        while (read < count)
        {
            if (read == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(count, buffer.Length * 2L));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        return read == buffer.Length ? buffer : buffer[..read];
    }

    private static string? LinkTargetOf(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static Exception Failure(string path, int error)
    {
        string message = $"{path}: {System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error)}";
        return error == UnixFileCalls.PermissionDenied ? new UnauthorizedAccessException(message)
            : new IOException(message, error);
    }

    /// <summary>Deletes a temporary file of the game's own if it can; one left behind is never read.</summary>
    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary name of our own: the next write replaces it, nothing reads it.
        }
    }
}
