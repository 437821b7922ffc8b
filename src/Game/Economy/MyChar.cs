using TumbleDash.Engine.Rendering;

namespace TumbleDash.Game.Economy;

/// <summary>A racer skin of the catalogue: its display name and the material put on the racer's body.</summary>
public sealed class MyChar
{
    public string name = "";
    public Material? mat;
}
