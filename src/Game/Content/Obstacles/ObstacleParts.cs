using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Content.Obstacles;

/// <summary>The pieces obstacles are made of: frames, striking parts (tagged, with a kinematic body and a collider), effects.</summary>
internal static class ObstacleParts
{
    public static readonly Material Red = Palette.Lit("danger red", Palette.DangerRed);
    public static readonly Material Yellow = Palette.Lit("danger yellow", Palette.DangerYellow);
    public static readonly Material Frame = Palette.Lit("obstacle frame", Palette.Frame);

    /// <summary>A piece that only looks: a mesh on its own object.</summary>
    public static SceneObject Piece(EngineRuntime rt, Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>A striking part: it knocks down the racers it touches (through their hit relays) and pushes loose parts.</summary>
    public static SceneObject Striker(EngineRuntime rt, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 boxSize)
    {
        var obj = Piece(rt, parent, name, mesh, material, position);
        obj.Tag = RacerTags.Obstacle;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        obj.AddComponent<BoxCollider>().Size = boxSize;
        return obj;
    }

    /// <summary>A burst of dust or sparks that plays when its object is switched on, with a sound.</summary>
    public static SceneObject Effect(EngineRuntime rt, Transform parent, string name, Vector3 position, Vector4 colour, Engine.Audio.AudioClip? sound)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var particles = obj.AddComponent<ParticleEffect>();
        particles.Count = 26;
        particles.Colors = [colour, colour * new Vector4(0.85f, 0.85f, 0.85f, 1f), Palette.White];
        particles.Speed = 3.2f;
        particles.Spread = 80f;
        particles.Gravity = 6f;
        particles.Lifetime = 0.7f;
        particles.Size = 0.18f;
        if (sound is not null)
        {
            var source = obj.AddComponent<Engine.Audio.AudioSource>();
            source.Clip = sound;
            source.PlayOnEnabled = true;
        }
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Two posts and a beam over the track: the frame hammers and windmills hang from.</summary>
    public static void Gate(EngineRuntime rt, Transform parent, float halfWidth, float height)
    {
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(-halfWidth, height / 2f, 0f), new Vector3(0.3f, height, 0.3f))
            .AddBox(new Vector3(halfWidth, height / 2f, 0f), new Vector3(0.3f, height, 0.3f))
            .AddBox(new Vector3(0f, height, 0f), new Vector3(halfWidth * 2f + 0.3f, 0.3f, 0.3f))
            .Build("Gate");
        Piece(rt, parent, "Gate", mesh, Frame, Vector3.Zero);
    }
}
