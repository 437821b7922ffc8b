namespace TumbleDash.Ads;

/// <summary>The size of a banner in UI reference units.</summary>
public readonly record struct AdSize
{
    /// <summary>A size of <paramref name="width"/> by <paramref name="height"/>, both more than 0.</summary>
    public AdSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <summary>The game's banner strip: 320 by 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>Width.</summary>
    public int Width { get; }

    /// <summary>Height.</summary>
    public int Height { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Width} x {Height}";
}
