using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Economy;

/// <summary>
/// A car of the catalogue: display name (an opponent's name), the car body's template and its shop price.
/// </summary>
public sealed class MyCars
{
    public string name = "";
    public SceneObject? CarPrefab;
    public int price;
}
