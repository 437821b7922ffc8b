namespace TumbleDash.Engine.Tests.Storage;

/// <summary>A theory about Unix entries (named pipes, sockets, symbolic links): skipped on Windows.</summary>
public sealed class UnixOnlyTheoryAttribute : TheoryAttribute
{
    public UnixOnlyTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "named pipes, sockets and symbolic links as Unix has them";
        }
    }
}
