/*
 * Compares the pixels of GameIcon.Draw with the icon wherever it is carried: in the .ico and PNG
 * files of the source tree, and in the property a running game sets on its X11 window. For the
 * files, the .ico directory is read by hand and each picture goes through AssertDrawn. For the
 * window, WindowOf waits for the game's window, IconOf waits for its icon, and the test walks
 * through the numbers xprop prints. The window test needs Linux, an X display, xprop and xwininfo.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using TumbleDash.Game.Content;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The game's icon is one picture drawn by the game's own code: the window shows it, and the files
/// the builds carry (the executable's .ico, the Linux build's PNG) hold exactly that drawing, so that
/// tools/IconGenerator can always make them again.
/// </summary>
[Collection(WindowCollection.Name)]
public class IconTests
{
    private const string Regenerate = "run dotnet run --project tools/IconGenerator to make the icon files again";
    private static readonly string IconFolder = Path.Combine(Repository.Root, "src", "Desktop", "Icon");

    private readonly WindowTestEnvironment _environment;

    public IconTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    [Fact]
    public void The_icon_files_hold_what_the_game_draws()
    {
        var ico = File.ReadAllBytes(Path.Combine(IconFolder, "tumble-dash.ico"));
        // An .ico begins with three little-endian 16-bit numbers: 0, the type (1 for an icon, 2
        // for a cursor) and the count of pictures.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the second one (i = 1)
            // starts at byte 22.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width has a single byte, which cannot hold 256; the format writes that size as
            // 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            // Counted from the start of the file, not from the entry.
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            sizes.Add(size);
            AssertDrawn(size, ico.AsSpan(offset, length).ToArray(), $"the .ico's {size} px picture");
        }
        // The first set is what must be there; further sizes are allowed and have been compared in
        // the loop as well.
        Assert.Superset(new HashSet<int> { 16, 32, 48, 256 }, sizes.ToHashSet());
        AssertDrawn(256, File.ReadAllBytes(Path.Combine(IconFolder, "tumble-dash.png")), "the PNG");
    }

    [Fact]
    public void The_window_shows_the_icon_the_game_draws()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // A missing tool fails the test with a hint on how to install it, where a quiet return
        // would look like a pass.
        string xprop = ProgramPath.Find("xprop")
            ?? throw new InvalidOperationException("the icon test reads the window's icon with xprop (Debian and " +
            "Ubuntu: apt-get install x11-utils)");
        string xwininfo = ProgramPath.Find("xwininfo")
            ?? throw new InvalidOperationException("the icon test finds the window with xwininfo (Debian and Ubuntu: " +
            "apt-get install x11-utils)");
        var start = ChildRun.StartInfo("TumbleDash.dll",
            ["--at", "30", "--no-ads", "--data-dir", Path.Combine(_environment.Folder, "data-icon")],
            _environment.Display);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var game = Process.Start(start)!;
        // Both redirected streams have to be drained, or the game would block once a pipe is full.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string window = WindowOf(game, xwininfo, xprop);

            // Parsed as uint because an opaque pixel has 0xFF in its top byte and does not fit an
            // int.
            var numbers = IconOf(window, xprop).Split(',')
                .Select(n => uint.Parse(n.Trim(), CultureInfo.InvariantCulture)).ToArray();

            var shown = new List<int>();
            // Pictures follow one another, each as width, height and then width x height pixels. A
            // 16 px picture takes 2 + 256 = 258 numbers, so the next begins at index 258.
            for (int i = 0; i + 2 <= numbers.Length; i += 2 + (int)(numbers[i] * numbers[i + 1]))
            {
                int size = (int)numbers[i];
                Assert.Equal(numbers[i], numbers[i + 1]);
                shown.Add(size);
                var drawn = GameIcon.Draw(size);
                for (int p = 0; p < size * size; p++)
                {
                    // The window's pixels are 0xAARRGGBB.
                    uint argb = numbers[i + 2 + p];
                    // Put into the drawing's order of red, green, blue, alpha: 0xFF102030 becomes
                    // 10, 20, 30, FF. The match must be exact here, since game and test draw on
                    // the same machine.
                    var got = new[] { (byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, (byte)(argb >> 24) };
                    Assert.True(got.AsSpan().SequenceEqual(drawn.AsSpan(p * 4, 4)),
                        $"the window's {size} px icon differs from the drawing at pixel {p}");
                }
            }
            Assert.Contains(16, shown);
            Assert.Contains(32, shown);
        }
        finally
        {
            // The game is normally still running at this point, and a failed check must not leave
            // it behind. Waiting for its end keeps it from overlapping with what runs next.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    // The drawing at that size, within one step a channel (float rounding may differ between machines).
    private void AssertDrawn(int size, byte[] png, string what)
    {
        // The PNG signature is checked first, so that an .ico entry stored as a plain bitmap is
        // reported as such and not as a wrong drawing.
        Assert.True(png.AsSpan(0, 8)
            .SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]),
            $"{what} is not a PNG");
        // Picture.Load takes a path, so the bytes go through a file; the random name keeps the
        // sizes apart.
        string file = Path.Combine(_environment.Folder, $"icon-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, png);
        var picture = Picture.Load(file);
        Assert.Equal((size, size), (picture.Width, picture.Height));
        var drawn = GameIcon.Draw(size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = picture[x, y];
                // Four bytes a pixel, row by row: at size 16, pixel (3, 2) starts at (2 x 16 + 3)
                // x 4 = 140.
                int i = (y * size + x) * 4;
                // The largest of the four channel differences, so one channel that is 2 off fails
                // even if the others match.
                int off = Math.Max(Math.Max(Math.Abs(c.R - drawn[i]), Math.Abs(c.G - drawn[i + 1])),
                    Math.Max(Math.Abs(c.B - drawn[i + 2]), Math.Abs(c.A - drawn[i + 3])));
                Assert.True(off <= 1, $"{what} differs from the game's drawing at ({x}, {y}): {Regenerate}");
            }
        }
    }

    // The game's window, once it is up: the top-level window whose _NET_WM_PID is the game's.
    private string WindowOf(Process game, string xwininfo, string xprop)
    {
        // 300 looks with 100 ms between them wait for 30 seconds, plus the time the tools take.
        for (int look = 0; look < 300; look++)
        {
            // Ends the wait at once if the game has died. The message is built on each look, even
            // while the game runs, and ExitCode throws for a running process, hence the inner
            // condition.
            Assert.False(game.HasExited,
                $"the game ended (exit {(game.HasExited ? game.ExitCode : 0)}) before its window was found");
            // -children lists the direct children of the root window, so the game's window has to
            // be one of them.
            foreach (string line in X(xwininfo, "-display", _environment.Display, "-root", "-children").Split('\n'))
            {
                string trimmed = line.Trim();
                if (!trimmed.StartsWith("0x", StringComparison.Ordinal)
                    || !trimmed.Contains("\"Tumble Dash\"", StringComparison.Ordinal))
                {
                    continue;
                }
                string window = trimmed.Split(' ')[0];
                // The title alone could belong to another copy of the game on the same display;
                // the process id settles it. With -notype the answer carries no type name, which
                // the exact comparison relies on.
                if (X(xprop, "-display", _environment.Display, "-id", window, "-notype", "_NET_WM_PID")
                    .Trim() == $"_NET_WM_PID = {game.Id}")
                {
                    return window;
                }
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not appear");
    }

    // The window's icon property as xprop writes it ("16, 16, 0, ..."), once the window has one.
    private string IconOf(string window, string xprop)
    {
        for (int look = 0; look < 100; look++)
        {
            // 32c makes xprop print the property as unsigned 32-bit decimal numbers, the form the
            // caller parses.
            string answer = X(xprop, "-display", _environment.Display, "-id", window, "-notype", "32c", "_NET_WM_ICON");
            // While the property is missing, the answer has no equals sign, Split gives a single
            // part, the pattern does not match and the loop looks again.
            if (answer.Split('=', 2) is [_, var numbers])
            {
                return numbers;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the game's window {window} has no icon");
    }

    /// <summary>
    /// A tool that exits with an error fails the test right away; the loops above repeat only
    /// answers that came back without the wanted content.
    /// </summary>
    private static string X(string program, params string[] args)
    {
        var run = ChildRun.Run(new ProcessStartInfo(program, args));
        Assert.True(run.ExitCode == 0, run.ToString());
        return run.Output;
    }
}
