using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Race;

/// <summary>
/// The human racer's engine: a hum while its car drives, its pitch rising with the speed. The revs
/// follow the speed over <see cref="RevSeconds"/>, so the hum swells as the car pulls away and dies
/// away when it stops (let go, finished, paused), never cut off; silent, it stops playing. A crash
/// stalls the engine: the hum fades out within <see cref="StallSeconds"/>, under the crash, and the
/// car revs up from still when it drives on.
/// </summary>
public sealed class EngineHum : Behaviour
{
    public TrackFollower? Follower;
    public AudioSource? Sound;

    /// <summary>The racer whose knock-downs stall the engine.</summary>
    public PlayerScript? Racer;

    /// <summary>The speed at which the hum is at its highest pitch and full volume.</summary>
    public float TopSpeed = HelperScript.PlayerRunSpeed;
    public float IdlePitch = 0.7f;
    public float TopPitch = 1.3f;
    public float Volume = 0.16f;

    /// <summary>Seconds in which the revs go most of the way to a new speed.</summary>
    public float RevSeconds = 0.3f;
    public float StallSeconds = 0.1f;

    // Below this the hum is inaudible and stops.
    private const float Silent = 0.01f;
    private const float Unchanged = 0.002f;

    private float Revs;

    /// <summary>How fast the engine turns, from 0 (still) to 1 (top speed).</summary>
    public float EngineRevs => Revs;

    protected override void OnFrame()
    {
        var follower = SceneReference.Require(Follower, this, nameof(Follower));
        var sound = SceneReference.Require(Sound, this, nameof(Sound));
        if (Racer is { AcceptsHits: false })
        {
            if (Revs > 0f)
            {
                sound.FadeOut(StallSeconds);
                Revs = 0f;
            }
            return;
        }
        bool moving = follower.IsLive && Runtime.Time.TimeScale > 0f;
        float target = moving ? Math.Clamp(follower.Speed / TopSpeed, 0f, 1f) : 0f;
        // Real time: a paused game winds the engine down too.
        Revs += (target - Revs) * (1f - MathF.Exp(-Runtime.Time.UnscaledFrameTime / RevSeconds));
        if (target == 0f && Revs < Silent)
        {
            Revs = 0f;
            sound.Stop();
            return;
        }
        float pitch = IdlePitch + (TopPitch - IdlePitch) * Revs;
        float volume = Volume * Math.Min(1f, Revs / 0.6f);
        if (!sound.IsPlaying)
        {
            sound.Volume = 0f;
            sound.Pitch = pitch;
            sound.Play();
        }
        if (MathF.Abs(sound.Pitch - pitch) > Unchanged)
        {
            sound.Pitch = pitch;
        }
        if (MathF.Abs(sound.Volume - volume) > Unchanged * Volume)
        {
            sound.Volume = volume;
        }
    }

    protected override void OnDisabled() => Revs = 0f;
}
