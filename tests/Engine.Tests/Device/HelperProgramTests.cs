/*
 * Tests how a helper program is looked up and what is reported when there is none. Folder builds
 * small folders under a temporary root, each with a different kind of entry under the helper's
 * name, and HelperProgram.Find is asked which one it takes. The search path is passed in as a
 * string, so the tests leave the process's own PATH alone. The last test goes through
 * OpenWebAddress instead and follows the failure into the log and its file.
 */
using TumbleDash.Engine.Device;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Engine.Tests.Device;

/// <summary>
/// Helper programs are found only in PATH's absolute folders, as regular runnable files, never in the
/// current folder: a file named like the helper where the game is started must not run.
/// </summary>
public sealed class HelperProgramTests : IDisposable
{
    private const string Name = "tumble-helper";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tumble-dash-helpers-" + Guid.NewGuid()
        .ToString("N"));

    public HelperProgramTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// No check for existence is needed, since the constructor has made the root before any test
    /// runs.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    // A folder under the root holding what the case puts there under the helper's name.
    private string Folder(string name, string what)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, Name);
        // A value without a case, such as "nothing", leaves the folder empty.
        switch (what)
        {
            case "runnable":
            case "not runnable":
                File.WriteAllText(path, "#!/bin/sh\n");
                // Windows has no Unix mode bits, and SetUnixFileMode throws there.
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path,
                        what == "runnable" ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                        : UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to a runnable one":
                // The real program goes into a sibling folder, for "bin" into "bin-target", which
                // is not on the searched path. Find must therefore return the link's own path and
                // not its target's.
                File.CreateSymbolicLink(path, Path.Combine(Folder(name + "-target", "runnable"), Name));
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, Path.Combine(folder, "nowhere"));
                break;
        }
        return folder;
    }

    [Theory]
    [InlineData("runnable", true)]
    [InlineData("a link to a runnable one", true)]
    [InlineData("not runnable", false)]
    [InlineData("a folder", false)]
    [InlineData("a dangling link", false)]
    public void Only_a_regular_runnable_file_in_a_folder_of_PATH_is_taken(string what, bool found)
    {
        // On Windows only the two cases that need neither mode bits nor symbolic links are run;
        // the others return early and count as passed.
        if (OperatingSystem.IsWindows() && what is not ("runnable" or "a folder"))
        {
            return;
        }
        string folder = Folder("bin", what);

        string? path = HelperProgram.Find(Name, folder);

        Assert.Equal(found ? Path.Combine(folder, Name) : null, path);
    }

    [Fact]
    public void Empty_and_relative_entries_of_PATH_are_skipped_even_when_they_lead_to_the_program()
    {
        string here = Folder("here", "runnable");
        // The relative entry does lead to a runnable helper from the current folder, so only the
        // rule against relative entries can keep it from being taken.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, here);
        string later = Folder("later", "runnable");

        string? path = HelperProgram.Find(Name, string.Join(Path.PathSeparator, "", ".", relative, " ", later));

        // On Windows GetRelativePath gives back an absolute path when the two are on different
        // drives, and the test would then prove nothing about relative entries.
        Assert.False(Path.IsPathFullyQualified(relative), "the test needs a relative entry");
        Assert.Equal(Path.Combine(later, Name), path);
        // Without the absolute folder the same entries give null, and so does a null PATH, which
        // is what an unset variable reads as.
        Assert.Null(HelperProgram.Find(Name, string.Join(Path.PathSeparator, "", ".", relative)));
        Assert.Null(HelperProgram.Find(Name, null));
    }

    [Fact]
    public void The_first_folder_of_PATH_that_holds_the_program_wins()
    {
        string first = Folder("first", "runnable");
        string second = Folder("second", "runnable");

        Assert.Equal(Path.Combine(first, Name), HelperProgram.Find(Name, first + Path.PathSeparator + second));
    }

    /// <summary>
    /// Joined to a folder, such names can lead out of it: Path.Combine drops the folder altogether
    /// when the name is absolute. They are refused with an exception, unlike a bare name that is
    /// merely not found.
    /// </summary>
    [Theory]
    [InlineData("./tumble-helper")]
    [InlineData("bin/tumble-helper")]
    [InlineData("/usr/bin/tumble-helper")]
    [InlineData("..")]
    public void A_helper_is_asked_for_by_its_bare_name(string name)
    {
        Assert.Throws<ArgumentException>(() => HelperProgram.Find(name, _root));
    }

    [Fact]
    public void Without_an_opener_in_PATH_the_address_is_not_opened_and_one_line_says_why()
    {
        using var host = new HeadlessHost();
        string empty = Folder("empty", "nothing");
        string logFile = Path.Combine(_root, "game.log");
        host.Runtime.Log.WriteToFile(logFile);
        // The launcher searches only the empty folder, so nothing is started even on a machine
        // that has an opener.
        host.Runtime.Device.UrlLauncher = (program, argument) => DeviceServices.StartFromPath(program, argument, empty);

        Assert.False(host.Runtime.Device.OpenWebAddress("https://example.com/"));

        var line = Assert.Single(host.Runtime.Log.Lines);
        Assert.Equal($"device: could not open https://example.com/ with {DeviceServices.WebAddressOpener}: there is " +
            $"no {DeviceServices.WebAddressOpener} in the folders of PATH", line.Text);
        // The log is disposed before its file is read back, so that no line is still waiting to be
        // written.
        host.Runtime.Log.Dispose();
        var written = File.ReadAllLines(logFile);
        // The file has one line ahead of the message that Log.Lines does not hold. EndsWith leaves
        // room for a prefix before the text.
        Assert.Equal(2, written.Length);
        Assert.EndsWith(line.Text, written[1], StringComparison.Ordinal);
    }
}
