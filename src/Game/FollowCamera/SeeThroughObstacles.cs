using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.FollowCamera;

/// <summary>
/// Keeps the player's car, and the obstacle it drives up to, in sight: after every frame's updates,
/// each drawn part of another obstacle that covers the car or the next obstacle's striking parts as
/// the main camera sees them (a line from the camera to a point of the car's box, or of a striking
/// part's, passes through one of the part's triangles) fades to <see cref="Alpha"/> with
/// <see cref="HelperScript"/>'s alpha operation, keeping its own colour, and turns opaque again as soon
/// as it no longer covers them. Parts beside them stay as they are, so a passed hammer's frame fades
/// only where its beam crosses the car, not as a veil over the picture, and a passed windmill's arm
/// only while it sweeps in front of the next obstacle. It looks at every obstacle under
/// <see cref="Obstacles"/>; it alone fades obstacles, so that nothing makes one opaque while it still
/// stands in the way.
/// </summary>
public sealed class SeeThroughObstacles : Behaviour
{
    public HelperScript? Helper;
    public Transform? Obstacles;

    /// <summary>The player's racer box: the object of its collider, sized as every racer's is.</summary>
    public Transform? Target;

    /// <summary>How much of its colour a part over the car keeps.</summary>
    public float Alpha = 0.25f;

    /// <summary>
    /// How far from its own place any part of an obstacle can reach (a windmill's arms, a hammer's frame); an obstacle
    /// farther than that from the line of sight is not looked at part by part.
    /// </summary>
    public float Reach = 6f;

    // The points of the car the camera must see: its box's middle and its corners drawn in a little, in
    // the racer box's frame (x down, y to the right, z forward).
    private static readonly Vector3[] CarPoints = BoxPoints(LevelScript.RacerColliderCenter,
        LevelScript.RacerColliderSize * 0.4f);

