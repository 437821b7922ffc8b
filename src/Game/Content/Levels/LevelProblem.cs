namespace TumbleDash.Game.Content.Levels;

/// <summary>What is wrong with a level file: the file, the field and a sentence a designer can act on.</summary>
public sealed record LevelProblem(string File, string Field, string Message)
{
    /// <inheritdoc />
    public override string ToString() => $"{File}: {Field}: {Message}";
}
