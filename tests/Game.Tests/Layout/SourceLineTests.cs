/*
 * Finds the checkout by climbing from the test's output folder, then reads the C# files under four
 * of its folders and gathers the lines that are too long. The test fails once at the end with the
 * whole tally, not at the first long line.
 */
namespace TumbleDash.Game.Tests.Layout;

/// <summary>Every line of the C# source fits in 120 characters, so that it reads whole beside another file.</summary>
public sealed class SourceLineTests
{
    private const int Longest = 120;

    [Fact]
    public void No_line_of_the_source_is_longer_than_120_characters()
    {
        string root = Root();
        var tooLong = new List<string>();
        // All four folders must exist, as listing a missing one throws.
        foreach (string folder in (string[])["src", "tests", "bench", "tools"])
        {
            var files = Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories);
            foreach (string file in files)
            {
                string relative = Path.GetRelativePath(root, file);
                // Compares whole path parts, so build output is skipped but a folder named "robin"
                // is not.
                if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
                {
                    continue;
                }
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    if (lines[i].Length > Longest)
                    {
                        tooLong.Add($"{relative}:{i + 1} ({lines[i].Length})");
                    }
                }
            }
        }
        // The count is complete, but only the first 20 places are listed.
        Assert.True(tooLong.Count == 0,
            $"{tooLong.Count} lines over {Longest} characters: " + string.Join(", ", tooLong.Take(20)));
    }

    // The checkout: the folder that holds TumbleDash.slnx, found upwards from the tests.
    private static string Root()
    {
        // Parent is null above the drive's root, which ends the climb and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TumbleDash.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"no TumbleDash.slnx above {AppContext.BaseDirectory}");
    }
}
