using System.Numerics;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.View;

/// <summary>
/// One obstacle as a player sees it: where it stands and its striking parts as they are drawn now (the
/// parts tagged "Obstacle", by the shapes that strike). Nothing of its danger reading or its motion.
/// </summary>
public sealed class ObstacleView
{
    private readonly Transform _root;
    private readonly List<Collider> _parts = new();

    internal ObstacleView(Transform root)
    {
        _root = root;
        var found = new List<Collider>();
        root.SceneObject.GetComponentsInDescendants(found, includeInactive: true);
        _parts.AddRange(found.Where(c => c.SceneObject.Tag == RacerTags.Obstacle && !c.IsTrigger));
    }

    /// <summary>Its object's name (the kind and its place: "Hammer 12.5").</summary>
    public string Name => _root.SceneObject.Name;

    /// <summary>Where it stands in the world.</summary>
    public Vector3 Position => _root.Position;

    /// <summary>How it is turned in the world (its frame: x across the road, y up, z along it).</summary>
    public Quaternion Rotation => _root.Rotation;

    /// <summary>True while it is on the screen (active in the scene).</summary>
    public bool Shown => _root.SceneObject.ActiveInScene;

    /// <summary>Its striking parts as they are now.</summary>
    public IEnumerable<StrikingPartView> Parts
    {
        get
        {
            foreach (var part in _parts)
            {
                var t = part.Transform;
                yield return new StrikingPartView(
                    part.SceneObject.ActiveInScene,
                    t.TransformPoint(part.Center),
                    t.Rotation,
                    t.LossyScale,
                    part is BoxCollider box ? box.Size : Vector3.Zero,
                    part is SphereCollider ball ? ball.Radius : 0f,
                    part is SphereCollider);
            }
        }
    }
}
