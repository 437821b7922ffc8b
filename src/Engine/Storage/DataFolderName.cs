namespace TumbleDash.Engine.Storage;

/// <summary>
/// What a game calls its data folder, as each platform writes such names: <paramref name="LowerCase"/>
/// ("tumble-dash") under the XDG data directory on Linux, where the log in it takes the name too
/// ("tumble-dash.log"); <paramref name="TitleCase"/> ("TumbleDash") on Windows and macOS.
/// </summary>
public sealed record DataFolderName(string LowerCase, string TitleCase);
