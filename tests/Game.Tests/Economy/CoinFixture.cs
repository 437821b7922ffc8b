using System.Numerics;
using System.Text.Json;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Coins;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Economy;

/// <summary>
/// What the coins need and no more: a game controller (switched off, so only its level list and coin
/// label are used) with one level on a straight lane, the human racer and one opponent on that lane,
/// and the coin manager with the real coin template. The level's own behaviour is switched off, so its
/// track length is used as given. The racers' boxes wait 2.5 units behind their followers, so the first
/// coin does not appear under a racer standing at the start; driving a racer sweeps its box through the coins.
/// </summary>
internal sealed class CoinFixture : IDisposable
{
    public const float RunSpeed = 1.5f;
    private const float BoxBehind = -2.5f;

    public CoinFixture(float totalLength, int seed = 1)
    {
        TotalLength = totalLength;
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        Host.Load(new SceneBuilder(Build));
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public float TotalLength { get; }

    public SceneObject Level { get; private set; } = null!;

    public TrackFollower Human { get; private set; } = null!;

    public TrackFollower Opponent { get; private set; } = null!;

    public TextLabel CoinLabel { get; private set; } = null!;

    public CoinManager Manager { get; private set; } = null!;

    /// <summary>The coins now in the level, in the order they were placed.</summary>
    public List<CoinScript> Coins()
    {
        var coins = new List<CoinScript>();
        Level.GetComponentsInDescendants(coins, includeInactive: true);
        coins.RemoveAll(c => c.SceneObject.IsRemoved);
        return coins;
    }

    public static float DistanceOf(CoinScript coin) =>
        coin.SceneObject.GetComponent<TrackFollower>()!.DistanceTravelled;

    public int Balance => Runtime.Preferences.GetInt(ProgressKeys.Coins, 0);

    /// <summary>The balance as the store's file on disk holds it; null when the file has no balance yet.</summary>
    public int? BalanceOnDisk()
    {
        string path = Runtime.Preferences.FilePath;
        if (!File.Exists(path))
        {
            return null;
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.TryGetProperty(ProgressKeys.Coins, out var value) ? value.GetInt32() : null;
    }

    /// <summary>
    /// Runs frames until the manager has laid its coins (at most two seconds); returns the frames run.
    /// </summary>
    public int RunUntilPlaced()
    {
        long start = Host.Frames;
        // The placement is the step that hands the manager the human racer's follower.
        Assert.True(Host.RunUntil(() => Manager.Pf is not null, 120), "the coins were never placed");
        return (int)(Host.Frames - start);
    }

    /// <summary>
    /// Drives <paramref name="racer"/> at the run speed until it has travelled to <paramref name="distance"/>, calling
    /// <paramref name="afterFrame"/> after every frame.
    /// </summary>
    public void Drive(TrackFollower racer, float distance, Action? afterFrame = null) =>
        DriveUntil(racer, () => racer.DistanceTravelled >= distance, afterFrame);

    /// <summary>
    /// Drives <paramref name="racer"/> at the run speed until <paramref name="done"/> holds, then stops it.
    /// </summary>
    public void DriveUntil(TrackFollower racer, Func<bool> done, Action? afterFrame = null)
    {
        racer.Speed = RunSpeed;
        int frames = 0;
        while (!done())
        {
            Host.RunFrame();
            afterFrame?.Invoke();
            Assert.True(++frames < 10_000, "the racer never got there");
        }
        racer.Speed = 0f;
    }

    private void Build(EngineRuntime rt)
    {
        var game = rt.CreateObject("Game");
        var gc = game.AddComponent<GameController>();
        gc.Enabled = false;
        CoinLabel = rt.CreateObject("CoinText", game.Transform).AddComponent<TextLabel>();
        gc.CoinText = CoinLabel;

        var levels = rt.CreateObject("Levels").AddComponent<LevelsParentScript>();
        Level = rt.CreateObject("Level", levels.Transform);
        levels.Levels = [Level];
        gc.LevelsParent = levels;
        var lane = rt.CreateObject("Lane", Level.Transform).AddComponent<TrackPath>();
        lane.SetPoints([Vector3.Zero, new Vector3(0f, 0f, TotalLength + 6f)]);
        var level = Level.AddComponent<LevelScript>();
        level.Enabled = false;
        level.GC = gc;
        level.TotalLength = TotalLength;

        Human = Racer(rt, "Player", lane, RacerTags.Player);
        Human.SceneObject.Tag = RacerTags.Player;
        // A second collider of the human racer, further forward: it reaches each coin just before the main box.
        Box(rt, Human.Transform, "Bumper", RacerTags.Player, new Vector3(-0.3f, 0f, 1.9f),
            new Vector3(0.3f, 0.8f, 0.3f));
        level.Player = Human.SceneObject;
        Opponent = Racer(rt, "AIP1", lane, RacerTags.Opponent);

        Manager = rt.CreateObject("CoinManager").AddComponent<CoinManager>();
        Manager.GC = gc;
        Manager.Coin = CoinTemplate.Build(rt, gc);
    }

    private TrackFollower Racer(EngineRuntime rt, string name, TrackPath lane, string tag)
    {
        var root = rt.CreateObject(name, Level.Transform);
        var follower = root.AddComponent<TrackFollower>();
        follower.Path = lane;
        follower.Offset = Vector3.Zero;
        Box(rt, root.Transform, "Collider", tag, LevelScript.RacerColliderCenter, LevelScript.RacerColliderSize);
        return follower;
    }

    private static void Box(EngineRuntime rt, Transform parent, string name, string tag, Vector3 center, Vector3 size)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Tag = tag;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, BoxBehind);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
    }

    public void Dispose() => Host.Dispose();
}
