using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// Puts a world's sky, light and sea on the scene: the sky gradient (and the fog's colour), the sun's
/// colour, strength and height, the ambient light, and the water's colour (its deep colour stays the
/// level number's tint).
/// </summary>
internal static class WorldLight
{
    /// <summary>The sun's bearing, in degrees about the vertical, the same in every world.</summary>
    private const float SunBearing = 35f;

    public static void Apply(EngineRuntime runtime, WorldTheme world)
    {
        var rendering = runtime.Rendering;
        rendering.SkyHorizonColor = world.SkyHorizon;
        rendering.SkyTopColor = world.SkyTop;
        if (runtime.FindObject(GameScene.WaterName)?.GetComponent<WaterSurface>() is { } water)
        {
            water.Material.SetColor(Material.ColorProperty, world.Water);
        }
        if (runtime.FindObject(GameScene.SunName)?.GetComponent<DirectionalLight>() is not { } sun)
        {
            return;
        }
        sun.Color = world.SunColor;
        sun.Intensity = world.SunIntensity;
        sun.AmbientColor = world.Ambient;
        sun.Transform.LocalEulerAngles = new Vector3(world.SunPitch, SunBearing, 0f);
    }
}
