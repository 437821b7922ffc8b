using System.Globalization;
using System.Text;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>A diagnostic line of the game ("LevelFail", "Finished:Player").</summary>
    Info,
    /// <summary>Something unexpected that the game survives.</summary>
    Warning,
    /// <summary>A fault: a missing method, a callback that threw.</summary>
    Error,
}

/// <summary>One line of the log, with the frame in which it was written.</summary>
public readonly record struct LogLine(long Frame, LogLevel Level, string Text)
{
    /// <inheritdoc />
    public override string ToString() => Level == LogLevel.Info
        ? $"[{Frame}] {Text}"
        : $"[{Frame}] {Level.ToString().ToUpperInvariant()} {Text}";
}

/// <summary>
/// The engine's diagnostic log. Lines are kept in memory for tests (the most recent
/// <see cref="Capacity"/>), and written to standard error and to a log file when those are switched on.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>How many lines are kept in memory.</summary>
    public const int Capacity = 20_000;

    private readonly Func<long> _frame;
    private readonly LogLine[] _ring = new LogLine[Capacity];
    private int _start;
    private int _count;
    private StreamWriter? _file;
    private string? _filePath;

    /// <summary>Creates a log that stamps each line with the frame number <paramref name="frame"/> returns.</summary>
    public GameLog(Func<long> frame)
    {
        _frame = frame;
    }

    /// <summary>Write each line to standard error as well.</summary>
    public bool EchoToStandardError { get; set; }

    /// <summary>Lines written so far (may be more than are kept).</summary>
    public long TotalLines { get; private set; }

    /// <summary>Raised for every line; the window host and tools may listen.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>The lines kept in memory, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            var list = new List<LogLine>(_count);
            for (int i = 0; i < _count; i++)
            {
                list.Add(_ring[(_start + i) % Capacity]);
            }
            return list;
        }
    }

    /// <summary>
    /// Also write every line to <paramref name="path"/>, started afresh: a regular file there (the
    /// previous run's log) is kept as <c>path.1</c>, replacing the one before. The folder must exist.
    /// A symbolic link, pipe, socket or device at the name is never followed or opened: with
    /// <paramref name="ownFolder"/> (the game's own log in its data folder) it is removed and said in
    /// the new log, otherwise the file is refused. Returns false, and says why in a warning, when the
    /// file cannot be started: the log then stays in memory (and on standard error).
    /// </summary>
    public bool WriteToFile(string path, bool ownFolder = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        CloseFile();
        string full = System.IO.Path.GetFullPath(path);
        string? note;
        try
        {
            string folder = System.IO.Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder))
            {
                Warning($"log: cannot write {full}: there is no folder {folder}; the log is kept in memory only");
                return false;
            }
            if (!MakeRoom(full, ownFolder, out note))
            {
                Warning($"log: cannot write {full}: {note}; the log is kept in memory only");
                return false;
            }
            // A new file, never one that is there: nothing put at the name since is followed or opened.
            _file = new StreamWriter(RegularFile.CreateNew(full, FileShare.Read),
                new UTF8Encoding(false)) { AutoFlush = true };
            _filePath = full;
            string opened = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
            _file.WriteLine($"--- log opened {opened}{(Title is { Length: > 0 } title ? " by " + title : "")}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            CloseFile();
            Warning($"log: cannot write {path} ({e.Message}); the log is kept in memory only");
            return false;
        }
        if (note is not null)
        {
            Warning("log: " + note);
        }
        return true;
    }

    // Clears the name for a new log. False, with why in note, when it must not be written there; true,
    // with anything worth saying in note, when it is clear.
    private static bool MakeRoom(string path, bool ownFolder, out string? note)
    {
        note = null;
        var kind = RegularFile.KindOf(path);
        switch (kind)
        {
            case FileKind.Missing:
                return true;
            case FileKind.Directory:
                note = "a directory stands there";
                return false;
            case FileKind.Regular:
                try
                {
                    File.Move(path, path + ".1", overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    note = $"the previous log could not be kept as {path}.1 ({e.Message}); it was replaced";
                    File.Delete(path);
                }
                return true;
            default:
                string what = RegularFile.Describe(kind, path);
                if (!ownFolder)
                {
                    note = $"it is {what}, not a regular file, and is not followed";
                    return false;
                }
                File.Delete(path);
                note = $"{path} was {what}; it was removed without being followed, and the log starts afresh";
                return true;
        }
    }

    /// <summary>
    /// What the file's first line says the log is of, after the time it was opened ("Tumble Dash 1.0.0"); null for
    /// nothing.
    /// </summary>
    public string? Title { get; init; }

    /// <summary>The file the log is written to, or null when it is kept in memory only.</summary>
    public string? FilePath => _file is null ? null : _filePath;

    /// <summary>Writes a diagnostic line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text, null);

    /// <summary>Writes a warning.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text, null);

    /// <summary>Writes an error, with the exception's stack trace in the log file.</summary>
    public void Error(string text, Exception? exception = null) => Write(LogLevel.Error, text, exception);

    /// <summary>True when a kept line's text is exactly <paramref name="text"/>.</summary>
    public bool Contains(string text) => Count(text) > 0;

    /// <summary>How many kept lines read exactly <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_ring[(_start + i) % Capacity].Text == text)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Forgets the kept lines (tests use this between steps).</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    private void Write(LogLevel level, string text, Exception? exception)
    {
        var line = new LogLine(_frame(), level, text);
        TotalLines++;
        if (_count < Capacity)
        {
            _ring[(_start + _count) % Capacity] = line;
            _count++;
        }
        else
        {
            _ring[_start] = line;
            _start = (_start + 1) % Capacity;
        }
        if (EchoToStandardError)
        {
            Console.Error.WriteLine(line.ToString());
        }
        if (_file is not null)
        {
            WriteLineToFile(line, exception);
        }
        LineWritten?.Invoke(line);
    }

    private void WriteLineToFile(LogLine line, Exception? exception)
    {
        try
        {
            _file!.WriteLine(line.ToString());
            if (exception is not null)
            {
                _file.WriteLine(exception.ToString());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game: the file is given up, once, and the lines stay in memory.
            string path = _filePath ?? "the log file";
            CloseFile();
            Warning($"log: writing {path} failed ({e.Message}); the log is kept in memory only from here on");
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What did not reach the file is in memory still.
        }
    }

    /// <inheritdoc />
    public void Dispose() => CloseFile();
}
