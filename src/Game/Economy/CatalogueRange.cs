using TumbleDash.Engine.Diagnostics;

namespace TumbleDash.Game.Economy;

/// <summary>Keeps a saved car index inside the catalogue (after a catalogue shrinks, or a hand-edited save).</summary>
public static class CatalogueRange
{
    /// <summary>The index itself when it names a car; otherwise car 0 (always owned), with a log line.</summary>
    public static int ClampCar(int carIndex, Characters catalogue, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(log);
        if (carIndex >= 0 && carIndex < catalogue.AvailableCars.Count)
        {
            return carIndex;
        }
        log.Warning($"saved car {carIndex} is not in the catalogue of {catalogue.AvailableCars.Count} cars; using " +
            $"car 0");
        return 0;
    }
}
