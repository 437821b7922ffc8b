using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// One obstacle as a person sees it on the screen: where it stands on the road, and in each look where
/// its striking parts are drawn, which of their points show in the picture (not off its edges, not
/// under a panel), and how fast the points seen twice in a row moved. A part is seen as a row of balls
/// along its longest side (a drum, a bar, an arm) or as one ball, so that a part turned across the
/// road is not taken for a square block. Everything is measured in the obstacle's own upright frame:
/// x across the road, y up, z along it, with the road's middle lane at x = 0.
/// </summary>
internal sealed class ObstacleSight
{
    private readonly ObstacleView _obstacle;
    private readonly List<Vector3> _looked = new();
    private readonly List<float> _lookedRadii = new();
    private Vector3[] _points = [];
    private float[] _radii = [];
    private bool[] _seen = [];
    private Vector3[] _velocities = [];
    private double _seenAt = double.NaN;

    public ObstacleSight(ObstacleView obstacle, int index, float distance)
    {
        _obstacle = obstacle;
        Index = index;
        Distance = distance;
    }

    /// <summary>Its place in the level's list of obstacles.</summary>
    public int Index { get; }

    /// <summary>Where the obstacle stands along the racer's lane.</summary>
    public float Distance { get; }

    /// <summary>True when some of its parts showed in the last look.</summary>
    public bool InSight { get; private set; }

    /// <summary>True when all of its parts showed in the last look.</summary>
    public bool WhollyInSight { get; private set; }

    /// <summary>The points the eye follows on the striking parts, as last looked at.</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>How far each point's part reaches around it.</summary>
    public ReadOnlySpan<float> Radii => _radii;

    /// <summary>Whether each point showed in the last look.</summary>
    public ReadOnlySpan<bool> Seen => _seen;

    /// <summary>How fast each point moves, from the last two looks (zero for a point not seen in both).</summary>
    public ReadOnlySpan<Vector3> Velocities => _velocities;

    /// <summary>
    /// Looks at the parts at game time <paramref name="now"/> in <paramref name="picture"/>, and works out how fast
    /// the points seen in the last look as well moved since.
    /// </summary>
    public void Look(double now, RacePicture picture)
    {
        _looked.Clear();
        _lookedRadii.Clear();
        var inverse = Quaternion.Inverse(_obstacle.Rotation);
        var at = _obstacle.Position;
        foreach (var part in _obstacle.Parts)
        {
            if (!part.Shown)
            {
                continue;
            }
            var scale = part.Scale;
            var centre = Vector3.Transform(part.Center - at, inverse);
            if (part.IsBall)
            {
                _looked.Add(centre);
                _lookedRadii.Add(part.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                continue;
            }
            AddRow(_looked, _lookedRadii, centre, inverse * part.Rotation, part.Size * scale / 2f);
        }
        var positions = _looked.ToArray();
        var seen = new bool[positions.Length];
        var rotation = _obstacle.Rotation;
        bool any = false;
        bool all = positions.Length > 0;
        for (int i = 0; i < positions.Length; i++)
        {
            seen[i] = picture.Shows(at + Vector3.Transform(positions[i], rotation));
            any |= seen[i];
            all &= seen[i];
        }
        var velocities = new Vector3[positions.Length];
        float dt = (float)(now - _seenAt);
        if (positions.Length == _points.Length && dt > 0f)
        {
            for (int i = 0; i < positions.Length; i++)
            {
                velocities[i] = seen[i] && _seen[i] ? (positions[i] - _points[i]) / dt : Vector3.Zero;
            }
        }
        _points = positions;
        _radii = _lookedRadii.ToArray();
        _seen = seen;
        _velocities = velocities;
        _seenAt = now;
        InSight = any;
        WhollyInSight = all;
    }

    // A box seen as balls along its longest side, each as thick as the box's larger other side.
    private static void AddRow(List<Vector3> points, List<float> radii, Vector3 centre, Quaternion rotation,
        Vector3 half)
    {
        var axes = new[] { (Axes.Right, half.X), (Axes.Up, half.Y), (Axes.Forward, half.Z) }
            .OrderByDescending(a => a.Item2).ToArray();
        var along = Vector3.Transform(axes[0].Item1, rotation) * axes[0].Item2;
        float radius = MathF.Max(axes[1].Item2, 0.05f);
        int count = Math.Clamp((int)MathF.Ceiling(axes[0].Item2 / radius), 1, 24);
        for (int i = -count; i <= count; i++)
        {
            points.Add(centre + along * (i / (float)count));
            radii.Add(radius);
        }
    }
}
