using System.Runtime;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Desktop;

/// <summary>
/// Has the runtime compile, on spare cores, the methods that the previous start of the game needed,
/// while the main thread reads the levels, builds the scene and opens the window: the first frame
/// comes about 200 ms sooner than when each method is compiled as it is first called. The runtime
/// records the list of methods and writes it out when recording stops; a list it cannot read
/// (damaged, from another build) is ignored and written anew, so it costs that one start its head
/// start and nothing else.
/// </summary>
/// <remarks>
/// The runtime opens the list's file itself, following a link and waiting on a pipe, so it is never
/// given the data folder's own name: it reads and writes the list in a folder made for this start
/// (open to the player alone, a name nobody can have planted anything under), and the game moves the
/// list into the data folder when it closes, by a rename that replaces whatever stands there
/// without following or opening it. Folders of starts that were killed are removed at the next start.
/// </remarks>
internal static class CompileAhead
{
    /// <summary>The list's name in the data folder.</summary>
    public const string FileName = "start-up.jitprofile";

    /// <summary>A list longer than this is not the runtime's own (the game's is about 70 KB): it is removed.</summary>
    public const long MaxBytes = 4 << 20;

    // The per-start folders' names begin so; the rest is random.
    private const string WorkPrefix = ".compile-ahead-";

    private static string? s_work;
    private static string? s_dataFolder;

    /// <summary>
    /// Starts compiling ahead from the list in <paramref name="dataFolder"/> and recording the list for
    /// the next start. What stands at the list's name and is not a regular file of a list's size (a
    /// link, a pipe, a device, a huge file) is removed without being read. Returns a line for the log
    /// when something was removed or the list cannot be kept; else null.
    /// </summary>
    public static string? Start(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        string? note = null;
        byte[]? list = null;
        try
        {
            RemoveLeftWork(dataFolder);
            var kind = RegularFile.KindOf(path);
            if (kind == FileKind.Directory)
            {
                return $"{path} is a directory: methods are compiled as they are first called";
            }
            if (kind != FileKind.Missing)
            {
                (kind, list) = RegularFile.Read(path, (int)MaxBytes);
                if (list is null || list.Length > MaxBytes)
                {
                    string found = list is null ? RegularFile.Describe(kind, path)
                        : $"a file of more than {MaxBytes} bytes";
                    File.Delete(path);
                    note = $"{path} was {found}, not the list of methods to compile ahead: removed";
                    list = null;
                }
            }
            string work = Path.Combine(dataFolder, WorkPrefix + Guid.NewGuid().ToString("N"));
            MakePrivateFolder(work);
            if (list is not null)
            {
                using var copy = RegularFile.CreateNew(Path.Combine(work, FileName));
                copy.Write(list);
            }
            ProfileOptimization.SetProfileRoot(work);
            ProfileOptimization.StartProfile(FileName);
            s_work = work;
            s_dataFolder = dataFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be checked or kept ({e.Message}): methods are compiled as they are first called";
        }
        return note;
    }

    /// <summary>
    /// Stops recording (the runtime writes the list in this start's folder), moves the list into the
    /// data folder and removes this start's folder. Call it once, when the game closes. Returns a line
    /// for the log when the list could not be kept; else null.
    /// </summary>
    public static string? Finish()
    {
        if (s_work is not { } work || s_dataFolder is not { } dataFolder)
        {
            return null;
        }
        s_work = null;
        ProfileOptimization.StartProfile(null);
        string written = Path.Combine(work, FileName);
        try
        {
            if (RegularFile.KindOf(written) == FileKind.Regular)
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(written, RegularFile.PrivateFileMode);
                }
                File.Move(written, Path.Combine(dataFolder, FileName), overwrite: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the list of methods to compile ahead could not be kept in {dataFolder} ({e.Message})";
        }
        finally
        {
            RemoveWork(work);
        }
    }

    private static void MakePrivateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, DataFolder.PrivateFolderMode);
        }
    }

    // The folders of starts that ended without closing (a kill, a crash). Only one game at a time uses
    // the data folder, so none of them belongs to a game still running.
    private static void RemoveLeftWork(string dataFolder)
    {
        foreach (string folder in Directory.EnumerateDirectories(dataFolder, WorkPrefix + "*"))
        {
            RemoveWork(folder);
        }
    }

    private static void RemoveWork(string folder)
    {
        try
        {
            // A link inside is removed as a link; nothing it leads to is touched.
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next start.
        }
    }
}
