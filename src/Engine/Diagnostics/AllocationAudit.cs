namespace TumbleDash.Engine.Diagnostics;

/// <summary>
/// Where the frame allocates managed memory, for the benchmark: while <see cref="Enabled"/>, the bytes
/// allocated on the frame loop's thread are added up by frame step and by component callback, delayed
/// call and timed routine. Switched off (the default) it costs one flag test at each place it measures.
/// </summary>
public sealed class AllocationAudit
{
    // Room for every place a game has, so that adding one does not itself allocate while measuring.
    private readonly Dictionary<(string Owner, string What), (long Bytes, int Times)> _totals = new(1024);
    private readonly Dictionary<(string Owner, string What), (long Bytes, int Times)> _frame = new(256);

    private bool _enabled;
    private bool _primed;

    /// <summary>True while allocations are being added up.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (value && !_primed)
            {
                // The audit's own first steps (its code compiled, its table's comparers made) allocate:
                // they are taken once here, so that they are not counted against the game.
                _primed = true;
                End(typeof(AllocationAudit), "priming", Begin() - 1);
                EndFrame(keep: true);
                _totals.Clear();
            }
        }
    }

    /// <summary>
    /// Every place that allocated in the frames kept (<see cref="EndFrame"/>) since the last <see cref="Clear"/>, the
    /// most bytes first.
    /// </summary>
    public IReadOnlyList<(string Owner, string What, long Bytes, int Times)> Totals() =>
        _totals.Select(kv => (kv.Key.Owner, kv.Key.What, kv.Value.Bytes, kv.Value.Times))
            .OrderByDescending(t => t.Bytes).ToArray();

    /// <summary>Forgets what was added up.</summary>
    public void Clear()
    {
        _totals.Clear();
        _frame.Clear();
    }

    /// <summary>
    /// Ends a frame of the audit: what it allocated joins the totals when <paramref name="keep"/> is
    /// true and is forgotten otherwise (a benchmark keeps apart the frames that write a log line).
    /// </summary>
    public void EndFrame(bool keep)
    {
        if (keep)
        {
            foreach (var (key, (bytes, times)) in _frame)
            {
                var (total, count) = _totals.GetValueOrDefault(key);
                _totals[key] = (total + bytes, count + times);
            }
        }
        _frame.Clear();
    }

    /// <summary>The thread's allocation counter now, or 0 while switched off: pass it to <c>End</c>.</summary>
    internal long Begin() => Enabled ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>
    /// Ends one of several steps in a row: adds what it allocated since <paramref name="since"/> (while
    /// the audit is on) and gives back the next step's start.
    /// </summary>
    internal long Lap(string owner, string what, long since)
    {
        if (!Enabled)
        {
            return 0;
        }
        End(owner, what, since);
        return Begin();
    }

    /// <summary>
    /// Adds what was allocated since <paramref name="since"/> (from <see cref="Begin"/>) to <paramref name="owner"/>'s
    /// <paramref name="what"/>.
    /// </summary>
    internal void End(string owner, string what, long since) => End((object)owner, what, since);

    /// <summary>
    /// The same for a component of type <paramref name="owner"/>; the type's name is read only once the bytes are
    /// counted.
    /// </summary>
    internal void End(Type owner, string what, long since) => End((object)owner, what, since);

    private void End(object owner, string what, long since)
    {
        if (!Enabled)
        {
            return;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - since;
        if (bytes <= 0)
        {
            return;
        }
        var key = (owner as string ?? ((Type)owner).Name, what);
        var (total, times) = _frame.GetValueOrDefault(key);
        _frame[key] = (total + bytes, times + 1);
    }
}
