using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Cars;

/// <summary>
/// The pennant over the player's car in the colour-safe look: a dark mast up from the cabin's roof with
/// a white flag crossed by a dark band, a shape no other car has, so that the player finds their car
/// without its colour. The level builds it hidden; the level's script mounts it on the player's car
/// when the lobby hands out the cars.
/// </summary>
internal static class PlayerPennant
{
    /// <summary>
    /// How far the mast rises above the roof: the flag flies above every car's roof light and spoiler.
    /// </summary>
    public const float MastHeight = 0.55f;

    private const float FlagLength = 0.36f;
    private const float FlagHeight = 0.22f;

    public static SceneObject Build(EngineRuntime runtime, Transform parent, HelperScript helper,
        Material vertexColoured)
    {
        var pennant = runtime.CreateObject("Pennant", parent);
        pennant.SetActive(false);
        // The flag stands out to the side from the top of the mast, its face to the camera behind the car.
        var flagCentre = new Vector3(-FlagLength / 2f, MastHeight - FlagHeight / 2f, 0f);
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, MastHeight / 2f, 0f), new Vector3(0.04f, MastHeight, 0.04f), Palette.Frame)
            .AddBox(flagCentre, new Vector3(FlagLength, FlagHeight, 0.02f), Palette.White)
            .AddBox(flagCentre, new Vector3(FlagLength, FlagHeight / 3f, 0.03f), Palette.Frame)
            .Build("Pennant");
        var renderer = pennant.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = vertexColoured;
        var look = pennant.AddComponent<ColourSafeLook>();
        look.Helper = helper;
        look.Renderer = renderer;
        look.Plain = null;
        look.Patterned = mesh;
        return pennant;
    }
}
