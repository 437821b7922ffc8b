using System.Globalization;

namespace TumbleDash.Engine.Storage;

// Reading the file at start: what an interrupted save left is cleared away, and a damaged file goes
// aside whole (never deleted or overwritten) while what could be read of it is kept.
public sealed partial class PreferenceStore
{
    private void Load()
    {
        RemoveLeftovers();
        FileKind kind;
        byte[]? bytes;
        string? problem;
        try
        {
            (kind, bytes) = RegularFile.Read(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"it could not be opened ({e.Message})", FileKind.Regular, null);
            return;
        }
        switch (kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular when bytes!.Length > MaxFileBytes:
                problem = $"it is more than {MaxFileBytes} bytes long, far more than preferences take";
                bytes = null;
                break;
            case FileKind.Regular:
                problem = PreferenceFileReader.Read(bytes!, _values, _rule);
                _keys.AddRange(_values.Keys);
                _keys.Sort(StringComparer.Ordinal);
                break;
            default:
                // Never opened: a link may lead anywhere, a pipe would wait for ever, a device never ends.
                problem = $"it is {RegularFile.Describe(kind, FilePath)}, not a regular file";
                bytes = null;
                break;
        }
        if (problem is null)
        {
            Remember(bytes!);
            return;
        }
        SetAside(problem, kind, bytes);
    }

    // Temporary files left by saves that were interrupted (a kill between the write and the rename)
    // are never the store: their rename did not happen. One game at a time keeps a data folder (its
    // lock), so none of them belongs to a save under way. A folder at such a name is left alone.
    private void RemoveLeftovers()
    {
        // The fixed name that earlier versions of the game wrote to.
        RegularFile.TryDelete(FilePath + ".tmp");
        try
        {
            foreach (string path in Directory.EnumerateFiles(_folder, FileName + ".*.tmp"))
            {
                if (RegularFile.IsTemporaryOf(FilePath, path))
                {
                    RegularFile.TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed cannot be saved in either; that is said elsewhere.
        }
    }

    // A damaged file goes aside whole under a new name: the entry itself is renamed (a link or a pipe
    // is moved, never followed or opened), or, when entries were kept, the bytes read are written there.
    // Working out the new name asks the folder too, so it fails like the move would (a name too long,
    // a folder that may not be searched): then the file is left where it is and nothing is saved.
    private void SetAside(string problem, FileKind kind, byte[]? bytes)
    {
        string aside;
        int kept = _values.Count;
        if (!Writable)
        {
            // Nothing can be moved in a folder that cannot be written (said already): it stays as it is.
            _log.Error($"preferences: {FilePath} could not be read whole: {problem}; it is left as it is" +
                (kept > 0 ? $" and its {kept} readable entries are used" : " and the game starts from an empty store"));
            return;
        }
        try
        {
            aside = AsidePath();
            if (kind == FileKind.Directory)
            {
                Directory.Move(FilePath, aside);
            }
            else if (kept == 0)
            {
                File.Move(FilePath, aside, overwrite: false);
            }
            else
            {
                // The readable entries go on in the store; the file as it was goes aside whole.
                using var copy = RegularFile.CreateNew(aside);
                copy.Write(bytes);
                copy.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file that could not be put aside would lose it: this session saves nothing.
            bool said = !Writable;
            Writable = false;
            _log.Error($"preferences: {FilePath} could not be read whole: {problem}; it could not be moved aside " +
                $"either ({e.Message}), so it is left as it is" +
                (said ? "" : " and progress will not be saved this session") +
                (kept > 0 ? $"; its {kept} readable entries are used" : "; the game starts from an empty store"));
            return;
        }
        if (kept == 0)
        {
            _log.Error($"preferences: {FilePath} could not be read: {problem}; it was moved aside to {aside} and the " +
                $"game starts from an empty store");
            return;
        }
        _log.Error($"preferences: {FilePath} could not be read whole: {problem}; its {kept} readable entries are " +
            $"kept and the file as it was is at {aside}");
        // Written back at once with the readable entries, so the next start does not find the same damage.
        Save();
    }

    // The timestamped name for a damaged file; a name already taken (two starts in one second) gets a number.
    private string AsidePath()
    {
        string stem = FilePath + ".damaged-" + _clock().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string path = stem;
        for (int n = 2; RegularFile.KindOf(path) != FileKind.Missing; n++)
        {
            path = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return path;
    }
}
