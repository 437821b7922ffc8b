using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Autopilot;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>
/// Where along the track an obstacle's striking part can reach a racer, and when: read from the
/// obstacle's animation (its clip time and the motion the clip plays), never from the physics, so that
/// a careful driver can look a few seconds ahead.
/// </summary>
internal sealed class ObstacleDanger : Behaviour, IDangerZone
{
    /// <summary>Seconds of safety added on both sides of every dangerous moment.</summary>
    public const float Margin = 0.12f;

    public AnimationController? Anim;
    public float Start;
    public float End;

    /// <summary>True when the motion is dangerous at this clip time (seconds into the cycle).</summary>
    public Func<float, bool>? DangerousAtClipTime;

    public float StartDistance => Start;

    public float EndDistance => End;

    public bool IsDangerous(float secondsFromNow)
    {
        if (Anim is null || DangerousAtClipTime is null)
        {
            return false;
        }
        // A frozen or not yet started animation stays where it is.
        bool running = Anim.Enabled && Anim.Speed > 0f;
        float now = Anim.ClipTime;
        for (float m = -Margin; m <= Margin + 1e-4f; m += Margin)
        {
            float t = running ? now + secondsFromNow + m : now;
            if (DangerousAtClipTime(t))
            {
                return true;
            }
        }
        return false;
    }
}
