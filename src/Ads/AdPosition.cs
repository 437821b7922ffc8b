namespace TumbleDash.Ads;

/// <summary>Where on the screen a banner sits.</summary>
public enum AdPosition
{
    /// <summary>Centred along the bottom edge (the game's banner).</summary>
    Bottom,
    /// <summary>Centred along the top edge.</summary>
    Top,
    /// <summary>Bottom left corner.</summary>
    BottomLeft,
    /// <summary>Bottom right corner.</summary>
    BottomRight,
    /// <summary>Top left corner.</summary>
    TopLeft,
    /// <summary>Top right corner.</summary>
    TopRight,
    /// <summary>The middle of the screen.</summary>
    Center,
}
