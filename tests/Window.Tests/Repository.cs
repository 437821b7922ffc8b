namespace TumbleDash.Window.Tests;

/// <summary>The checkout these tests were built from, for the tests that run its scripts or build it again.</summary>
public static class Repository
{
    /// <summary>The folder that holds TumbleDash.slnx, found upwards from the tests.</summary>
    public static string Root
    {
        get
        {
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
}
