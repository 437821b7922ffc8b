using System.Runtime.InteropServices;

namespace TumbleDash.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a closed terminal, a service manager) close the game
/// as the player's quit would: the host is asked to stop after its frame, the pending save is written
/// and the log says which signal ended it. A second signal, or one before anyone can close the game,
/// ends the process at once as usual.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly object _gate = new();
    private readonly List<PosixSignalRegistration> _registrations = [];
    private Action<string>? _close;

    public CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
        }
    }

    /// <summary>The signal that asked for the close ("SIGTERM"), or null.</summary>
    public string? Received { get; private set; }

    /// <summary>
    /// The exit code after a close asked by <see cref="Received"/>: 128 and the signal's number, as shells report it.
    /// </summary>
    public int ExitCode => 128 + Received switch
    {
        "SIGHUP" => 1,
        "SIGINT" => 2,
        _ => 15,
    };

    /// <summary>
    /// How to close the game, called on the signal's thread; until this is set a signal ends the process as usual.
    /// </summary>
    public void CloseWith(Action<string> close)
    {
        lock (_gate)
        {
            _close = close;
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        lock (_gate)
        {
            if (Received is not null || _close is null)
            {
                return;
            }
            Received = context.Signal.ToString();
            context.Cancel = true;
            _close(Received);
        }
    }
}
