using System.Numerics;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// Where one prop goes and what it is built into: the lit mesh, the glowing (unlit) mesh, the soft
/// see-through glow of light on the ground (lamps' pools, lava's heat), the effects that move (smoke,
/// fireflies), the point on the ground it stands on, its size, the direction of the
/// road from there, the world, and the level's own random numbers for its small variations.
/// </summary>
internal readonly record struct PropSite(
    MeshBuilder Lit,
    MeshBuilder Glow,
    MeshBuilder Pools,
    SceneryEffects Effects,
    Vector3 At,
    float Scale,
    Vector3 TowardRoad,
    WorldTheme World,
    Random Random)
{
    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Between(float min, float max) => min + (max - min) * (float)Random.NextDouble();

    /// <summary>
    /// The point <paramref name="x"/> across, <paramref name="y"/> up and <paramref name="z"/> along from the prop's
    /// foot, all times its scale.
    /// </summary>
    public Vector3 Offset(float x, float y, float z) => At + new Vector3(x, y, z) * Scale;
}
