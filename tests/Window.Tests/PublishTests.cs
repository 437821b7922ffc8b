using System.Diagnostics;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The self-contained build the README tells a player to make: published to a folder of its own, far
/// from the repository, it starts from there with no SDK and no source around it, finds its levels
/// and its native library, and draws the game.
/// </summary>
[Collection(WindowCollection.Name)]
public class PublishTests
{
    private readonly WindowTestEnvironment _environment;

    public PublishTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    [Fact]
    public void The_published_linux_build_starts_from_its_own_folder_draws_the_menu_and_puts_itself_on_the_menu()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string work = Path.Combine(_environment.Folder, "publish");
        string output = Path.Combine(work, "linux-x64");
        var publish = new ProcessStartInfo(ChildRun.Dotnet) { WorkingDirectory = Repository.Root };
        // Its own build folders, so that the build these tests run from is left alone.
        foreach (string arg in new[] { "publish", "src/Desktop", "-c", "Release", "-r", "linux-x64", "--self-contained",
            "-o", output, "--artifacts-path", Path.Combine(work, "build"), "--nologo" })
        {
            publish.ArgumentList.Add(arg);
        }

        var published = ChildRun.Run(publish, TimeSpan.FromMinutes(5));

        Assert.True(published.ExitCode == 0, published.ToString());
        Assert.True(File.Exists(Path.Combine(output, "libraylib.so")),
            "raylib's native library is not in the published folder");
        Assert.Equal(51, Directory.GetFiles(Path.Combine(output, "content", "levels"), "level-*.json").Length);
        string png = Path.Combine(work, "menu.png");
        var game = new ProcessStartInfo(Path.Combine(output, "TumbleDash")) { WorkingDirectory = output };
        foreach (string arg in new[] { "--screenshot", png, "--at", "1", "--data-dir", Path.Combine(work, "data") })
        {
            game.ArgumentList.Add(arg);
        }
        game.Environment["DISPLAY"] = _environment.Display;
        game.Environment.Remove("WAYLAND_DISPLAY");

        var run = ChildRun.Run(game);

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(png);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 200, "a blank or flat picture");

        // Its desktop entry goes on the player's application menu pointing at this folder.
        string applications = Path.Combine(work, "xdg-data", "applications");
        var install = new ProcessStartInfo("/bin/sh", [Path.Combine(output, "install-desktop-entry.sh")]);
        install.Environment["XDG_DATA_HOME"] = Path.Combine(work, "xdg-data");
        var installed = ChildRun.Run(install);
        Assert.True(installed.ExitCode == 0, installed.ToString());
        var entry = File.ReadAllLines(Path.Combine(applications, "tumble-dash.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains("Name=Tumble Dash", entry);
        Assert.Contains($"Exec=\"{Path.Combine(output, "TumbleDash")}\"", entry);
        Assert.Contains($"Icon={Path.Combine(output, "tumble-dash.png")}", entry);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Repository.Root, "src", "Desktop", "Icon", "tumble-dash.png")),
            File.ReadAllBytes(Path.Combine(output, "tumble-dash.png")));
    }
}
