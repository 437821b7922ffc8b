using System.Runtime;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Desktop;

/// <summary>
/// Has the runtime compile, on spare cores, the methods that the previous start of the game needed,
/// while the main thread reads the levels, builds the scene and opens the window: the first frame
/// comes about 200 ms sooner than when each method is compiled as it is first called. The runtime
/// writes the list of methods into the data folder when the game closes and reads it at the next
/// start; a list it cannot read (damaged, from another build) is ignored and written anew, so it
/// costs that one start its head start and nothing else.
/// </summary>
internal static class CompileAhead
{
    /// <summary>The list's name in the data folder.</summary>
    public const string FileName = "start-up.jitprofile";

    /// <summary>A list longer than this is not the runtime's own (the game's is about 70 KB): it is removed.</summary>
    public const long MaxBytes = 4 << 20;

    /// <summary>
    /// Starts compiling ahead from the list in <paramref name="dataFolder"/> and recording the list for
    /// the next start. The runtime reads and writes the file itself, so what it would follow or could
    /// not handle is removed first: a link, a pipe, a device or a file too long to be the list. Returns
    /// a line for the log when something was removed or the list cannot be kept; else null.
    /// </summary>
    public static string? Start(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        string? note = null;
        try
        {
            var kind = RegularFile.KindOf(path);
            if (kind == FileKind.Directory)
            {
                return $"{path} is a directory: methods are compiled as they are first called";
            }
            long length = kind == FileKind.Regular ? new FileInfo(path).Length : 0;
            if (kind is not (FileKind.Missing or FileKind.Regular) || length > MaxBytes)
            {
                string found = kind == FileKind.Regular ? $"a file of {length} bytes"
                    : RegularFile.Describe(kind, path);
                File.Delete(path);
                note = $"{path} was {found}, not the list of methods to compile ahead: removed";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be checked ({e.Message}): methods are compiled as they are first called";
        }
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
        return note;
    }
}
