using System.Security.Cryptography;
using System.Text;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Device;

/// <summary>
/// The device identifier kept in the data folder: 32 lowercase hex digits, made once from a
/// cryptographic random source (a seeded game must not make every machine the same device).
/// </summary>
internal static class DeviceIdFile
{
    public const string FileName = "device-id";

    public const int Length = 32;

    // Anything longer than an identifier and a line end is not one; reading stops there.
    private const int ReadLimit = 64;

    /// <summary>
    /// The identifier in <paramref name="folder"/>, made and written if missing or damaged. With
    /// <paramref name="writable"/> false (the folder cannot be written, which was said at start-up) a
    /// missing or damaged one is replaced for this run only, without trying to write it.
    /// </summary>
    public static string LoadOrCreate(string folder, GameLog log, bool writable = true)
    {
        string path = Path.Combine(folder, FileName);
        string? problem;
        try
        {
            // Only a regular file is read, never through a link, and never a pipe or a device.
            var (kind, bytes) = RegularFile.Read(path, ReadLimit);
            if (kind == FileKind.Missing)
            {
                return writable ? Create(path, log, replacing: false) : NewIdentifier();
            }
            if (kind != FileKind.Regular)
            {
                problem = $"it is {RegularFile.Describe(kind, path)}, not a regular file";
            }
            else if ((problem = Problem(bytes!, out string? id)) is null)
            {
                return id!;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read ({e.Message})";
        }
        if (!writable)
        {
            log.Warning($"device: {path} was damaged: {problem}; a new identifier holds for this run only, as the " +
                $"folder cannot be written");
            return NewIdentifier();
        }
        log.Warning($"device: {path} was damaged: {problem}; replacing it with a new identifier");
        return Create(path, log, replacing: true);
    }

    internal static bool IsIdentifier(string text)
    {
        if (text.Length != Length)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }
        return true;
    }

    // Null when the bytes hold an identifier (then it is in id), else what is wrong with them.
    private static string? Problem(byte[] bytes, out string? id)
    {
        string trimmed = Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, ReadLimit)).Trim();
        id = bytes.Length <= ReadLimit && IsIdentifier(trimmed) ? trimmed : null;
        if (id is not null)
        {
            return null;
        }
        return trimmed.Length == 0 ? "it is empty"
            : $"it does not hold {Length} lowercase hex digits (it starts " +
            $"\"{LogText.Quote(trimmed[..Math.Min(trimmed.Length, 40)])}\")";
    }

    private static string Create(string path, GameLog log, bool replacing)
    {
        string id = NewIdentifier();
        string temp = $"{path}.{RandomNumberGenerator.GetHexString(8, lowercase: true)}.tmp";
        try
        {
            using (var stream = RegularFile.CreateNew(temp))
            {
                stream.Write(Encoding.ASCII.GetBytes(id + "\n"));
                stream.Flush(flushToDisk: true);
            }
            if (replacing)
            {
                File.Move(temp, path, overwrite: true);
            }
            else if (!TryMoveNew(temp, path))
            {
                // Another engine on this folder made the identifier first: use theirs, so both agree.
                File.Delete(temp);
                return LoadOrCreate(Path.GetDirectoryName(path)!, log, writable: true);
            }
            log.Info($"device: new device identifier written to {path}");
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"device: could not write {path} ({e.Message}); the identifier holds for this run only");
            RegularFile.TryDelete(temp);
            return id;
        }
    }

    private static string NewIdentifier() => RandomNumberGenerator.GetHexString(Length, lowercase: true);

    private static bool TryMoveNew(string temp, string path)
    {
        try
        {
            File.Move(temp, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
    }
}
