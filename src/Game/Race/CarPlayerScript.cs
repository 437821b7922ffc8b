using System.Numerics;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Race;

/// <summary>
/// A racer's car body. It knows its physical parts and where its wheels belong: a knock-down lets every
/// part loose (colliders on, dynamic), a respawn freezes them again and puts the car back in its rest pose
/// with the wheels in their places.
/// </summary>
public sealed class CarPlayerScript : Behaviour
{
    /// <summary>The car's rest pose under its racer: local Euler angles.</summary>
    public static readonly Vector3 RestEulerAngles = new(0f, 0f, 90f);

    public List<RigidBody> Rb = new();
    public List<Vector3> WheelPositions = new();
    public CustomEvents OnRagDollStart = new();
    public CustomEvents OnRagDollEnd = new();
    private int WheelCounter;
    private bool firstTime = true;
    [NotCopied]
    private readonly List<CarWheel> _wheels = new();
    [NotCopied]
    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> _partPoses = new();

    protected override void OnBeforeFirstFrame()
    {
        GetRigidBodies();
        GetWheelPositions();
    }

    private void GetRigidBodies()
    {
        SceneObject.GetComponentsInDescendants(Rb);
        foreach (var body in Rb)
        {
            if (body.Transform != Transform && body.GetComponent<CarWheel>() is null)
            {
                _partPoses.Add((body.Transform, body.Transform.LocalPosition, body.Transform.LocalRotation));
            }
        }
    }

    private void GetWheelPositions()
    {
        FindWheels();
        foreach (var wheel in _wheels)
        {
            WheelPositions.Add(wheel.Transform.LocalPosition);
        }
    }

    private void FindWheels()
    {
        _wheels.Clear();
        SceneObject.GetComponentsInDescendants(_wheels);
    }

    /// <summary>The car falls apart: every part free, colliders on.</summary>
    public void SetRagdollOn()
    {
        foreach (var body in Rb)
        {
            body.SceneObject.GetComponent<Collider>()!.Enabled = true;
            body.IsKinematic = false;
        }
        OnRagDollStart.Invoke();
    }

    /// <summary>Every part frozen without a collider, the car back in its rest pose, the wheels home.</summary>
    public void SetRagdollOff(float Y_offset)
    {
        WheelCounter = 0;
        foreach (var body in Rb)
        {
            body.SceneObject.GetComponent<Collider>()!.Enabled = false;
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        OnRagDollEnd.Invoke();
        if (firstTime)
        {
            firstTime = false;
            Runtime.Log.Info("Returned Empty *** " + SceneObject.Name);
        }
        if (WheelPositions.Count == 0)
        {
            Runtime.Log.Info("Wheel Colliders Not added yet");
            return;
        }
        Transform.LocalPosition = new Vector3(0f, Y_offset, 1f);
        Transform.LocalEulerAngles = RestEulerAngles;
        FindWheels();
        foreach (var wheel in _wheels)
        {
            wheel.Transform.LocalPosition = WheelPositions[WheelCounter];
            wheel.Transform.LocalEulerAngles = Vector3.Zero;
            WheelCounter++;
        }
        // The body parts between the root and the wheels (cabin, spoiler, bumpers) go home too, so the
        // rebuilt car is whole rather than wearing its roof wherever it landed.
        foreach (var (part, position, rotation) in _partPoses)
        {
            part.LocalPosition = position;
            part.LocalRotation = rotation;
        }
    }
}
