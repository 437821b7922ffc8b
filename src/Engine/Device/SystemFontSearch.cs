namespace TumbleDash.Engine.Device;

/// <summary>What <see cref="SystemFont.Find"/> found, for the font loader and the log.</summary>
/// <param name="Path">The font file; null when none was found.</param>
/// <param name="LookedIn">Where it was looked for, in a few words ("fc-match sans", the fonts folder).</param>
public sealed record SystemFontSearch(string? Path, string LookedIn);
