using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.FollowCamera;

/// <summary>
/// Keeps the player's car in sight: after every frame's updates, an obstacle whose parts stand between
/// the main camera and <see cref="Target"/> is made see-through with <see cref="HelperScript"/>'s
/// see-through operation, and made opaque again once it is out of the way. It looks at every obstacle
/// under <see cref="Obstacles"/>; a part counts by its mesh's box, grown by <see cref="Clearance"/>. It
/// alone fades obstacles, so that nothing makes one opaque while it still stands in the way.
/// </summary>
public sealed class SeeThroughObstacles : Behaviour
{
    public HelperScript? Helper;
    public Transform? Obstacles;
    public Transform? Target;

    /// <summary>How far around the line of sight a part must stay, in world units.</summary>
    public float Clearance = 0.35f;

    /// <summary>
    /// How far from its own place any part of an obstacle can reach (a windmill's arms, a hammer's frame); an obstacle
    /// farther than that from the line of sight is not looked at part by part.
    /// </summary>
    public float Reach = 6f;

    [NotCopied] private readonly List<MeshRenderer> _renderers = new();
    [NotCopied] private readonly List<(SceneObject Obstacle, int First, int Count)> _obstacles = new();
    [NotCopied] private bool[] _faded = [];

    protected override void OnBeforeFirstFrame()
    {
        _renderers.Clear();
        _obstacles.Clear();
        var holder = Obstacles!;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var obstacle = holder.GetChild(i).SceneObject;
            int first = _renderers.Count;
            obstacle.GetComponentsInDescendants(_renderers, includeInactive: true);
            _obstacles.Add((obstacle, first, _renderers.Count - first));
        }
        _faded = new bool[_obstacles.Count];
        // Each renderer's own material (what the see-through operation fades) is made now, before the
        // race, rather than the first time an obstacle comes between the camera and the car.
        foreach (var renderer in _renderers)
        {
            _ = renderer.Material;
        }
    }

    protected override void OnLateFrame()
    {
        var camera = Runtime.Rendering.MainCamera;
        if (camera is null || Target is null)
        {
            return;
        }
        var eye = camera.Transform.Position;
        var car = Target.Position + new Vector3(0f, 0.3f, 0f);
        var sight = Vector3.Lerp(eye, car, 0.92f);
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var (obstacle, first, count) = _obstacles[i];
            bool inTheWay = false;
            if (DistanceToSegment(obstacle.Transform.Position, eye, sight) < Reach + Clearance)
            {
                for (int r = first; r < first + count && !inTheWay; r++)
                {
                    inTheWay = Blocks(_renderers[r], eye, sight);
                }
            }
            if (inTheWay != _faded[i])
            {
                _faded[i] = inTheWay;
                if (inTheWay)
                {
                    Helper!.SetTransparent(obstacle);
                }
                else
                {
                    Helper!.ResetTransparecy(obstacle);
                }
            }
        }
    }

    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var line = to - from;
        float along = Math.Clamp(Vector3.Dot(point - from, line) / MathF.Max(line.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(point, from + line * along);
    }

    // True when the line of sight, up to just short of the car, passes through the renderer's mesh box
    // grown by the clearance: the test is made in the mesh's own frame, against its bounds.
    private bool Blocks(MeshRenderer renderer, Vector3 eye, Vector3 sight)
    {
        if (renderer.Mesh is not { } mesh || !renderer.IsLive)
        {
            return false;
        }
        var t = renderer.Transform;
        if (!Matrix4x4.Invert(t.WorldMatrix, out var toLocal))
        {
            return false;
        }
        var from = Vector3.Transform(eye, toLocal);
        var to = Vector3.Transform(sight, toLocal);
        var scale = Vector3.Abs(t.LossyScale);
        var grow = new Vector3(Clearance / MathF.Max(scale.X, 1e-3f), Clearance / MathF.Max(scale.Y, 1e-3f),
            Clearance / MathF.Max(scale.Z, 1e-3f));
        return SegmentMeetsBox(from, to, mesh.BoundsMin - grow, mesh.BoundsMax + grow);
    }

    private static bool SegmentMeetsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        float enter = 0f;
        float leave = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = from[axis];
            float step = d[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < min[axis] || start > max[axis])
                {
                    return false;
                }
                continue;
            }
            float a = (min[axis] - start) / step;
            float b = (max[axis] - start) / step;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
            if (enter > leave)
            {
                return false;
            }
        }
        return true;
    }
}
