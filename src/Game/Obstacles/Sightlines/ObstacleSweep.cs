using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Obstacles.Sightlines;

/// <summary>
/// The room an obstacle's moving parts take over one whole cycle of its motion, in world space: at each
/// of <see cref="Moments"/> moments, the box of every drawn part the motion poses (a hammer's arm and
/// drum, a bar, a windmill's rotor and arms, a cannon's barrel) and the shape of every striking part
/// (a cannon ball on its flight). It is read from the same motion functions the animation clips play,
/// through <see cref="ObstacleMotion"/> alone, so a new kind of obstacle is swept without a line here.
/// Parts that stand still (frames, posts, gantries, carriages) are not in it.
/// </summary>
public sealed class ObstacleSweep
{
    /// <summary>Moments of one cycle at which the parts are placed.</summary>
    public const int Moments = 48;

    private const int CornersPerBox = 8;

    private readonly Vector3[] _corners;

    private ObstacleSweep(Vector3[] corners)
    {
        _corners = corners;
    }

    /// <summary>The boxes' corners, eight a box.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners;

    /// <summary>How many boxes the sweep holds.</summary>
    public int BoxCount => _corners.Length / CornersPerBox;

    /// <summary>A sweep of the given boxes, eight corners each (for tests of what uses a sweep).</summary>
    internal static ObstacleSweep FromCorners(Vector3[] corners) =>
        corners.Length % CornersPerBox == 0 ? new ObstacleSweep(corners)
            : throw new ArgumentException("a box has eight corners", nameof(corners));

    /// <summary>
    /// The sweep of the obstacle whose danger reading is <paramref name="danger"/>, as its root stands now.
    /// </summary>
    /// <exception cref="InvalidOperationException">The obstacle is not set up (its reading has no motion).</exception>
    public static ObstacleSweep Of(ObstacleDanger danger)
    {
        ArgumentNullException.ThrowIfNull(danger);
        var motion = danger.Motion
            ?? throw new InvalidOperationException($"{danger.SceneObject.Path} has no motion to sweep");
        var root = danger.Transform;
        var moving = MovingRenderers(root, motion);
        float direction = danger.TurnDirection;
        var rootWorld = root.WorldMatrix;
        var corners = new List<Vector3>();
        Span<Vector3> box = stackalloc Vector3[CornersPerBox];
        for (int moment = 0; moment < Moments; moment++)
        {
            float cycle = motion.Period * moment / Moments;
            foreach (var (renderer, chain) in moving)
            {
                var toRoot = Matrix4x4.Identity;
                foreach (var (link, posed) in chain)
                {
                    toRoot *= posed >= 0 ? Posed(link, motion.Pose(posed, cycle, direction)) : Local(link);
                }
                var mesh = renderer.Mesh!;
                PlaceBox(mesh.BoundsMin, mesh.BoundsMax, toRoot * rootWorld, box);
                corners.AddRange(box);
            }
            for (int part = 0; part < motion.PartCount; part++)
            {
                var shape = motion.Part(part, cycle, direction);
                var half = shape.Radius > 0f ? new Vector3(shape.Radius) : shape.HalfSize;
                var placed = Matrix4x4.CreateFromQuaternion(shape.Rotation) * Matrix4x4.CreateTranslation(shape.Center)
                    * rootWorld;
                PlaceBox(-half, half, placed, box);
                corners.AddRange(box);
            }
        }
        return new ObstacleSweep(corners.ToArray());
    }

    // The drawn parts below the root that one of the motion's posed transforms carries, each with its
    // chain of transforms from just below the root down to itself and, for each link, the index of its
    // pose (or -1 for a link that keeps its own placement).
    private static List<(MeshRenderer Renderer, (Transform Link, int Posed)[] Chain)> MovingRenderers(Transform root,
        ObstacleMotion motion)
    {
        var renderers = new List<MeshRenderer>();
        root.SceneObject.GetComponentsInDescendants(renderers, includeInactive: false);
        var paths = motion.PosedPaths;
        var moving = new List<(MeshRenderer, (Transform, int)[])>();
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null)
            {
                continue;
            }
            var chain = new List<(Transform, int)>();
            bool carried = false;
            for (var t = renderer.Transform; t is not null && t != root; t = t.Parent)
            {
                int posed = IndexOf(paths, PathBelow(root, t));
                carried |= posed >= 0;
                chain.Add((t, posed));
            }
            if (carried)
            {
                // Nearest link first: a point goes through its own placement, then its parent's.
                moving.Add((renderer, chain.ToArray()));
            }
        }
        return moving;
    }

    private static int IndexOf(IReadOnlyList<string> paths, string path)
    {
        for (int i = 0; i < paths.Count; i++)
        {
            if (paths[i] == path)
            {
                return i;
            }
        }
        return -1;
    }

    private static string PathBelow(Transform root, Transform t)
    {
        var names = new List<string>();
        for (var link = t; link is not null && link != root; link = link.Parent)
        {
            names.Add(link.SceneObject.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static Matrix4x4 Posed(Transform t, (Vector3 Position, Quaternion Rotation) pose) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(pose.Rotation)
            * Matrix4x4.CreateTranslation(pose.Position);

    private static void PlaceBox(Vector3 min, Vector3 max, in Matrix4x4 placed, Span<Vector3> into)
    {
        for (int i = 0; i < CornersPerBox; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y,
                (i & 4) == 0 ? min.Z : max.Z);
            into[i] = Vector3.Transform(corner, placed);
        }
    }
}
