namespace TumbleDash.Engine.Device;

/// <summary>
/// Starts <paramref name="program"/> with <paramref name="argument"/> as its single argument, directly
/// and never through a shell. Throws when the program cannot be started.
/// </summary>
public delegate void ProgramLauncher(string program, string argument);
