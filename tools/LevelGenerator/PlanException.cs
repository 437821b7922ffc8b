namespace TumbleDash.LevelGenerator;

/// <summary>A campaign plan that cannot be read or is wrong; the message names the file and every problem.</summary>
internal sealed class PlanException(string message) : Exception(message);
