using System.Numerics;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.View;

/// <summary>
/// One obstacle as a player sees it: where it stands and its striking parts as they are drawn now (the
/// parts tagged "Obstacle", by the boxes of the meshes they are drawn with). Nothing of its danger
/// reading, its motion or the shapes that collide.
/// </summary>
public sealed class ObstacleView
{
    // A drawn part whose three sides differ by no more than this share looks round: a ball.
    private const float RoundLook = 0.15f;

    private readonly Transform _root;
    private readonly List<MeshRenderer> _parts = new();

    internal ObstacleView(Transform root)
    {
        _root = root;
        var found = new List<Collider>();
        root.SceneObject.GetComponentsInDescendants(found, includeInactive: true);
        foreach (var collider in found.Where(c => c.SceneObject.Tag == RacerTags.Obstacle && !c.IsTrigger))
        {
            if (collider.SceneObject.GetComponent<MeshRenderer>() is { } drawn)
            {
                _parts.Add(drawn);
            }
        }
    }

    /// <summary>Its object's name (the kind and its place: "Hammer 12.5").</summary>
    public string Name => _root.SceneObject.Name;

    /// <summary>Where it stands in the world.</summary>
    public Vector3 Position => _root.Position;

    /// <summary>How it is turned in the world (its frame: x across the road, y up, z along it).</summary>
    public Quaternion Rotation => _root.Rotation;

    /// <summary>True while it is on the screen (active in the scene).</summary>
    public bool Shown => _root.SceneObject.ActiveInScene;

    /// <summary>Its striking parts as they are drawn now.</summary>
    public IEnumerable<StrikingPartView> Parts
    {
        get
        {
            foreach (var part in _parts)
            {
                var t = part.Transform;
                var size = part.Mesh?.BoundsSize ?? Vector3.Zero;
                var centre = part.Mesh is { } mesh ? (mesh.BoundsMin + mesh.BoundsMax) / 2f : Vector3.Zero;
                bool round = LooksRound(size);
                yield return new StrikingPartView(
                    part.IsLive && part.Mesh is not null,
                    t.TransformPoint(centre),
                    t.Rotation,
                    t.LossyScale,
                    round ? Vector3.Zero : size,
                    round ? (size.X + size.Y + size.Z) / 6f : 0f,
                    round);
            }
        }
    }

    private static bool LooksRound(Vector3 size)
    {
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float shortest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        return longest > 0f && shortest >= longest * (1f - RoundLook);
    }
}
