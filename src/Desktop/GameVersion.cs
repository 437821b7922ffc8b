using System.Reflection;
using System.Runtime.InteropServices;

namespace TumbleDash.Desktop;

/// <summary>
/// The game's name and version: what <c>--version</c> prints and the log's first line gives. The
/// version is the build's (the project's <c>Version</c>), followed, in a build made from a git
/// checkout, by the commit's first twelve hex digits.
/// </summary>
internal static class GameVersion
{
    public const string Name = "Tumble Dash";

    private const int CommitDigits = 12;

    /// <summary>"1.0.0+612f207a1be6".</summary>
    public static string Number { get; } = ReadNumber();

    /// <summary>"Tumble Dash 1.0.0+612f207a1be6".</summary>
    public static string Text => $"{Name} {Number}";

    /// <summary>
    /// The version with what it runs on, for the log: "Tumble Dash 1.0.0+612f207a1be6 (linux-x64, .NET 10.0.0)".
    /// </summary>
    public static string WithPlatform => $"{Text} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";

    private static string ReadNumber()
    {
        var assembly = typeof(GameVersion).Assembly;
        string number = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "unknown";
        int plus = number.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && number.Length > plus + 1 + CommitDigits ? number[..(plus + 1 + CommitDigits)] : number;
    }
}
