/*
 * Tests the two ways of finding a font file. InFolders is given folders and a ranked list of
 * names, and the tests fill the folders with fonts and with things that only look like fonts.
 * FromFontconfig is given a program to ask, played here by shell scripts that answer well, badly,
 * late or never. Scripts meant to outlast the time limit write a process id to a file, and Ends
 * then watches that process to see that it was really ended.
 */
using System.Globalization;
using TumbleDash.Engine.Device;

namespace TumbleDash.Engine.Tests.Device;

/// <summary>
/// The UI's font is found the way each desktop keeps its fonts: in a Windows-like fonts folder Segoe UI
/// before Arial, only real font files; through fc-match elsewhere, whose answer is waited for only so
/// long, after which the helper is ended and no font is found.
/// </summary>
public sealed class SystemFontTests : IDisposable
{
    // The first bytes of a TrueType file, padded to a plausible size; the search reads no further.
    private static readonly byte[] TrueType = [0, 1, 0, 0, 0, 12, 0, 128, 0, 3, 0, 64, .. new byte[240]];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tumble-dash-fonts-" + Guid.NewGuid()
        .ToString("N"));

    public SystemFontTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each entry is a file name with an optional kind after a colon; without one it is a font.
    /// "segoeui.ttf:text arial.ttf" makes a text file and a font, so the better name is passed over
    /// and Arial is found. A good tahoma.ttf alone gives null, as a font outside the wanted names
    /// is not taken.
    /// </summary>
    [Theory]
    [InlineData("segoeui.ttf arial.ttf tahoma.ttf", "segoeui.ttf")]
    [InlineData("arial.ttf tahoma.ttf", "arial.ttf")]
    [InlineData("segoeui.ttf:folder arial.ttf", "arial.ttf")]
    [InlineData("segoeui.ttf:text arial.ttf", "arial.ttf")]
    [InlineData("segoeui.ttf:empty arial.ttf:collection", null)]
    [InlineData("tahoma.ttf", null)]
    [InlineData("", null)]
    public void The_fonts_folder_gives_Segoe_UI_else_Arial_and_only_a_font_file(string contents, string? found)
    {
        string fonts = Path.Combine(_root, "Windows", "Fonts");
        Directory.CreateDirectory(fonts);
        foreach (string entry in contents.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split(':');
            string file = Path.Combine(fonts, parts[0]);
            switch (parts.Length > 1 ? parts[1] : "font")
            {
                case "font":
                    File.WriteAllBytes(file, TrueType);
                    break;
                case "folder":
                    Directory.CreateDirectory(file);
                    break;
                case "text":
                    File.WriteAllText(file, "not a font, though it is named like one\n");
                    break;
                case "empty":
                    File.WriteAllBytes(file, []);
                    break;
                case "collection":
                    // "ttcf" is the tag that opens a TrueType collection. The rest is the same as
                    // in a good font, so the first bytes alone must be enough to refuse it.
                    File.WriteAllBytes(file, [.. "ttcf"u8, .. TrueType]);
                    break;
            }
        }

        string? path = SystemFont.InFolders([fonts], SystemFont.WindowsFiles);

        Assert.Equal(found is null ? null : Path.Combine(fonts, found), path);
    }

    [Fact]
    public void The_best_font_wins_whichever_folder_holds_it_and_relative_folders_are_skipped()
    {
        string first = Directory.CreateDirectory(Path.Combine(_root, "first")).FullName;
        string second = Directory.CreateDirectory(Path.Combine(_root, "second")).FullName;
        File.WriteAllBytes(Path.Combine(first, "Geneva.ttf"), TrueType);
        File.WriteAllBytes(Path.Combine(second, "Arial.ttf"), TrueType);
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, first);
        File.WriteAllBytes(Path.Combine(first, "SFNS.ttf"), TrueType);

        // Arial is found in the second folder although the first holds two other fonts: the rank
        // of the name is weighed before the order of the folders.
        Assert.Equal(Path.Combine(second, "Arial.ttf"), SystemFont.InFolders([first, second], SystemFont.MacFiles));
        // The relative entry leads to the first folder and its fonts, yet gives nothing, and
        // neither does an empty entry.
        Assert.Null(SystemFont.InFolders([relative, ""], SystemFont.MacFiles));
    }

    [Theory]
    [InlineData("answers", true)]
    [InlineData("answers with a file that is no font", false)]
    [InlineData("answers with a relative name", false)]
    [InlineData("answers at length", false)]
    [InlineData("answers and stays", false)]
    [InlineData("never answers", false)]
    public void Fontconfig_gives_a_font_only_when_it_answers_in_time_with_one(string helper, bool found)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string font = Path.Combine(_root, "Sans.ttf");
        File.WriteAllBytes(font, TrueType);
        string notFont = Path.Combine(_root, "notes.txt");
        File.WriteAllText(notFont, "plain text\n");
        string pidFile = Path.Combine(_root, "helper.pid");
        // In a script $$ is the shell's own process id, so the pid file names the helper itself.
        // "Answers and stays" prints a good path first, which shows that an answer counts only
        // once the helper has ended. "Answers at length" prints the path 600 times without a
        // break, so a path of 50 characters becomes 30,000.
        string script = helper switch
        {
            "answers" => $"printf '%s' '{font}'",
            "answers with a file that is no font" => $"printf '%s' '{notFont}'",
            "answers with a relative name" => "printf 'Sans.ttf'",
            "answers at length" => $"i=0; while [ $i -lt 600 ]; do printf '{font}'; i=$((i+1)); done",
            "answers and stays" => $"printf '%s' '{font}'; echo $$ > '{pidFile}'; sleep 60",
            _ => $"echo $$ > '{pidFile}'; sleep 60",
        };
        string fcMatch = Helper("fc-match", script);

        // The limit of 3 seconds is far below the 60 the sleeping scripts ask for, so those can be
        // over in time only by being ended.
        string? path = SystemFont.FromFontconfig(fcMatch, TimeSpan.FromSeconds(3));

        Assert.Equal(found ? font : null, path);
        // Only the two scripts that sleep write a pid file; for the others there is no process to
        // look for.
        if (File.Exists(pidFile))
        {
            Assert.True(Ends(int.Parse(File.ReadAllText(pidFile), CultureInfo.InvariantCulture)),
                "the helper was left running");
        }
    }

    [Fact]
    public void A_helper_that_never_answers_is_ended_with_what_it_started()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // In the script below $! is the id of the sleep put in the background, not of the shell,
        // so the check is on the process the helper started.
        string pidFile = Path.Combine(_root, "sleeper.pid");
        // The sleeper holds the answer's pipe open after the shell is gone.
        string helper = Helper("slow-helper", $"sleep 60 & echo $! > '{pidFile}'; wait");

        // Ending the shell alone would leave the sleeper alive, so the whole process tree has to
        // go.
        Assert.Null(HelperProgram.Answer(helper, [], TimeSpan.FromSeconds(0.5)));

        Assert.True(Ends(int.Parse(File.ReadAllText(pidFile), CultureInfo.InvariantCulture)),
            "what the helper started was left running");
    }

    /// <summary>
    /// SetUnixFileMode is marked as unsupported on Windows. The attribute hands that condition on
    /// to the callers, which is why they test for Windows first.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string Helper(string name, string script)
    {
        string path = Path.Combine(_root, name);
        // The first line lets the system run the file directly as a program, which also takes the
        // execute bit set below.
        File.WriteAllText(path, "#!/bin/sh\n" + script + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    // Whether the process ends once its kill has landed (the signal is delivered a moment later):
    // gone, or a zombie waiting to be reaped by whoever adopted it.
    private static bool Ends(int pid)
    {
        // The first look is immediate; after that 100 looks 50 ms apart give the process about 5
        // seconds to go.
        for (int look = 0; look < 100; look++)
        {
            if (!IsRunning(pid))
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    private static bool IsRunning(int pid)
    {
        string stat = $"/proc/{pid}/stat";
        if (!File.Exists(stat))
        {
            return false;
        }
        // The line reads "pid (name) state ...", and the name may hold spaces and brackets itself,
        // so the state is counted from the last bracket. In "42 (sh) Z 1" that bracket is at index
        // 6 and the state, Z for a zombie, at index 8.
        string text = File.ReadAllText(stat);
        // The length is checked first so that text without a state counts as not running. For
        // empty text LastIndexOf gives -1, and 0 > 1 is false before any character is read.
        return text.Length > text.LastIndexOf(')') + 2 && text[text.LastIndexOf(')') + 2] != 'Z';
    }
}
