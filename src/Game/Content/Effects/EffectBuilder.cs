using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Effects;

/// <summary>
/// The effects of the cars and the finish: a knock-down's burst, and the finish confetti, which is
/// built inactive, so that nothing plays while the scene loads; the game starts it by activating its
/// object. The presets they are made from, with the obstacles' dust, are <see cref="ParticlePreset"/>.
/// </summary>
internal static class EffectBuilder
{
    /// <summary>
    /// The burst of a knock-down: chunky bits in the car's colours and a little dust, thrown up and out.
    /// It stays active and plays only when asked (<see cref="ParticleEffect.Play"/>), so a car copy does
    /// not burst when it appears.
    /// </summary>
    public static ParticleEffect CrashBurst(EngineRuntime runtime, Transform parent, Vector4 body, Vector4 cabin)
    {
        var obj = runtime.CreateObject("CrashBurst", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        return ParticlePreset.CrashBurst(body, cabin).ApplyTo(obj.AddComponent<ParticleEffect>());
    }

    /// <summary>A burst of confetti in many colours that shoots up from its object and drifts down.</summary>
    public static SceneObject ConfettiParticles(EngineRuntime runtime, Transform parent, string name = "Particles") =>
        ParticlePreset.Confetti.Inactive(runtime, parent, name, Vector3.Zero);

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
