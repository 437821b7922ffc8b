using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Effects;

/// <summary>
/// Particle effects that play when their object is activated: the dust of a strike or an impact, and
/// the finish confetti. Each is built inactive, so that nothing plays while the scene loads; the game
/// starts one by activating its object (and restarts it by deactivating and activating it again).
/// </summary>
internal static class EffectBuilder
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

    /// <summary>A puff of dust that bursts low and wide from <paramref name="position"/> (local to <paramref name="parent"/>).</summary>
    public static SceneObject Dust(EngineRuntime runtime, Transform parent, string name, Vector3 position, int count = 26)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var dust = obj.AddComponent<ParticleEffect>();
        dust.Count = count;
        dust.Capacity = count * 2;
        dust.Colors = DustColors;
        dust.Lifetime = 0.55f;
        dust.Speed = 2.4f;
        dust.Variation = 0.4f;
        dust.Spread = 80f;
        dust.Gravity = 2.5f;
        dust.Size = 0.22f;
        dust.EndSize = 0.06f;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The burst of a knock-down: chunky bits in the car's colours and a little dust, thrown up and out.
    /// It stays active and plays only when asked (<see cref="ParticleEffect.Play"/>), so a car copy does
    /// not burst when it appears.
    /// </summary>
    public static ParticleEffect CrashBurst(EngineRuntime runtime, Transform parent, Vector4 body, Vector4 cabin)
    {
        var obj = runtime.CreateObject("CrashBurst", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var burst = obj.AddComponent<ParticleEffect>();
        burst.PlayOnActivation = false;
        burst.Count = 34;
        burst.Capacity = 68;
        burst.Colors = [body, body, cabin, Palette.Frame, DustColors[0], DustColors[2]];
        burst.Lifetime = 0.7f;
        burst.Speed = 4.2f;
        burst.Variation = 0.45f;
        burst.Spread = 75f;
        burst.Gravity = 7f;
        burst.Size = 0.2f;
        burst.EndSize = 0.05f;
        return burst;
    }

    /// <summary>A burst of confetti in many colours that shoots up from its object and drifts down.</summary>
    public static SceneObject ConfettiParticles(EngineRuntime runtime, Transform parent, string name = "Particles")
    {
        var obj = runtime.CreateObject(name, parent);
        var confetti = obj.AddComponent<ParticleEffect>();
        confetti.Count = 120;
        confetti.Capacity = 160;
        confetti.Colors = ConfettiColors;
        confetti.Lifetime = 2.4f;
        confetti.Speed = 6.5f;
        confetti.Variation = 0.45f;
        confetti.Spread = 35f;
        confetti.Gravity = 3.5f;
        confetti.Size = 0.13f;
        confetti.EndSize = 0.1f;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The name of the confetti's object.</summary>
    public const string ConfettiName = "Confetti";

    /// <summary>
    /// The finish confetti: an object that, one second after its first frame, moves onto the current
    /// level's confetti anchor and starts its particles (<see cref="ChangeParentToConfetti"/>).
    /// </summary>
    public static SceneObject Confetti(EngineRuntime runtime, Transform? parent, GameController? gameController)
    {
        var obj = runtime.CreateObject(ConfettiName, parent);
        var particles = ConfettiParticles(runtime, obj.Transform);
        var mover = obj.AddComponent<ChangeParentToConfetti>();
        mover.GC = gameController;
        mover.MyParticles = particles;
        return obj;
    }
}
