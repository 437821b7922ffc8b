using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Ads;

/// <summary>
/// What a house ad can be about, as the overlay shows it: the key the ad names (<c>HouseAd.Subject</c>),
/// the car's name and price, and its model on a turning stand of its own, hidden until its ad is up.
/// </summary>
public sealed class AdSubject
{
    public string Key = "";
    public string Name = "";
    public int Price;
    public SceneObject? Stand;
}
