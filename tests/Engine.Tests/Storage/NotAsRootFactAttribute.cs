namespace TumbleDash.Engine.Tests.Storage;

/// <summary>
/// A test of Unix file permissions: skipped on Windows, and, and said so, when the tests run as root (as in CI), where
/// a
/// folder's permissions do not stop a write.
/// </summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix permissions";
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Skip = "runs as root, where permissions do not stop writes";
        }
    }
}