    [NotCopied] private readonly List<MeshRenderer> _renderers = new();
    [NotCopied] private readonly List<(SceneObject Obstacle, int First, int Count)> _obstacles = new();
    [NotCopied] private readonly List<Vector3> _sights = new();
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
        _faded = new bool[_renderers.Count];
        // Each renderer's own material (what fades) is made now, before the race, rather than the first
        // time an obstacle comes between the camera and the car.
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
        var toWorld = Target.WorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toCar))
        {
            return;
        }
        var eyeInCar = Vector3.Transform(eye, toCar);
        var half = LevelScript.RacerColliderSize * 0.5f;
        _sights.Clear();
        foreach (var point in CarPoints)
        {
            // Each line of sight ends where it meets the car's box: a part beyond that (a drum coming
            // down in front of the car's nose) is not in the way, and must stay as it is.
            float meets = EntersBox(eyeInCar, point, LevelScript.RacerColliderCenter - half,
                LevelScript.RacerColliderCenter + half);
            _sights.Add(Vector3.Lerp(eye, Vector3.Transform(point, toWorld), meets * 0.98f));
        }
        var car = Vector3.Transform(LevelScript.RacerColliderCenter, toWorld);
        int next = NextObstacle(car, Target.Forward);
        var ahead = next >= 0 ? _obstacles[next].Obstacle.Transform.Position : car;
        if (next >= 0)
        {
            AddStrikingSights(next, eye);
        }
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var (obstacle, first, count) = _obstacles[i];
            var at = obstacle.Transform.Position;
            bool near = i != next
                && (DistanceToSegment(at, eye, car) < Reach || DistanceToSegment(at, eye, ahead) < Reach);
            for (int r = first; r < first + count; r++)
            {
                bool covers = near && Covers(_renderers[r], eye);
                if (covers != _faded[r])
                {
                    Fade(r, covers);
                }
            }
        }
    }

    // The obstacle the car drives up to: the nearest whose place is ahead of the car's middle.
    private int NextObstacle(Vector3 car, Vector3 forward)
    {
        int next = -1;
        float nearest = float.MaxValue;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var offset = _obstacles[i].Obstacle.Transform.Position - car;
            float along = Vector3.Dot(offset, forward);
            if (along > 0f && along < nearest && _obstacles[i].Obstacle.ActiveInScene)
            {
                nearest = along;
                next = i;
            }
        }
        return next;
    }

    // Lines of sight to the middle and the drawn-in corners of each striking part of obstacle i,
    // stopped just short of them.
    private void AddStrikingSights(int i, Vector3 eye)
    {
        var (_, first, count) = _obstacles[i];
        for (int r = first; r < first + count; r++)
        {
            var part = _renderers[r];
            if (part.SceneObject.Tag != RacerTags.Obstacle || part.Mesh is not { } mesh || !part.IsLive)
            {
                continue;
            }
            var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            var reach = mesh.BoundsSize * 0.4f;
            var toWorld = part.Transform.WorldMatrix;
            for (int k = 0; k < 9; k++)
            {
                var local = k == 0 ? centre
                    : centre + new Vector3((k & 1) == 0 ? -reach.X : reach.X, (k & 2) == 0 ? -reach.Y : reach.Y,
                    (k & 4) == 0 ? -reach.Z : reach.Z);
                _sights.Add(Vector3.Lerp(eye, Vector3.Transform(local, toWorld), 0.97f));
            }
        }
    }

    // A material faded below full alpha draws blended until it is opaque again.
    private void Fade(int r, bool faded)
    {
        _faded[r] = faded;
        Helper!.ChangeAlpha(_renderers[r].Material, faded ? Alpha : 1f);
    }

    private static Vector3[] BoxPoints(Vector3 centre, Vector3 half)
    {
        var points = new Vector3[9];
        points[0] = centre;
        for (int i = 0; i < 8; i++)
        {
            points[i + 1] = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y,
                (i & 4) == 0 ? -half.Z : half.Z);
        }
        return points;
    }

    // How far along from one point to another (0 to 1) the line enters the box; 1 if it never does.
    private static float EntersBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        float enter = 0f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-6f)
            {
                continue;
            }
            float a = (min[axis] - from[axis]) / d[axis];
            float b = (max[axis] - from[axis]) / d[axis];
            enter = MathF.Max(enter, MathF.Min(a, b));
        }
        return Math.Clamp(enter, 0f, 1f);
    }

    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var line = to - from;
        float along = Math.Clamp(Vector3.Dot(point - from, line) / MathF.Max(line.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(point, from + line * along);
    }

    // True when a line of sight from the eye to the car passes through the renderer's mesh: a quick
    // test against the mesh's box first, then its triangles, in the mesh's own frame.
    private bool Covers(MeshRenderer renderer, Vector3 eye)
    {
        if (renderer.Mesh is not { } mesh || !renderer.IsLive
            || !Matrix4x4.Invert(renderer.Transform.WorldMatrix, out var toLocal))
        {
            return false;
        }
        var from = Vector3.Transform(eye, toLocal);
        foreach (var sight in _sights)
        {
            var to = Vector3.Transform(sight, toLocal);
            if (SegmentMeetsBox(from, to, mesh.BoundsMin, mesh.BoundsMax) && SegmentMeetsTriangles(from, to, mesh))
            {
                return true;
            }
        }
        return false;
    }

    private static bool SegmentMeetsTriangles(Vector3 from, Vector3 to, Mesh mesh)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var d = to - from;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            // Both sides of a triangle count (Moller and Trumbore's test).
            var a = positions[indices[t]];
            var e1 = positions[indices[t + 1]] - a;
            var e2 = positions[indices[t + 2]] - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }
            float inv = 1f / det;
            var s = from - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
            {
                continue;
            }
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(d, q) * inv;
            if (v < 0f || u + v > 1f)
            {
                continue;
            }
            float along = Vector3.Dot(e2, q) * inv;
            if (along >= 0f && along <= 1f)
            {
                return true;
            }
        }
        return false;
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
