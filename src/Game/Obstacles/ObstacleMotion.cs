using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Obstacles;

/// <summary>
/// How one obstacle moves, as a pure function of the time in its cycle: the local placement of the
/// transforms its animation clip poses, and the shapes of its striking parts. The clip and
/// <see cref="ObstacleDanger"/> read the same function, so the danger reading follows what is drawn
/// and what collides. Instances are immutable and shared by copies of the obstacle.
/// </summary>
internal abstract class ObstacleMotion
{
    protected ObstacleMotion(float period)
    {
        Period = period;
    }

    /// <summary>Seconds of one cycle; the clip is this long and loops.</summary>
    public float Period { get; }

    /// <summary>Paths (below the obstacle's root) of the transforms the clip poses.</summary>
    public abstract IReadOnlyList<string> PosedPaths { get; }

    /// <summary>Number of striking parts.</summary>
    public abstract int PartCount { get; }

    /// <summary>True when the motion turns one way or the other by the controller's float "Direction".</summary>
    public virtual bool UsesDirection => false;

    /// <summary>
    /// The local placement of <see cref="PosedPaths"/>[<paramref name="index"/>] at <paramref name="cycleTime"/>.
    /// </summary>
    public abstract (Vector3 Position, Quaternion Rotation) Pose(int index, float cycleTime, float direction);

    /// <summary>Striking part <paramref name="index"/> at <paramref name="cycleTime"/>, in the root's space.</summary>
    public abstract StrikingShape Part(int index, float cycleTime, float direction);

    /// <summary>
    /// A clip of one cycle that poses the transforms, starting <paramref name="phase"/> seconds into the cycle.
    /// </summary>
    public AnimationClip Clip(string name, float phase) => new(name, Period, (pose, time) =>
    {
        float direction = UsesDirection ? pose.GetFloat("Direction") : 1f;
        float cycle = Wrap(time + phase);
        var paths = PosedPaths;
        for (int i = 0; i < paths.Count; i++)
        {
            var (position, rotation) = Pose(i, cycle, direction);
            pose.SetLocalPosition(paths[i], position);
            pose.SetLocalRotation(paths[i], rotation);
        }
    });

    /// <summary>
    /// Places the posed transforms below <paramref name="root"/> as the clip would at <paramref name="cycleTime"/>.
    /// </summary>
    public void Apply(Transform root, float cycleTime, float direction)
    {
        var paths = PosedPaths;
        for (int i = 0; i < paths.Count; i++)
        {
            var target = root.Find(paths[i])
                ?? throw new InvalidOperationException($"{root.SceneObject.Path} has no \"{paths[i]}\" to pose");
            var (position, rotation) = Pose(i, cycleTime, direction);
            target.LocalPosition = position;
            target.LocalRotation = rotation;
        }
    }

    /// <summary>
    /// Clip time of an event at <paramref name="cycleTime"/> when the clip starts <paramref name="phase"/> into the
    /// cycle.
    /// </summary>
    public float ClipTimeOf(float cycleTime, float phase) => Wrap(cycleTime - phase);

    /// <summary>A time brought into the cycle, 0 up to <see cref="Period"/>.</summary>
    public float Wrap(float seconds)
    {
        float t = seconds % Period;
        if (t < 0f)
        {
            t += Period;
        }
        return t >= Period ? 0f : t;
    }

    /// <summary>Rotation by <paramref name="degrees"/> about the x axis.</summary>
    protected static Quaternion AboutX(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));

    /// <summary>Rotation by <paramref name="degrees"/> about the upright axis.</summary>
    protected static Quaternion AboutUpright(float degrees) =>
        Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), degrees * (MathF.PI / 180f));

    /// <summary>Rotation by <paramref name="degrees"/> about the z axis.</summary>
    protected static Quaternion AboutZ(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    /// <summary>
    /// A drop and a lift shared by the kinds that strike and go back (the hammer, the bar, the crusher;
    /// the wall and the gates go out as it drops and come back as it lifts): from <paramref name="raised"/>
    /// (degrees or units) the part falls, faster and faster, to 0 in <paramref name="fall"/> seconds, rests
    /// there for <paramref name="rest"/>, lifts back (quickly at first) in <paramref name="lift"/> and stays
    /// raised for the rest of the cycle.
    /// </summary>
    protected static float DropAndLift(float cycleTime, float raised, float fall, float rest, float lift)
    {
        if (cycleTime < fall)
        {
            float u = cycleTime / fall;
            return raised * (1f - u * u);
        }
        float t = cycleTime - fall - rest;
        if (t < 0f)
        {
            return 0f;
        }
        if (t < lift)
        {
            float v = 1f - t / lift;
            return raised * (1f - v * v);
        }
        return raised;
    }
}
