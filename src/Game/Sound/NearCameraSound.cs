using System.Numerics;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Sound;

/// <summary>
/// A sound of the world that is heard only near the camera: at full volume within
/// <see cref="NearDistance"/>, softer the farther away up to <see cref="Range"/>, not at all beyond, so
/// that a cannon far down the track stays silent while the one beside the car booms.
/// </summary>
public sealed class NearCameraSound : Behaviour
{
    public AudioSource? Sound;
    public float NearDistance = 6f;
    public float Range = 18f;

    /// <summary>The volume at <see cref="Range"/>, where the sound fades out.</summary>
    public float FarVolume = 0.3f;

    /// <summary>Plays the sound if the scene's main camera is within range (an animation event).</summary>
    public void PlayNearCamera()
    {
        if (Runtime.Rendering.MainCamera is not { } camera)
        {
            return;
        }
        float distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        if (distance > Range)
        {
            return;
        }
        float far = Math.Clamp((distance - NearDistance) / (Range - NearDistance), 0f, 1f);
        var sound = SceneReference.Require(Sound, this, nameof(Sound));
        sound.Volume = 1f - (1f - FarVolume) * far;
        sound.Play();
    }
}
