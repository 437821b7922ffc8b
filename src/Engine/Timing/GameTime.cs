namespace TumbleDash.Engine.Timing;

/// <summary>The engine's clock: frame time, physics step, time scale and frame pacing settings.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public const float PhysicsStepSeconds = 0.02f;

    /// <summary>Longest frame the loop accepts; a stall beyond it does not fire a burst of physics steps.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>
    /// Waits and delayed calls treat a time this close to their end as reached, so that a 0.5 s wait at
    /// 60 frames per second ends after 30 frames although 30 sixtieths do not add up to 0.5 exactly.
    /// </summary>
    public const double Tolerance = 1e-6;

    private float _timeScale = 1f;
    private bool _inPhysicsStep;

    /// <summary>Seconds of scaled time this frame took (inside a physics step: the physics step).</summary>
    public float FrameTime => _inPhysicsStep ? PhysicsStepSeconds : ScaledFrameTime;

    /// <summary>Seconds of scaled time this frame took.</summary>
    public float ScaledFrameTime { get; private set; }

    /// <summary>Seconds of real time this frame took (capped at <see cref="MaxFrameSeconds"/>).</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float SinceStart => (float)Now;

    /// <summary>Unscaled seconds since the engine started.</summary>
    public float UnscaledSinceStart => (float)UnscaledNow;

    /// <summary>Frames run so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>
    /// How far the clock is past the last physics step, as a share of a step: 0 up to 1. Something
    /// moved once a step is drawn smoothly at this share of the way to where its next step puts it.
    /// </summary>
    public float PhysicsStepFraction => (float)Math.Clamp(Accumulator / PhysicsStepSeconds, 0.0, 1.0);

    /// <summary>Multiplies the frame time; at 0 no physics step runs and waits stand still.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical sync: 0 off, 1 on (the window host applies it).</summary>
    public int VerticalSync { get; set; }

    internal double Now { get; private set; }

    /// <summary>
    /// Unscaled seconds since the engine started, in full precision (what timers outside the engine count in).
    /// </summary>
    public double UnscaledNow { get; private set; }

    internal double Accumulator { get; set; }

    internal bool InPhysicsStep
    {
        get => _inPhysicsStep;
        set => _inPhysicsStep = value;
    }

    internal void BeginFrame(float unscaledSeconds)
    {
        float dt = float.IsNaN(unscaledSeconds) || unscaledSeconds < 0f ? 0f
            : Math.Min(unscaledSeconds, MaxFrameSeconds);
        UnscaledFrameTime = dt;
        ScaledFrameTime = dt * _timeScale;
        FrameCount++;
        Now += ScaledFrameTime;
        UnscaledNow += dt;
        Accumulator += ScaledFrameTime;
    }
}
