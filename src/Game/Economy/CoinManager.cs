using System.Numerics;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Economy;

/// <summary>
/// One second after it starts, lays coins along the human racer's path at random gaps of 2 to 4 units.
/// Each coin is put at its place on the path before it becomes live, so that its trigger never
/// spends a physics step anywhere else.
/// </summary>
public sealed class CoinManager : Behaviour
{
    /// <summary>Where a coin floats in the path's frame: 0.85 above the track.</summary>
    public static readonly Vector3 CoinOffset = new(-0.85f, 0f, 0f);

    public SceneObject? Coin;
    public ICoinRace? GC;
    public TrackFollower? Pf;

    protected override void OnBeforeFirstFrame() => CallLater(nameof(InitCoin), 1f);

    public void InitCoin()
    {
        var levelObject = GC!.LevelInPlay;
        Pf = GC.HumanRacerFollower;
        float limit = MathF.Truncate(GC.TrackLength) - 3f;
        float d = 1.5f;
        while (d < limit)
        {
            var coin = Runtime.Copy(Coin!, levelObject.Transform);
            var follower = coin.AddComponent<TrackFollower>();
            follower.Path = Pf!.Path;
            follower.Speed = 0f;
            follower.DistanceTravelled = d;
            follower.Offset = CoinOffset;
            Pf.Path!.PlacementAt(d, out var point, out var rotation);
            coin.Transform.SetPositionAndRotation(point + Vector3.Transform(CoinOffset, rotation), rotation);
            coin.SetActive(true);
            d += Runtime.Random.Range(2, 5);
        }
    }
}
