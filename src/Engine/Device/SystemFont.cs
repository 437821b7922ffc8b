using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Device;

/// <summary>
/// Finds the system's sans-serif font for the UI's text, the way each desktop keeps its fonts: on
/// Windows in the system's fonts folder (Segoe UI, else Arial), on macOS in the system's font folders
/// (Arial, else San Francisco or Geneva), elsewhere through fontconfig's <c>fc-match</c>. Only a
/// regular TrueType or OpenType file of a plausible size is taken, since the font loader reads the
/// whole file and trusts its tables.
/// </summary>
public static class SystemFont
{
    /// <summary>How long fc-match may take to answer before it is ended and the search gives up.</summary>
    public static readonly TimeSpan HelperLimit = TimeSpan.FromSeconds(5);

    /// <summary>The largest font file taken; system sans fonts are a few megabytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The Windows fonts folder's files, best first.</summary>
    public static readonly IReadOnlyList<string> WindowsFiles = ["segoeui.ttf", "arial.ttf"];

    /// <summary>The macOS font folders' files, best first (the font loader takes no font collections).</summary>
    public static readonly IReadOnlyList<string> MacFiles = ["Arial.ttf", "SFNS.ttf", "Geneva.ttf"];

    /// <summary>The font to write the UI with on this machine, and where it was looked for.</summary>
    public static SystemFontSearch Find()
    {
        if (OperatingSystem.IsWindows())
        {
            string folder = WindowsFontsFolder();
            return new SystemFontSearch(InFolders([folder], WindowsFiles),
                $"the fonts folder {folder} ({string.Join(", ", WindowsFiles)})");
        }
        if (OperatingSystem.IsMacOS())
        {
            string[] folders = MacFontFolders();
            return new SystemFontSearch(InFolders(folders, MacFiles),
                $"the font folders {string.Join(", ", folders)} ({string.Join(", ", MacFiles)})");
        }
        return new SystemFontSearch(FromFontconfig(HelperProgram.Find("fc-match"), HelperLimit), "fc-match sans");
    }

    /// <summary>
    /// The first of <paramref name="files"/> that is a font file in a folder of <paramref name="folders"/>,
    /// files before folders (the best font in any folder wins); null when there is none.
    /// </summary>
    public static string? InFolders(IReadOnlyList<string> folders, IReadOnlyList<string> files)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(files);
        foreach (string file in files)
        {
            foreach (string folder in folders)
            {
                if (folder.Length == 0 || !Path.IsPathFullyQualified(folder))
                {
                    continue;
                }
                string path = Path.Combine(folder, file);
                if (IsFontFile(path))
                {
                    return path;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The font fontconfig names for "sans", asked of the fc-match at <paramref name="fcMatch"/> (null
    /// when there is none); null when it does not answer within <paramref name="limit"/> (it is then
    /// ended) or names nothing that is a font file.
    /// </summary>
    public static string? FromFontconfig(string? fcMatch, TimeSpan limit)
    {
        if (fcMatch is null || HelperProgram.Answer(fcMatch, ["-f", "%{file}", "sans"], limit) is not { } answer)
        {
            return null;
        }
        string file = answer.Trim();
        return file.Length > 0 && Path.IsPathFullyQualified(file) && IsFontFile(file) ? file : null;
    }

    /// <summary>
    /// Whether <paramref name="path"/> is a regular file (a link to one counts: font folders are full
    /// of them) of at most <see cref="MaxBytes"/> that begins as a TrueType or OpenType font does.
    /// </summary>
    public static bool IsFontFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            }
            if (!info.Exists || info.Length < 12 || info.Length > MaxBytes)
            {
                return false;
            }
            var (kind, bytes) = RegularFile.Read(info.FullName, 4);
            return kind == FileKind.Regular && bytes is { Length: >= 4 } && IsFontSignature(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A TrueType outline font (version 1.0 or Apple's "true") or OpenType with PostScript outlines.
    private static bool IsFontSignature(ReadOnlySpan<byte> start) =>
        start[..4].SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || start[..4].SequenceEqual("true"u8)
            || start[..4].SequenceEqual("OTTO"u8);

    private static string WindowsFontsFolder()
    {
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (folder.Length > 0)
        {
            return folder;
        }
        string windows = Environment.GetEnvironmentVariable("WINDIR") is { Length: > 0 } set ? set : @"C:\Windows";
        return Path.Combine(windows, "Fonts");
    }

    private static string[] MacFontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string> { "/System/Library/Fonts/Supplemental", "/Library/Fonts",
            "/System/Library/Fonts" };
        if (home.Length > 0)
        {
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        return folders.ToArray();
    }
}
