namespace TumbleDash.Engine.Storage;

/// <summary>
/// Writes a preference store's file on a thread of its own, so that a save (the game saves after every
/// coin) never waits for the disk in the middle of a frame. It always writes the newest bytes it was
/// given: saves that arrive while one is being written are folded into one. The outcome of each write
/// waits here until the store collects it on the game's thread, which does all the logging.
/// </summary>
internal sealed class BackgroundWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Action<ReadOnlySpan<byte>> _write;
    private readonly Thread _thread;
    private byte[] _pending = new byte[1024];
    private int _pendingLength = -1;
    private byte[] _writing = new byte[1024];
    private bool _busy;
    private bool _stopping;
    private int _written;
    private Exception? _failure;
    private bool _lastFailed;

    /// <param name="write">Writes the whole file; throws <see cref="IOException"/> or <see
    /// cref="UnauthorizedAccessException"/> when it cannot.</param>
    public BackgroundWriter(Action<ReadOnlySpan<byte>> write)
    {
        _write = write;
        _thread = new Thread(Run) { IsBackground = true, Name = "preference writer" };
        _thread.Start();
    }

    /// <summary>Hands over the file's next contents (copied); returns at once.</summary>
    public void Submit(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            if (_pending.Length < bytes.Length)
            {
                _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
            }
            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// What happened since the last call: how many writes reached the disk, the newest failure (null
    /// when none failed), and whether the newest write of all failed.
    /// </summary>
    public (int Written, Exception? Failure, bool LastFailed) Collect()
    {
        lock (_gate)
        {
            var outcome = (_written, _failure, _lastFailed);
            _written = 0;
            _failure = null;
            return outcome;
        }
    }

    /// <summary>Waits until everything handed over has been written (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while ((_pendingLength >= 0 || _busy) && _thread.IsAlive)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Writes what is still pending, then stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                while (_pendingLength < 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }
                if (_pendingLength < 0)
                {
                    return;
                }
                (_pending, _writing) = (_writing, _pending);
                length = _pendingLength;
                _pendingLength = -1;
                _busy = true;
            }
            Exception? failure = null;
            try
            {
                _write(_writing.AsSpan(0, length));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
            lock (_gate)
            {
                _busy = false;
                _lastFailed = failure is not null;
                if (failure is null)
                {
                    _written++;
                }
                else
                {
                    _failure = failure;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }
}
