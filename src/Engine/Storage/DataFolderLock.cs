using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace TumbleDash.Engine.Storage;

/// <summary>
/// One game at a time in a data folder: a second game on the same folder would save its stale copy of
/// the progress over the first one's. The holder keeps an advisory lock on <see cref="FileName"/> in
/// the folder for as long as it runs; the system lets go of it when the process ends, however it ends
/// (a kill, a crash), so a folder is never left locked. The file holds the holder's process number,
/// for the message a second start gives. The lock file is opened without following a symbolic link; a
/// link, pipe or socket at its name is removed, never followed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "tumble-dash.lock";

    private const int MaxLockFileBytes = 64;

    private readonly SafeFileHandle? _unixHandle;
    private readonly FileStream? _stream;

    private DataFolderLock(SafeFileHandle? unixHandle, FileStream? stream)
    {
        _unixHandle = unixHandle;
        _stream = stream;
    }

    /// <summary>What <see cref="TryTake"/> found.</summary>
    public enum Outcome
    {
        /// <summary>The lock is held until the returned object is disposed or the process ends.</summary>
        Taken,
        /// <summary>Another game holds it: this one must not use the folder.</summary>
        InUse,
        /// <summary>
        /// No lock file can be made (a folder that may not be written, a full disk): nobody can save
        /// there, so there is nothing to guard; the game plays and saves nothing, as it says elsewhere.
        /// </summary>
        NotPossible,
        /// <summary>
        /// Something that is not the game's stands at the lock's name (a directory): the folder cannot be used.
        /// </summary>
        Blocked,
    }

    /// <summary>
    /// Takes the lock of the existing <paramref name="folder"/>. <paramref name="held"/> is the lock when
    /// it was <see cref="Outcome.Taken"/>; <paramref name="detail"/> says who holds it
    /// (<see cref="Outcome.InUse"/>, "process 1234") or what stands in the way; nothing throws.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held, out string? detail)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = Path.Combine(folder, FileName);
        held = null;
        detail = null;
        try
        {
            return OperatingSystem.IsLinux() ? TakeOnLinux(path, out held, out detail)
                : TakeElsewhere(path, out held, out detail);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            detail = e.Message;
            return Outcome.NotPossible;
        }
    }

    private static Outcome TakeOnLinux(string path, out DataFolderLock? held, out string? detail)
    {
        held = null;
        detail = null;
        // Twice at most: once more after something that was not a regular file was taken away.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            int fd = UnixFileCalls.OpenOrCreate(path, out int error);
            if (fd < 0)
            {
                if (error == UnixFileCalls.IsAFolder)
                {
                    detail = $"{path} is a directory, where the game keeps its lock: remove it";
                    return Outcome.Blocked;
                }
                if (error == UnixFileCalls.TooManyLinks)
                {
                    File.Delete(path);
                    continue;
                }
                detail = $"{path}: {System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error)}";
                return Outcome.NotPossible;
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (UnixFileCalls.KindOf(fd, out _) != FileKind.Regular)
            {
                handle.Dispose();
                File.Delete(path);
                continue;
            }
            if (!UnixFileCalls.TryLock(fd, out error))
            {
                handle.Dispose();
                if (error == UnixFileCalls.WouldWait)
                {
                    detail = Holder(path);
                    return Outcome.InUse;
                }
                detail = $"{path} cannot be locked: " +
                    $"{System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error)}";
                return Outcome.NotPossible;
            }
            WriteHolder(handle);
            held = new DataFolderLock(handle, null);
            return Outcome.Taken;
        }
        detail = $"{path} was replaced again while it was being made";
        return Outcome.Blocked;
    }

    // Windows and macOS: a file opened with no sharing is the lock, let go when the process ends.
    private static Outcome TakeElsewhere(string path, out DataFolderLock? held, out string? detail)
    {
        held = null;
        detail = null;
        if (RegularFile.KindOf(path) is not (FileKind.Missing or FileKind.Regular) and var kind)
        {
            if (kind == FileKind.Directory)
            {
                detail = $"{path} is a directory, where the game keeps its lock: remove it";
                return Outcome.Blocked;
            }
            File.Delete(path);
        }
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            detail = "another game";
            return Outcome.InUse;
        }
        WriteHolder(stream.SafeFileHandle);
        held = new DataFolderLock(null, stream);
        return Outcome.Taken;
    }

    private static void WriteHolder(SafeFileHandle handle)
    {
        byte[] line = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        RandomAccess.SetLength(handle, 0);
        RandomAccess.Write(handle, line, 0);
    }

    // "process 1234" as the holder wrote it, or "another game" when it cannot be read.
    private static string Holder(string path)
    {
        try
        {
            var (kind, bytes) = RegularFile.Read(path, MaxLockFileBytes);
            if (kind == FileKind.Regular
                && int.TryParse(Encoding.ASCII.GetString(bytes!).Trim(), NumberStyles.None,
                CultureInfo.InvariantCulture, out int pid))
            {
                return "process " + pid.ToString(CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Who holds it is only for the message.
        }
        return "another game";
    }

    /// <summary>
    /// Lets go of the lock (the file stays: removing it would let a third game lock another file of the same name).
    /// </summary>
    public void Dispose()
    {
        _unixHandle?.Dispose();
        _stream?.Dispose();
    }
}
