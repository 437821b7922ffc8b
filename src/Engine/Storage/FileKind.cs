namespace TumbleDash.Engine.Storage;

/// <summary>What stands at a path, seen without following a symbolic link there.</summary>
public enum FileKind
{
    /// <summary>Nothing: no entry of that name.</summary>
    Missing,
    /// <summary>A regular file, the only kind the engine reads.</summary>
    Regular,
    /// <summary>A directory.</summary>
    Directory,
    /// <summary>A symbolic link (or, on Windows, another reparse point), never followed.</summary>
    SymbolicLink,
    /// <summary>A named pipe: opening it to read would wait for a writer for ever.</summary>
    Pipe,
    /// <summary>A socket.</summary>
    Socket,
    /// <summary>A character or block device (such as <c>/dev/zero</c>, which never ends).</summary>
    Device,
}
