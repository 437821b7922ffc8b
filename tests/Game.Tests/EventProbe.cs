using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Tests;

/// <summary>Hears the scene's event lists: what was invoked, in which frame.</summary>
internal sealed class EventProbe : Behaviour
{
    public List<(long Frame, string What)> Calls { get; } = new();

    /// <summary>Told of every call as it happens, so a test can look at the scene at that moment.</summary>
    public Action<string>? Listener { get; set; }

    public void Note(string what)
    {
        Calls.Add((Runtime.Time.FrameCount, what));
        Listener?.Invoke(what);
    }

    public bool Heard(string what) => Calls.Exists(c => c.What == what);

    public int Count(string what) => Calls.Count(c => c.What == what);

    public long FrameOf(string what) => Calls.First(c => c.What == what).Frame;
}
