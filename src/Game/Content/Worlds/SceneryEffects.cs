using System.Numerics;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// The scenery that moves, gathered while the props are built and made into particle effects after:
/// smoke over the lava's vents and fireflies at night. There are at most a few of each per level, so
/// that a long level's particles cost no more than a short one's.
/// </summary>
internal sealed class SceneryEffects
{
    /// <summary>The most emitters of one kind in a level.</summary>
    public const int MaxPerKind = 5;

    private readonly List<Vector3> _smoke = new();
    private readonly List<Vector3> _fireflies = new();

    /// <summary>Where smoke rises.</summary>
    public IReadOnlyList<Vector3> Smoke => _smoke;

    /// <summary>Where fireflies hover.</summary>
    public IReadOnlyList<Vector3> Fireflies => _fireflies;

    public void AddSmoke(Vector3 at)
    {
        if (_smoke.Count < MaxPerKind)
        {
            _smoke.Add(at);
        }
    }

    public void AddFireflies(Vector3 at)
    {
        if (_fireflies.Count < MaxPerKind)
        {
            _fireflies.Add(at);
        }
    }
}
