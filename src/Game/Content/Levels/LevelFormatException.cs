namespace TumbleDash.Game.Content.Levels;

/// <summary>One or more level files are wrong; the game refuses to start with them.</summary>
public sealed class LevelFormatException : Exception
{
    /// <summary>Creates the exception from the problems found.</summary>
    public LevelFormatException(IReadOnlyList<LevelProblem> problems)
        : base("level files are wrong:" + Environment.NewLine + string.Join(Environment.NewLine,
            problems.Select(p => "  " + p)))
    {
        Problems = problems;
    }

    /// <summary>Creates the exception with a message.</summary>
    public LevelFormatException(string message) : base(message)
    {
        Problems = [];
    }

    /// <summary>Creates the exception with a message and a cause.</summary>
    public LevelFormatException(string message, Exception inner) : base(message, inner)
    {
        Problems = [];
    }

    /// <summary>Creates an empty exception.</summary>
    public LevelFormatException() : this("level files are wrong")
    {
    }

    /// <summary>Everything found wrong.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; }
}
