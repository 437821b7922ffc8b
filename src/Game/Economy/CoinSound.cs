using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Economy;

/// <summary>Marks the object that carries a coin's pick-up sound; no fields, no behaviour.</summary>
public sealed class CoinSound : Component;
