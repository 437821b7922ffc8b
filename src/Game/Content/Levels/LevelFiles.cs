using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Game.Content.Levels;

/// <summary>Reads and checks the level files content/levels/level-00.json to level-50.json.</summary>
public static class LevelFiles
{
    /// <summary>Number of levels the game plays: numbers 0 to 50.</summary>
    public const int Count = 51;

    /// <summary>Largest level file read, in bytes; the game's own are about 5 KB.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The file name of level <paramref name="number"/>.</summary>
    public static string FileName(int number) =>
        "level-" + number.ToString("00", CultureInfo.InvariantCulture) + ".json";

    /// <summary>
    /// The folder of the level files: next to the program (copied there by the build), else the
    /// repository's content/levels found upwards from the working folder.
    /// </summary>
    public static string FindFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new LevelFormatException($"the level folder content/levels was found neither beside the program " +
            $"({beside}) nor above {Directory.GetCurrentDirectory()}");
    }

    /// <summary>
    /// Reads every level; throws <see cref="LevelFormatException"/> listing every problem in every file.
    /// </summary>
    public static IReadOnlyList<LevelData> LoadAll(string folder)
    {
        var levels = new List<LevelData>(Count);
        var problems = new List<LevelProblem>();
        for (int i = 0; i < Count; i++)
        {
            string name = FileName(i);
            var (level, found) = Load(Path.Combine(folder, name), name);
            problems.AddRange(found);
            if (level is not null)
            {
                levels.Add(level);
            }
        }
        if (problems.Count > 0)
        {
            throw new LevelFormatException(problems);
        }
        return levels;
    }

    /// <summary>
    /// Checks levels that were not read from files, level N under the file name it would have; throws
    /// <see cref="LevelFormatException"/> listing every problem, as <see cref="LoadAll"/> does.
    /// </summary>
    public static IReadOnlyList<LevelData> CheckAll(IReadOnlyList<LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count == 0)
        {
            throw new LevelFormatException("no levels were given");
        }
        var problems = new List<LevelProblem>();
        for (int i = 0; i < levels.Count; i++)
        {
            problems.AddRange(levels[i] is { } level
                ? LevelValidator.Check(FileName(i), level)
                : [new LevelProblem(FileName(i), "(file)", "is null instead of a level")]);
        }
        if (problems.Count > 0)
        {
            throw new LevelFormatException(problems);
        }
        return levels.Select(l =>
            l.FileHash is null ? l with { FileHash = Hash(JsonSerializer.SerializeToUtf8Bytes(l, Options)) } : l)
            .ToArray();
    }

    // What identifies a level's content: a change of any byte of its file changes it.
    private static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// Reads and checks one file; the data is null when it could not be read at all. Only a regular
    /// file is read (a link, a pipe or a folder at the name is refused), and at most <see cref="MaxFileBytes"/> of it.
    /// </summary>
    public static (LevelData? Level, List<LevelProblem> Problems) Load(string path, string? displayName = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string file = displayName ?? Path.GetFileName(path);
        FileKind kind;
        byte[]? bytes;
        try
        {
            (kind, bytes) = RegularFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, [new LevelProblem(file, "(file)", $"cannot be read: {e.Message}")]);
        }
        if (kind == FileKind.Missing)
        {
            return (null, [new LevelProblem(file, "(file)", $"is missing from {Path.GetDirectoryName(path)}")]);
        }
        if (bytes is null)
        {
            return (null,
                [new LevelProblem(file, "(file)", $"is {RegularFile.Describe(kind, path)}, not a regular file")]);
        }
        if (bytes.Length > MaxFileBytes)
        {
            return (null,
                [new LevelProblem(file, "(file)",
                $"is larger than {MaxFileBytes / 1024} KB, the most a level file may hold")]);
        }
        try
        {
            ReadOnlySpan<byte> json = bytes;
            // A byte order mark, as some editors write one, is not part of the JSON.
            if (json.StartsWith("\uFEFF"u8))
            {
                json = json[3..];
            }
            var level = JsonSerializer.Deserialize<LevelData>(json, Options);
            if (level is null)
            {
                return (null, [new LevelProblem(file, "(file)", "holds null instead of a level")]);
            }
            return (level with { FileHash = Hash(bytes) }, LevelValidator.Check(file, level));
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) ? "(file)" : e.Path.TrimStart('$', '.');
            return (null,
                [new LevelProblem(file, field,
                $"is not valid level JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}")]);
        }
    }
}
