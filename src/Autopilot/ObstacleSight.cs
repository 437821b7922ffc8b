using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// One obstacle as a person sees it on the screen: where it stands on the road, and in each frame
/// where its striking parts are and how fast they move. A part is seen as a row of balls along its
/// longest side (a drum, a bar, an arm) or as one ball, so that a part turned across the road is not
/// taken for a square block. Everything is measured in the obstacle's own upright frame: x across the
/// road, y up, z along it, with the road's middle lane at x = 0.
/// </summary>
internal sealed class ObstacleSight
{
    private readonly ObstacleView _obstacle;
    private Vector3[] _points = [];
    private float[] _radii = [];
    private Vector3[] _velocities = [];
    private double _seenAt = double.NaN;

    public ObstacleSight(ObstacleView obstacle, float distance)
    {
        _obstacle = obstacle;
        Distance = distance;
    }

    /// <summary>Where the obstacle stands along the racer's lane.</summary>
    public float Distance { get; }

    /// <summary>The points the eye follows on the striking parts, as last looked at.</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>How far each point's part reaches around it.</summary>
    public ReadOnlySpan<float> Radii => _radii;

    /// <summary>How fast each point moves, from the last two looks.</summary>
    public ReadOnlySpan<Vector3> Velocities => _velocities;

    /// <summary>
    /// Looks at the parts now (game time <paramref name="now"/>) and works out how fast they moved since the last look.
    /// </summary>
    public void Look(double now)
    {
        var points = new List<Vector3>(_points.Length);
        var radii = new List<float>(_radii.Length);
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
                points.Add(centre);
                radii.Add(part.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                continue;
            }
            var size = part.Size * scale;
            var rotation = inverse * part.Rotation;
            AddRow(points, radii, centre, rotation, size / 2f);
        }
        var positions = points.ToArray();
        var velocities = new Vector3[positions.Length];
        float dt = (float)(now - _seenAt);
        if (positions.Length == _points.Length && dt > 0f)
        {
            for (int i = 0; i < positions.Length; i++)
            {
                velocities[i] = (positions[i] - _points[i]) / dt;
            }
        }
        _points = positions;
        _radii = radii.ToArray();
        _velocities = velocities;
        _seenAt = now;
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
