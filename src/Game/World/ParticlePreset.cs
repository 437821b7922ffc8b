using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>
/// How one of the game's particle effects looks and moves, and the game's effects themselves: the dust
/// of a strike or an impact, a knock-down's burst, the finish confetti, a coin's sparkle, and the
/// scenery's vent smoke and fireflies. Every value is given, so that a preset says all there is to
/// its effect and an effect built from it is the same wherever it is built.
/// </summary>
internal sealed record ParticlePreset
{
    private static readonly Vector4[] DustColors =
    [
        Rgba.FromHex("#F4EDE1"), Rgba.FromHex("#E2D6C3"), Rgba.FromHex("#C9B79C"), Rgba.FromHex("#FFFFFF"),
    ];

    private static readonly Vector4[] ConfettiColors =
    [
        Palette.DangerRed, Palette.DangerYellow, Rgba.FromHex("#2ECC71"), Rgba.FromHex("#3A8DFF"),
        Rgba.FromHex("#FF6FB5"), Rgba.FromHex("#9B59B6"), Rgba.FromHex("#FF9F43"), Palette.White,
    ];

    /// <summary>Particles in a burst.</summary>
    public required int Count { get; init; }

    /// <summary>The most particles alive at once.</summary>
    public required int Capacity { get; init; }

    /// <summary>Each particle takes one of these colours at random.</summary>
    public required Vector4[] Colors { get; init; }

    /// <summary>Seconds a particle lives.</summary>
    public required float Lifetime { get; init; }

    /// <summary>Start speed in units per second.</summary>
    public required float Speed { get; init; }

    /// <summary>How much each particle's lifetime and speed vary, as a fraction either way.</summary>
    public required float Variation { get; init; }

    /// <summary>Half-angle in degrees of the cone the particles fly in.</summary>
    public required float Spread { get; init; }

    /// <summary>Downward acceleration; below 0 the particles rise.</summary>
    public required float Gravity { get; init; }

    /// <summary>Particle size when emitted.</summary>
    public required float Size { get; init; }

    /// <summary>Particle size at the end of its life.</summary>
    public required float EndSize { get; init; }

    /// <summary>Particles per second emitted while the effect is live; 0 for bursts only.</summary>
    public float RatePerSecond { get; init; }

    /// <summary>A burst plays each time the effect's object is switched on.</summary>
    public bool PlayOnActivation { get; init; } = true;

    /// <summary>A puff of dust that bursts low and wide: a hammer's strike, a cannon ball's landing.</summary>
    public static ParticlePreset Dust(int count = 26) => new()
    {
        Count = count,
        Capacity = count * 2,
        Colors = DustColors,
        Lifetime = 0.55f,
        Speed = 2.4f,
        Variation = 0.4f,
        Spread = 80f,
        Gravity = 2.5f,
        Size = 0.22f,
        EndSize = 0.06f,
    };

    /// <summary>
    /// The burst of a knock-down: chunky bits in the car's colours and a little dust, thrown up and out.
    /// It plays only when asked, so that a car copy does not burst when it appears.
    /// </summary>
    public static ParticlePreset CrashBurst(Vector4 body, Vector4 cabin) => new()
    {
        Count = 34,
        Capacity = 68,
        Colors = [body, body, cabin, Palette.Frame, DustColors[0], DustColors[2]],
        Lifetime = 0.7f,
        Speed = 4.2f,
        Variation = 0.45f,
        Spread = 75f,
        Gravity = 7f,
        Size = 0.2f,
        EndSize = 0.05f,
        PlayOnActivation = false,
    };

    /// <summary>Confetti in many colours that shoots up and drifts down.</summary>
    public static ParticlePreset Confetti { get; } = new()
    {
        Count = 120,
        Capacity = 160,
        Colors = ConfettiColors,
        Lifetime = 2.4f,
        Speed = 6.5f,
        Variation = 0.45f,
        Spread = 35f,
        Gravity = 3.5f,
        Size = 0.13f,
        EndSize = 0.1f,
    };

    /// <summary>The sparkle of a coin taken: a small gold spray upwards.</summary>
    public static ParticlePreset Sparkle { get; } = new()
    {
        Count = 18,
        Capacity = 24,
        Colors = [Palette.Coin, Rgba.White, Rgba.FromHex("#FFF3B0")],
        Lifetime = 0.6f,
        Speed = 2.2f,
        Variation = 0.3f,
        Spread = 65f,
        Gravity = 1.5f,
        Size = 0.09f,
        EndSize = 0.02f,
    };

    /// <summary>Smoke rising slowly from a lava world's vent, all the time.</summary>
    public static ParticlePreset VentSmoke { get; } = new()
    {
        Count = 24,
        Capacity = 24,
        Colors = [Rgba.FromHex("#6B5F60"), Rgba.FromHex("#8A7C7C"), Rgba.FromHex("#4E4445")],
        RatePerSecond = 5f,
        Lifetime = 2.6f,
        Speed = 0.7f,
        Variation = 0.3f,
        Spread = 14f,
        Gravity = -0.25f,
        Size = 0.35f,
        EndSize = 0.9f,
        PlayOnActivation = false,
    };

    /// <summary>Fireflies drifting every way over the night's verges, all the time.</summary>
    public static ParticlePreset Fireflies { get; } = new()
    {
        Count = 24,
        Capacity = 24,
        Colors = [Rgba.FromHex("#D9FF7A"), Rgba.FromHex("#FFF59D")],
        RatePerSecond = 4f,
        Lifetime = 2.4f,
        Speed = 0.35f,
        Variation = 0.3f,
        Spread = 180f,
        Gravity = -0.05f,
        Size = 0.08f,
        EndSize = 0.03f,
        PlayOnActivation = false,
    };

    /// <summary>Gives <paramref name="effect"/> every value of this preset.</summary>
    public ParticleEffect ApplyTo(ParticleEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.PlayOnActivation = PlayOnActivation;
        effect.Count = Count;
        effect.Capacity = Capacity;
        effect.Colors = Colors;
        effect.RatePerSecond = RatePerSecond;
        effect.Lifetime = Lifetime;
        effect.Speed = Speed;
        effect.Variation = Variation;
        effect.Spread = Spread;
        effect.Gravity = Gravity;
        effect.Size = Size;
        effect.EndSize = EndSize;
        return effect;
    }

    /// <summary>
    /// An object at <paramref name="position"/> (local to <paramref name="parent"/>) with this effect,
    /// built switched off, so that nothing plays while the scene loads: the game plays the effect by
    /// switching its object on (and again by switching it off and on).
    /// </summary>
    public SceneObject Inactive(EngineRuntime runtime, Transform? parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        ApplyTo(obj.AddComponent<ParticleEffect>());
        obj.SetActive(false);
        return obj;
    }
}
