using System.Buffers;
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
/// later is logged once, not once per save, until one works again. What the store holds is bounded
/// (<see cref="MaxEntries"/> keys of at most <see cref="MaxKeyLength"/> characters), so that any file it
/// writes is well under <see cref="MaxFileBytes"/> and loads again.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>A file longer than this is not read: what the game stores takes a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Most keys the store keeps: the game uses about a hundred. A file with more has its extra entries
    /// read as damage, and a new key past this many is not kept (said once in the log).
    /// </summary>
    public const int MaxEntries = 2048;

    /// <summary>
    /// Longest key, in UTF-16 characters: the game's longest has 18. A longer one in the file is damage.
    /// </summary>
    public const int MaxKeyLength = 64;

    /// <summary>
    /// The most one entry takes in the file as the store writes it: the indent, the key with every
    /// character escaped (six bytes each), the colon and the longest number, and the line's end.
    /// <see cref="MaxEntries"/> of them fit in <see cref="MaxFileBytes"/> with room to spare.
    /// </summary>
    public const int MaxEntryBytes = 2 + 1 + 6 * MaxKeyLength + 1 + 2 + 11 + 2;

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
    // The system's reason for the failing saves, kept for whoever shows it to the player.
    private Exception? _failure;
    private readonly Func<string, int, string?>? _rule;
    private bool _saidFull;

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, reading the file if there is one. With
    /// <paramref name="writable"/> false (the folder cannot be written) the file is only read and every
    /// save is skipped quietly: whoever found that out has said so once. <paramref name="rule"/>, when
    /// given, says of an entry in the file why its value is not one the game writes (null when it is):
    /// such an entry is damage, like one that is not a number.
    /// </summary>
    public PreferenceStore(string folder, GameLog log, Func<DateTime>? clock = null, bool writable = true, Func<string,
        int, string?>? rule = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
        _rule = rule;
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
    /// Why the latest save did not reach the disk (in the background: the latest one known to have
    /// ended), or null while saves work. Saves skipped because <see cref="Writable"/> is false do not
    /// count here: whoever made the store so knows why.
    /// </summary>
    public Exception? SaveFailure
    {
        get
        {
            CollectWrites();
            return _failing ? _failure : null;
        }
    }

    /// <summary>
    /// Why progress is not being saved, in a few words for the player ("the disk is full"), or null
    /// while saves work: the latest save failed, or this session saves nothing (<see cref="Writable"/>).
    /// </summary>
    public string? WhyNotSaved => SaveFailure switch
    {
        null when Writable => null,
        null => "the data folder cannot be written",
        IOException { HResult: NoSpace } => "the disk is full",
        IOException { HResult: QuotaUsed } => "the disk quota is used up",
        UnauthorizedAccessException or IOException { HResult: ReadOnlyDisk } => "the data folder cannot be written",
        var e => e.Message,
    };

    // The system's error numbers behind the failures a player can do something about (Linux's; on
    // Windows the words are the system's own message).
    private const int NoSpace = 28;
    private const int ReadOnlyDisk = 30;
    private const int QuotaUsed = 122;

    /// <summary>
    /// When saves have failed (<see cref="SaveFailure"/>), the values this session holds that the file
    /// on disk does not, read back from the file itself (after waiting for the writer thread), so it
    /// says what the next start would find; empty while saves work, and in a session that saves
    /// nothing (<see cref="Writable"/> false), which was said when it began. A value the file lacks
    /// has <see cref="UnsavedValue.OnDisk"/> null.
    /// </summary>
    public IReadOnlyList<UnsavedValue> Unsaved()
    {
        Flush();
        if (SaveFailure is null)
        {
            return [];
        }
        var onDisk = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var (kind, bytes) = RegularFile.Read(FilePath, MaxFileBytes);
            if (kind == FileKind.Regular && bytes!.Length <= MaxFileBytes)
            {
                PreferenceFileReader.Read(bytes, onDisk, _rule);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing can be read back: nothing of this session is there.
        }
        var unsaved = new List<UnsavedValue>();
        foreach (string key in _keys)
        {
            bool there = onDisk.TryGetValue(key, out int saved);
            if (!there || saved != _values[key])
            {
                unsaved.Add(new UnsavedValue(key, _values[key], there ? saved : null));
            }
        }
        return unsaved;
    }

    /// <summary>
    /// From now on a save only hands the file's new bytes to a writer thread and returns: the game's
    /// thread never waits for the disk. The file is still replaced atomically, always with the newest
    /// bytes (saves that come while one is written are folded into one); a failure is logged by the
    /// next save (once, as ever) and makes it return false. <see cref="Flush"/> waits for the disk;
    /// <see cref="Dispose"/> writes what is pending and stops the thread.
    /// </summary>
    public void SaveInBackground() => _writer ??= new BackgroundWriter(Write);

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

    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key was never written.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>
    /// Writes an integer (in memory until <see cref="Save"/>). A key longer than
    /// <see cref="MaxKeyLength"/> is refused; a new key once the store holds <see cref="MaxEntries"/>
    /// is not kept, and the log says so once.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key.Length > MaxKeyLength)
        {
            throw new ArgumentException($"a preference key has at most {MaxKeyLength} characters, not {key.Length}",
                nameof(key));
        }
        if (_values.ContainsKey(key))
        {
            _values[key] = value;
            return;
        }
        if (_values.Count >= MaxEntries)
        {
            if (!_saidFull)
            {
                _saidFull = true;
                _log.Error($"preferences: the store holds {MaxEntries} keys, the most it keeps; " +
                    $"\"{Device.LogText.Quote(key)}\" and any other new key are not kept");
            }
            return;
        }
        _values.Add(key, value);
        int at = _keys.BinarySearch(key, StringComparer.Ordinal);
        _keys.Insert(~at, key);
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
            _failure = e;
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
            _failure = failure;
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

    // A temporary name of this save's own, then a rename over the file (see RegularFile.WriteReplacing):
    // nothing another program put at some fixed name can block the saves or be written through. A
    // failed write leaves no temporary file behind.
    private void Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            RegularFile.WriteReplacing(FilePath, bytes);
        }
        catch (DirectoryNotFoundException)
        {
            // The folder was removed while the game ran: make it again rather than lose the session.
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(_folder);
            }
            else
            {
                Directory.CreateDirectory(_folder, DataFolder.PrivateFolderMode);
            }
            RegularFile.WriteReplacing(FilePath, bytes);
        }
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
}
