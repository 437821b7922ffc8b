using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// What a world's scenery is made of. A level file names its props by role (a tree, a rock, a tower,
/// a flag, an island, a cloud); each world builds every role in its own way, so that one level file
/// format serves all six: the meadow's tree is round and leafy, the desert's a cactus, the night's a
/// street lamp. Besides, each world lines its roads with small things of its own and may fill its sky.
/// </summary>
public abstract class WorldProps
{
    /// <summary>The world's tall plant or post (the level files' "tree").</summary>
    internal abstract void Tree(PropSite site);

    /// <summary>A low thing on the ground ("rock").</summary>
    internal abstract void Rock(PropSite site);

    /// <summary>The world's big landmark ("tower").</summary>
    internal abstract void Landmark(PropSite site);

    /// <summary>A small marker ("flag").</summary>
    internal abstract void Marker(PropSite site);

    /// <summary>One of the small things that line the road, at a place beside it.</summary>
    internal abstract void Roadside(PropSite site);

    /// <summary>Something in the sky ("cloud"): a white cloud unless the world has its own.</summary>
    internal virtual void Cloud(PropSite site)
    {
        foreach (var (dx, r) in (ReadOnlySpan<(float, float)>)[(-0.9f, 0.8f), (0f, 1.1f), (1f, 0.75f)])
        {
            PropShapes.Blob(site.Lit, site.Offset(dx, 0f, 0f), new Vector3(r, r * 0.7f, r) * site.Scale, CloudColour);
        }
    }

    /// <summary>The colour of the world's clouds.</summary>
    internal virtual Vector4 CloudColour => Vector4.One;

    /// <summary>
    /// Covers the sea around <paramref name="centre"/> with the world's own (the lava's molten sea); nothing by
    /// default.
    /// </summary>
    internal virtual void Sea(MeshBuilder lit, MeshBuilder glow, Vector3 centre, Random random)
    {
    }

    /// <summary>Fills the sky around <paramref name="centre"/> (stars at night); nothing by default.</summary>
    internal virtual void Sky(MeshBuilder glow, Vector3 centre, Random random)
    {
    }

    /// <summary>
    /// How many of the designer's props of each role the world keeps: a world without clouds drops them.
    /// </summary>
    internal virtual bool Keeps(string kind) => true;
}
