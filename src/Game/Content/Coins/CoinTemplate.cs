using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Coins;

/// <summary>
/// The coin that the coin manager copies along the human racer's lane: a spinning low-poly gold coin
/// with a trigger sphere, its pick-up chime and a sparkle that plays when it is taken.
/// </summary>
/// <remarks>
/// The manager puts each copy on a track follower, which turns the coin's root like the path frame
/// (z along the track, y to the right, x down). The model therefore hangs under a child turned
/// (0, 0, 90), in whose frame y is up: there the coin stands upright facing the oncoming racer and
/// spins about the vertical, and the sparkle sprays upwards.
/// </remarks>
internal static class CoinTemplate
{
    /// <summary>The tag every coin carries.</summary>
    public const string Tag = "Coin";

    /// <summary>Radius of the coin's trigger sphere: a little wider than the coin, so a car's box finds it.</summary>
    public const float TriggerRadius = 0.45f;

    private const float Radius = 0.3f;
    private const float Thickness = 0.08f;
    private const int Slices = 14;

    /// <summary>
    /// Makes the inactive coin template; its <see cref="CoinScript"/> refreshes <paramref name="gc"/>'s coin
    /// label and asks <paramref name="chime"/> how high to ring.
    /// </summary>
    public static SceneObject Build(EngineRuntime rt, GameController gc, CoinChime? chime = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(gc);
        var coin = rt.CreateTemplate("Coin");
        coin.SetActive(false);
        coin.Tag = Tag;
        coin.Layer = CollisionLayers.Coins;
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TriggerRadius;

        var upright = rt.CreateObject("Upright", coin.Transform);
        upright.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var model = rt.CreateObject("Model", upright.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = CoinMesh();
        // The gold glows a little, so it stays gold under every world's light (the lava's red one
        // turned an unlit coin's shaded side brown).
        var gold = Palette.Lit("coin", Palette.Coin);
        gold.Glow = 0.85f;
        renderer.SharedMaterial = gold;
        model.AddComponent<Spinner>();

        var sparkle = ParticlePreset.Sparkle.Inactive(rt, upright.Transform, "Sparkle", Vector3.Zero);

        var sound = rt.CreateObject("Sound", coin.Transform);
        sound.AddComponent<CoinSound>();
        var source = sound.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Coin;

        var script = coin.AddComponent<CoinScript>();
        script.GC = gc;
        script.CoinSound = source;
        script.Chime = chime;
        // The coin's own reactions: the sparkle bursts and the coin vanishes at once, though the
        // object itself stays for the second the chime needs.
        script.OnPlayerTouchEvents.Add(sparkle, nameof(SceneObject.SetActive), true)
            .Add(model, nameof(SceneObject.SetActive), false);
        return coin;
    }

    /// <summary>A disc facing along z with a raised, slightly darker middle, in the upright frame.</summary>
    private static Mesh CoinMesh()
    {
        var standUp = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var rim = new MeshBuilder().AddCylinder(Vector3.Zero, Radius, Thickness, Slices).Build("CoinRim");
        var face = new MeshBuilder().AddCylinder(Vector3.Zero, Radius * 0.68f, Thickness * 1.35f, Slices)
            .Build("CoinFace");
        return new MeshBuilder()
            .AddMesh(rim, standUp, Rgba.White)
            .AddMesh(face, standUp, new Vector4(0.9f, 0.82f, 0.72f, 1f))
            .Build("Coin");
    }
}
