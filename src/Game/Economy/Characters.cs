using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Economy;

/// <summary>The catalogue of racer looks: skins and cars, by 0-based index. It has no behaviour.</summary>
public sealed class Characters : Behaviour
{
    public List<MyChar> AvailableSkins = new();
    public List<MyCars> AvailableCars = new();
}
