using System.Globalization;
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Tints the water's deep colour by the level number's last digit, a quarter second after its first frame.
/// </summary>
public sealed class WaterColorHelperScript : Behaviour
{
    public GameController? GC;
    public WaterSurface? WaterScript;
    public Vector4[] AvailableColors = [];

    protected override void OnBeforeFirstFrame() => CallLater(nameof(ChangeWaterColor), 0.25f);

    public void ChangeWaterColor()
    {
        // The water's two colours are colour properties of its material (red, green, blue, alpha).
        var material = SceneReference.Require(WaterScript, this, nameof(WaterScript)).Material;
        var color = material.GetColor(Material.ColorProperty);
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"({color.X:0.000}, {color.Y:0.000}, {color.Z:0.000}, {color.W:0.000})"));
        int index = GameController.CurrLevel % 10;
        if (index >= 0 && index < AvailableColors.Length)
        {
            material.SetColor(Material.DeepColorProperty, AvailableColors[index]);
        }
    }
}
