using System.Globalization;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Game.Ghost;

/// <summary>
/// The ghosts kept in the data folder: <c>ghosts/level-NN.ghost</c>, one a level. A ghost is read only
/// from a regular file of at most <see cref="GhostFile.MaxBytes"/>; one that cannot be used (damaged,
/// too long, of another version, recorded on a level file that has changed since, naming a car the
/// catalogue lacks) is ignored with one line in the log, left where it is, and replaced by the next
/// win. A ghost is written the way the preferences are: to a new temporary file, flushed to disk and
/// renamed into place, never through a link, readable by the player alone.
/// </summary>
public sealed class GhostStore
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "ghosts";

    // The folder is the player's alone (0700), as the data folder is.
    private const UnixFileMode PlayerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly GameLog _log;
    private readonly bool _writable;

    /// <summary>
    /// The store in <paramref name="dataFolder"/>; with <paramref name="writable"/> false (a folder the game
    /// cannot write) ghosts are read, never kept.
    /// </summary>
    public GhostStore(string dataFolder, bool writable, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = Path.Combine(dataFolder, FolderName);
        _writable = writable;
        _log = log;
    }

    /// <summary>The ghosts' folder.</summary>
    public string Folder { get; }

    /// <summary>The file of level <paramref name="level"/>'s ghost.</summary>
    public string PathOf(int level) => Path.Combine(Folder, FileName(level));

    /// <summary>The file name of level <paramref name="level"/>'s ghost: level-04.ghost.</summary>
    public static string FileName(int level) =>
        "level-" + level.ToString("00", CultureInfo.InvariantCulture) + ".ghost";

    /// <summary>
    /// Level <paramref name="level"/>'s ghost, if it has one it can use: recorded on the level file
    /// whose hash is <paramref name="levelHash"/>, with a car below <paramref name="cars"/>; else null
    /// (with a line in the log unless there is simply none).
    /// </summary>
    public GhostRun? Load(int level, string levelHash, int cars)
    {
        string path = PathOf(level);
        FileKind kind;
        byte[]? bytes;
        try
        {
            (kind, bytes) = RegularFile.Read(path, GhostFile.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Ignored(path, level, $"cannot be read ({e.Message})");
        }
        if (kind == FileKind.Missing)
        {
            return null;
        }
        if (bytes is null)
        {
            return Ignored(path, level, $"is {RegularFile.Describe(kind, path)}, not a regular file");
        }
        if (bytes.Length > GhostFile.MaxBytes)
        {
            return Ignored(path, level, $"is longer than {GhostFile.MaxBytes / 1024} KB, far more than a ghost takes");
        }
        var run = GhostFile.Read(bytes, out string problem);
        if (run is null)
        {
            return Ignored(path, level, problem);
        }
        if (run.Level != level)
        {
            return Ignored(path, level, Said($"holds a ghost of level {run.Level}"));
        }
        if (!string.Equals(run.LevelHash, levelHash, StringComparison.OrdinalIgnoreCase))
        {
            return Ignored(path, level,
                "was recorded on another version of the level: its level file has changed since");
        }
        if (run.Car < 0 || run.Car >= cars)
        {
            return Ignored(path, level, Said($"names car {run.Car}, and the catalogue has {cars} cars"));
        }
        return run;
    }

    /// <summary>
    /// Keeps <paramref name="run"/> as its level's ghost, in place of the one before. False (said in the log)
    /// when it could not be written.
    /// </summary>
    public bool Save(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (!_writable)
        {
            // The data folder's trouble was said once at the start; nothing is kept this session.
            return false;
        }
        string path = PathOf(run.Level);
        try
        {
            MakeFolder();
            RegularFile.WriteReplacing(path, GhostFile.Write(run));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error(Said($"ghosts: level {run.Level}'s new ghost could not be kept in {path} ({e.Message})")
                + "; the old one stays");
            return false;
        }
        return true;
    }

    private void MakeFolder()
    {
        switch (RegularFile.KindOf(Folder))
        {
            case FileKind.Directory:
                return;
            case FileKind.Missing when OperatingSystem.IsWindows():
                Directory.CreateDirectory(Folder);
                return;
            case FileKind.Missing:
                Directory.CreateDirectory(Folder, PlayerOnly);
                return;
            case var other:
                throw new IOException($"{Folder} is {RegularFile.Describe(other, Folder)}, not a folder");
        }
    }

    private GhostRun? Ignored(string path, int level, string problem)
    {
        _log.Warning(Said(
            $"ghosts: {path} {problem}; it is ignored, and the next win on level {level} takes its place"));
        return null;
    }

    private static string Said(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
