using TumbleDash.Engine.Physics;

namespace TumbleDash.Game.World;

/// <summary>
/// The scene's layers for physics and triggers, and which of them meet. Everything not named here
/// (the obstacles' striking parts, the finish) stays on layer 0 and meets everything.
/// </summary>
public static class CollisionLayers
{
    /// <summary>The loose parts of a car that fell apart.</summary>
    public const int Parts = 8;

    /// <summary>The racers' trigger boxes.</summary>
    public const int Racers = 9;

    /// <summary>The coins' trigger spheres: only a racer picks one up.</summary>
    public const int Coins = 10;

    /// <summary>The boxes under the track that loose parts land on.</summary>
    public const int Track = 11;

    /// <summary>Trigger volumes that only a racer sets off: a hammer's near range, the careful-walk switches.</summary>
    public const int Sensors = 12;

    /// <summary>
    /// Loose parts fly through the racers; a coin or a sensor meets nothing but racers; a racer ignores
    /// the boxes under the track it drives on. Pairs that can never matter are never tested: a sensor
    /// on layer 0 would be tested against every obstacle part it spans, at every step, and on a level
    /// crowded with obstacles those pairs grow with the square of their number.
    /// </summary>
    public static void Apply(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.SetLayersCollide(Parts, Racers, false);
        physics.SetLayersCollide(Racers, Track, false);
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != Racers)
            {
                physics.SetLayersCollide(Coins, layer, false);
                physics.SetLayersCollide(Sensors, layer, false);
            }
        }
    }
}
