/*
 * Lays coins on the one straight lane of a CoinFixture and checks where they stand, who may take
 * them and what a taken coin pays. A typical test builds the fixture with a track length, runs
 * frames until the coins are placed, then drives a racer's boxes through them and compares the
 * balance, the sounds and the coin objects. The balance lives in the runtime's preferences,
 * outside the scene, so it outlasts both a removed coin and a reloaded level. The tests share a
 * collection with others that use the game's statics, which keeps them from running side by side.
 */
using System.Numerics;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Coins;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Tests.Economy;

[Collection("GameStatics")]
public sealed class CoinTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and state held
    /// in statics cannot pass from one case to the next.
    /// </summary>
    public CoinTests() => ProcessState.Reset();

    /// <summary>
    /// The length is cut to a whole number, 3 comes off, and coins stand below what is left. 4.99
    /// leaves 1, too little for 1.5; 5 and 5.99 both leave 2, room for the coin at 1.5 but not for
    /// a next one at 3.5 or beyond.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4.99f, 0)]
    [InlineData(4.6f, 0)] // the length is cut to 4 before the 3 units come off: 1.5 is not below 1
    [InlineData(5f, 1)]
    [InlineData(5.99f, 1)]
    public void A_short_track_gets_no_coin_below_length_5_and_exactly_one_at_1_5_from_5(float totalLength, int expected)
    {
        using var fixture = new CoinFixture(totalLength);
        fixture.RunUntilPlaced();

        var coins = fixture.Coins();
        Assert.Equal(expected, coins.Count);
        if (expected == 1)
        {
            Assert.Equal(1.5f, CoinFixture.DistanceOf(coins[0]));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_long_track_gets_a_coin_at_1_5_then_gaps_of_2_to_4_and_none_in_the_last_3_units(int seed)
    {
        const float totalLength = 120.6f;
        // 120.6 is cut to 120, and less the last 3 units that leaves 117.
        const float limit = 117f;
        using var fixture = new CoinFixture(totalLength, seed);
        fixture.RunUntilPlaced();

        var distances = fixture.Coins().Select(CoinFixture.DistanceOf).ToList();
        Assert.Equal(1.5f, distances[0]);
        var gaps = distances.Zip(distances.Skip(1), (a, b) => b - a).ToList();
        // The distances are 1.5 plus whole numbers, which a float holds exactly at this size, so
        // the gaps can be compared without a tolerance.
        Assert.All(gaps, gap => Assert.Contains(gap, new[] { 2f, 3f, 4f }));
        // With gaps of at most 4 there are at least 28 of them, enough for the three sizes to turn
        // up, and the fixed seed makes the outcome repeatable.
        Assert.Equal([2f, 3f, 4f], gaps.Distinct().Order());
        // The coins stand on halves, so the last can be no further than 116.5. One short of 113
        // would have left room for another, even after the largest gap.
        Assert.InRange(distances[^1], limit - 4f, limit - 0.5f);
    }

    [Fact]
    public void Coins_appear_one_second_after_the_manager_starts_floating_upright_above_the_lane()
    {
        using var fixture = new CoinFixture(30f);
        // The manager starts in the first frame; its delayed call is due a second later.
        fixture.Host.RunFrames(60);
        Assert.Empty(fixture.Coins());
        // This is frame 61: the start in frame 1 plus 60 frames of delay.
        fixture.Host.RunFrame();
        var coins = fixture.Coins();
        Assert.NotEmpty(coins);
        // In its place from the frame it is laid in, before its first physics step.
        AssertNear(new Vector3(0f, 0.85f, 1.5f), coins[0].SceneObject.Transform.Position);
        fixture.Host.RunFrame();

        var first = coins[0].SceneObject;
        Assert.Same(fixture.Level.Transform, first.Transform.Parent);
        Assert.Equal(CoinTemplate.Tag, first.Tag);
        Assert.True(first.ActiveInScene);
        AssertNear(new Vector3(0f, 0.85f, 1.5f), first.Transform.Position);
        var upright = first.Transform.Find("Upright")!;
        AssertNear(Axes.Up, upright.Up);
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, upright.Rotation));

        // The spin belongs to the model inside the upright part, so its yaw must change while its
        // up axis stays put.
        var model = upright.Find("Model")!;
        var before = model.LocalEulerAngles.Y;
        fixture.Host.RunFrames(10);
        Assert.NotEqual(before, model.LocalEulerAngles.Y);
        AssertNear(Axes.Up, model.Up);
    }

    [Fact]
    public void No_coin_ever_touches_anything_but_the_place_it_is_laid_at()
    {
        using var fixture = new CoinFixture(30f);
        // A trigger where a coin would stand before its follower moved it: at the level's origin, 0.85 up.
        var probe = fixture.Runtime.CreateObject("Probe", fixture.Level.Transform);
        probe.Transform.LocalPosition = CoinManager.CoinOffset;
        var box = probe.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f);
        var heard = probe.AddComponent<TouchCounter>();

        fixture.RunUntilPlaced();
        // The extra frames give a touch made in the frame the coins were laid time to be reported.
        fixture.Host.RunFrames(30);

        Assert.NotEmpty(fixture.Coins());
        // The counter looks at the coin tag, so the racers' boxes cannot upset this zero.
        Assert.Equal(0, heard.Touches);
    }

    [Fact]
    public void The_human_racer_takes_every_coin_it_drives_through_once_each_though_two_of_its_colliders_touch_it()
    {
        using var fixture = new CoinFixture(40f);
        fixture.RunUntilPlaced();
        var coins = fixture.Coins();
        // The models are picked out before the drive, because a coin goes a second after it is
        // taken and could not be looked up afterwards.
        var models = coins.Select(c => c.SceneObject.Transform.Find("Upright/Model")!.SceneObject).ToList();
        int start = fixture.Balance;

        // The racer's boxes trail its follower, so the follower has to run on past the last coin
        // before both have swept through it.
        fixture.Drive(fixture.Human, coins.Count > 0 ? CoinFixture.DistanceOf(coins[^1]) + 3f : 0f);

        // If each of the two colliders were paid for, the gain would be twice this.
        Assert.Equal(start + CoinScript.Value * coins.Count, fixture.Balance);
        Assert.Equal(coins.Count, fixture.Runtime.Audio.CountPlayed(SoundLibrary.Coin.Name));
        Assert.All(models, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void A_taken_coin_sparkles_hides_and_goes_a_second_later_paying_nothing_more_in_that_second()
    {
        using var fixture = new CoinFixture(10f);
        fixture.RunUntilPlaced();
        var coin = fixture.Coins()[0].SceneObject;
        var sparkle = coin.Transform.Find("Upright/Sparkle")!.SceneObject;

        fixture.DriveUntil(fixture.Human, () => fixture.Balance > 0);
        long takenAt = fixture.Host.Frames;
        Assert.Equal(CoinScript.Value, fixture.Balance);
        Assert.False(coin.Transform.Find("Upright/Model")!.SceneObject.ActiveSelf);
        Assert.True(sparkle.GetComponent<ParticleEffect>()!.AliveCount > 0);

        // The racer drives on, so its second box reaches the coin's trigger as well, within that second.
        fixture.Human.Speed = CoinFixture.RunSpeed;
        // DriveUntil stopped the racer, which is why its speed had to be set again. 55 frames end
        // just short of the second after which the coin goes.
        fixture.Host.RunFrames(55);
        Assert.False(coin.IsRemoved);
        Assert.Equal(CoinScript.Value, fixture.Balance);
        Assert.True(fixture.Host.RunUntil(() => coin.IsRemoved, 10));
        // One second is 60 frames, with one frame of slack on either side.
        Assert.InRange(fixture.Host.Frames - takenAt, 59, 61);
        Assert.Equal(CoinScript.Value, fixture.Balance);
    }

    [Fact]
    public void An_opponent_drives_through_the_coins_and_leaves_them_in_place()
    {
        using var fixture = new CoinFixture(20f);
        fixture.RunUntilPlaced();
        var coins = fixture.Coins();
        int start = fixture.Balance;

        // Coins stand below 20 - 3 = 17, so driving to 20 carries the follower more than 3 units
        // past the last one.
        fixture.Drive(fixture.Opponent, 20f);
        // Longer than the second a taken coin lingers, so a coin wrongly taken would be missing
        // from the list below.
        fixture.Host.RunSeconds(1.5f);

        Assert.Equal(coins, fixture.Coins());
        Assert.All(coins, c => Assert.True(c.SceneObject.Transform.Find("Upright/Model")!.SceneObject.ActiveSelf));
        Assert.Equal(start, fixture.Balance);
        Assert.Equal(0, fixture.Runtime.Audio.CountPlayed(SoundLibrary.Coin.Name));

        // The coins are still there for the human racer.
        fixture.Drive(fixture.Human, CoinFixture.DistanceOf(coins[0]) + 1f);
        Assert.Equal(start + CoinScript.Value, fixture.Balance);
    }

    [Fact]
    public void A_collection_shows_the_new_balance_in_the_store_on_disk_and_on_the_label_in_the_same_frame()
    {
        using var fixture = new CoinFixture(20f);
        fixture.Runtime.Preferences.SetInt(ProgressKeys.Coins, 250);
        fixture.RunUntilPlaced();
        int coins = fixture.Coins().Count;
        // Read after the opening balance is set, so that the difference at the end counts the
        // saves made by collecting.
        int saves = fixture.Runtime.Preferences.SaveCount;
        var seen = new List<int>();

        fixture.Drive(fixture.Human, 20f, () =>
        {
            int balance = fixture.Balance;
            // Until the first coin pays there is no payment to look for in the file or on the
            // label.
            if (balance == 250)
            {
                return;
            }
            Assert.Equal(balance, fixture.BalanceOnDisk());
            Assert.Equal("$" + balance, fixture.CoinLabel.Text);
            // Frames that repeat the last balance are dropped, leaving one entry for each change.
            if (seen.Count == 0 || seen[^1] != balance)
            {
                seen.Add(balance);
            }
        });

        // The balance must climb one coin at a time, as 250 + Value, 250 + 2 * Value and so on; a
        // double payment would skip a step.
        Assert.Equal(Enumerable.Range(1, coins).Select(i => 250 + CoinScript.Value * i), seen);
        Assert.Equal(saves + coins, fixture.Runtime.Preferences.SaveCount);
    }

    [Fact]
    public void A_retried_level_places_its_coins_again_and_they_pay_again()
    {
        using var fixture = new CoinFixture(12f);
        fixture.RunUntilPlaced();
        fixture.Drive(fixture.Human, 12f);
        int firstRun = fixture.Balance;
        Assert.True(firstRun > 0);
        // Coins taken over a second ago are gone from the list, so this looks at those still
        // waiting to be removed.
        Assert.All(fixture.Coins(), c =>
            Assert.False(c.SceneObject.Transform.Find("Upright/Model")!.SceneObject.ActiveSelf));

        fixture.Runtime.ReloadScene();
        fixture.Host.RunFrame();
        Assert.Empty(fixture.Coins());
        // The reload runs the fixture's Build again, so Level, Human and Manager now belong to the
        // new scene, whose manager waits its second afresh.
        fixture.RunUntilPlaced();

        var coins = fixture.Coins();
        Assert.NotEmpty(coins);
        Assert.Equal(1.5f, CoinFixture.DistanceOf(coins[0]));
        Assert.All(coins, c => Assert.True(c.SceneObject.Transform.Find("Upright/Model")!.SceneObject.ActiveSelf));
        fixture.Drive(fixture.Human, 12f);
        Assert.Equal(firstRun + CoinScript.Value * coins.Count, fixture.Balance);
        Assert.Equal("$" + fixture.Balance, fixture.CoinLabel.Text);
        // A retry must not move the game on to another level.
        Assert.Equal(0, GameController.CurrLevel);
    }

    /// <summary>
    /// Counts the coins that enter the trigger of the object it sits on, told apart from other
    /// colliders by their tag.
    /// </summary>
    private sealed class TouchCounter : Behaviour
    {
        public int Touches { get; private set; }

        protected override void OnTriggerEntered(Collider other) =>
            Touches += other.SceneObject.Tag == CoinTemplate.Tag ? 1 : 0;
    }

    /// <summary>
    /// Allows a thousandth of a unit, since positions and axes that pass through rotations pick up
    /// rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
