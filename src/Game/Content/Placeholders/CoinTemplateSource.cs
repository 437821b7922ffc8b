/*
 * Assembles an inactive coin template: mesh, trigger sphere and script on the root, with the sound
 * on a child that the script reaches through its CoinSound reference.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content;

internal static class CoinTemplateSource
{
    public static SceneObject Build(EngineRuntime runtime, GameController gc)
    {
        var coin = runtime.CreateTemplate("Coin");
        // Switched off first, so that no component is added to an active object.
        coin.SetActive(false);
        coin.Tag = "Coin";
        var renderer = coin.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Cylinder(0.3f, 0.08f, 12);
        renderer.SharedMaterial = Palette.Lit("coin", Palette.Coin);
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // Half as large again as the mesh's 0.3 radius, so contact begins 0.15 outside the drawn
        // rim.
        trigger.Radius = 0.45f;
        var script = coin.AddComponent<CoinScript>();
        script.GC = gc;
        var sound = runtime.CreateObject("Sound", coin.Transform);
        sound.AddComponent<CoinSound>();
        var source = sound.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = Sounds.SoundLibrary.Coin;
        script.CoinSound = source;
        _ = Vector3.Zero;
        return coin;
    }
}
