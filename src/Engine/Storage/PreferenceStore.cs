using System.Buffers;
using System.Globalization;
using System.Text.Json;
using TumbleDash.Engine.Diagnostics;

namespace TumbleDash.Engine.Storage;

/// <summary>
/// Integers under text keys, kept in <c>preferences.json</c> in the data folder. Writes stay in memory
/// until <see cref="Save"/>, which replaces the file atomically (temporary file, flush to disk, rename),
/// so a crash leaves the old or the new contents, never a torn file; a save that would write the bytes
/// already on disk does not touch the disk. A file that cannot be read is moved aside with a timestamped
/// name (never deleted or overwritten), said in one log line, and the store keeps what could be read.
/// When the folder cannot be written the game still plays and saves are skipped; a save that fails
/// later is logged once, not once per save, until one works again.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>A file longer than this is not read: what the game stores takes a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // The keys in ordinal order, as the file lists them: kept sorted as keys arrive, so that a save
    // walks them without the allocation a sorted dictionary's walk makes.
    private readonly List<string> _keys = new();
    private readonly GameLog _log;
    private readonly Func<DateTime> _clock;
    private readonly string _folder;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private Utf8JsonWriter? _json;
    // The bytes the file is known to hold (-1: not known); a save of the same bytes skips the disk.
    private byte[] _onDisk = [];
    private int _onDiskLength = -1;
    // A save has failed and none has worked since: the failure was said once, the recovery will be.
    private bool _failing;
    // Set by SaveInBackground: the writes happen on its thread, and _onDisk holds what it was given.
    private BackgroundWriter? _writer;

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, reading the file if there is one. With
    /// <paramref name="writable"/> false (the folder cannot be written) the file is only read and every
    /// save is skipped quietly: whoever found that out has said so once.
    /// </summary>
    public PreferenceStore(string folder, GameLog log, Func<DateTime>? clock = null, bool writable = true)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
        _folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Writable = writable;
        Load();
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// False when this session's saves are skipped: the folder cannot be written, or a damaged file
    /// stands where the store's file goes and could not be moved aside.
    /// </summary>
    public bool Writable { get; private set; }

    /// <summary>Saves that succeeded, those that found their bytes already on disk included.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Saves that wrote the file (in the background: writes known to have finished).</summary>
    public int DiskWrites { get; private set; }

    /// <summary>True once <see cref="SaveInBackground"/> has been called.</summary>
    public bool SavesInBackground => _writer is not null;

    /// <summary>
    /// From now on a save only hands the file's new bytes to a writer thread and returns: the game's
    /// thread never waits for the disk. The file is still replaced atomically, always with the newest
    /// bytes (saves that come while one is written are folded into one); a failure is logged by the
    /// next save (once, as ever) and makes it return false. <see cref="Flush"/> waits for the disk;
    /// <see cref="Dispose"/> writes what is pending and stops the thread.
    /// </summary>
    public void SaveInBackground() => _writer ??= new BackgroundWriter(WriteOrCleanUp);

    /// <summary>
    /// Waits until every save handed to the writer thread is on the disk (or has failed), and reports the outcome.
    /// </summary>
    public void Flush()
    {
        _writer?.Flush();
        CollectWrites();
    }

    /// <summary>Writes what is pending and stops the writer thread, if there is one.</summary>
    public void Dispose()
    {
        if (_writer is null)
        {
            return;
        }
        _writer.Dispose();
        CollectWrites();
        _writer = null;
    }

    /// <summary>Keys currently held, in ordinal order.</summary>
    public IEnumerable<string> Keys => _keys;

    private string TempPath => FilePath + ".tmp";

    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key was never written.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>Writes an integer (in memory until <see cref="Save"/>).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_values.TryAdd(key, value))
        {
            int at = _keys.BinarySearch(key, StringComparer.Ordinal);
            _keys.Insert(~at, key);
            return;
        }
        _values[key] = value;
    }

    /// <summary>True when the key has been written.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Writes the store to disk atomically, unless the disk holds these very bytes already. Returns
    /// false when nothing could be saved: always while <see cref="Writable"/> is false (quietly), and
    /// when the write fails (logged the first time; the next save that works is logged too).
    /// </summary>
    public bool Save()
    {
        if (!Writable)
        {
            return false;
        }
        if (_writer is not null)
        {
            return SaveBehind();
        }
        var bytes = Serialize();
        if (_onDiskLength >= 0 && bytes.SequenceEqual(_onDisk.AsSpan(0, _onDiskLength)))
        {
            SaveCount++;
            return true;
        }
        try
        {
            Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RegularFile.TryDelete(TempPath);
            if (!_failing)
            {
                _failing = true;
                _log.Error($"preferences: could not save {FilePath} ({e.Message}); progress stays in memory and is " +
                    $"saved when a save works again");
            }
            return false;
        }
        Remember(bytes);
        DiskWrites++;
        SaveCount++;
        if (_failing)
        {
            _failing = false;
            _log.Info($"preferences: {FilePath} saved again; nothing of this session was lost");
        }
        return true;
    }

    private bool SaveBehind()
    {
        CollectWrites();
        var bytes = Serialize();
        if (_onDiskLength < 0 || !bytes.SequenceEqual(_onDisk.AsSpan(0, _onDiskLength)))
        {
            _writer!.Submit(bytes);
            Remember(bytes);
        }
        SaveCount++;
        return !_failing;
    }

    // The writer thread's news, said on this thread as a save in the foreground would say it.
    private void CollectWrites()
    {
        if (_writer is null)
        {
            return;
        }
        var (written, failure, lastFailed) = _writer.Collect();
        DiskWrites += written;
        if (failure is not null)
        {
            // What was handed over did not reach the disk: the next save hands it over again.
            _onDiskLength = -1;
            if (!_failing)
            {
                _failing = true;
                _log.Error($"preferences: could not save {FilePath} ({failure.Message}); progress stays in memory " +
                    $"and is saved when a save works again");
            }
        }
        if (_failing && written > 0 && !lastFailed)
        {
            _failing = false;
            _log.Info($"preferences: {FilePath} saved again; nothing of this session was lost");
        }
    }

    // On the writer thread: a failed write leaves no temporary file behind, as in the foreground.
    private void WriteOrCleanUp(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RegularFile.TryDelete(TempPath);
            throw;
        }
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        FileStream stream;
        try
        {
            stream = OpenTemp();
        }
        catch (DirectoryNotFoundException)
        {
            // The folder was removed while the game ran: make it again rather than lose the session.
            Directory.CreateDirectory(_folder);
            stream = OpenTemp();
        }
        using (stream)
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(TempPath, FilePath, overwrite: true);
    }

    // Whatever an interrupted save (or anyone else) left at the temporary name is removed, not opened:
    // a link there would lead the write anywhere.
    private FileStream OpenTemp()
    {
        File.Delete(TempPath);
        return RegularFile.CreateNew(TempPath);
    }

    private void Remember(ReadOnlySpan<byte> bytes)
    {
        if (_onDisk.Length < bytes.Length)
        {
            _onDisk = new byte[Math.Max(bytes.Length, _onDisk.Length * 2)];
        }
        bytes.CopyTo(_onDisk);
        _onDiskLength = bytes.Length;
    }

    // The file's bytes, in a buffer that every save reuses: the game saves after every coin.
    private ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_buffer, Indented);
        json.Reset(_buffer);
        json.WriteStartObject();
        foreach (string key in _keys)
        {
            json.WriteNumber(key, _values[key]);
        }
        json.WriteEndObject();
        json.Flush();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    private void Load()
    {
        // A temporary file left by an interrupted save is never the store: the rename did not happen.
        RegularFile.TryDelete(TempPath);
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
                problem = PreferenceFileReader.Read(bytes!, _values);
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

    // A damaged file goes aside whole under a new name: the entry itself is renamed (a link or a pipe
    // is moved, never followed or opened), or, when entries were kept, the bytes read are written there.
    private void SetAside(string problem, FileKind kind, byte[]? bytes)
    {
        string aside = AsidePath();
        int kept = _values.Count;
        try
        {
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
