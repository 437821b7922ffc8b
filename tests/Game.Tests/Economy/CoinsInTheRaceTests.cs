/*
 * Plays the whole game through GameFixture, from menu to race, and compares the saved balance with
 * the one a first run starts from. The tests bring the racer's box over a coin without driving, by
 * standing, by being set down or by respawning, and expect no payment. Two of them then hold the
 * move control for two frames and expect exactly one coin's value. The helpers at the end read the
 * balance and find coins by their distance along the track.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Economy;

/// <summary>
/// The coins of the real scene: the human racer's box grows over the first coin (at 1.5) at the
/// moment the coins are laid, while the car stands at the start, yet only driving pays.
/// </summary>
[Collection("GameStatics")]
public sealed class CoinsInTheRaceTests
{
    private const int FirstRunBalance = ProgressKeys.FirstRunCoinsFromGame;

    [Fact]
    public void The_menu_the_shop_and_every_trip_home_pay_nothing_for_the_coin_the_standing_car_touches()
    {
        using var game = new GameFixture();
        // Well past the one-second delay before the coins are laid, so the standing car has its
        // box over the first one by now.
        game.RunFrames(200);
        Assert.Equal(FirstRunBalance, Balance(game));
        Assert.Equal(ProgressKeys.Balance(FirstRunBalance), game.Host.TextOf("CoinText"));

        game.Host.Click(ControlNames.Cars);
        game.RunFrames(200);
        game.Host.Click(ControlNames.ShopBack);
        Assert.Equal(ProgressKeys.Balance(FirstRunBalance), game.Host.TextOf("CoinText"));

        for (int trip = 0; trip < 3; trip++)
        {
            game.StartSearch();
            game.RunFrames(30);
            game.Host.Tap(Key.Escape);
            Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.Play), 10),
                "the back button did not lead home");
            // Long enough again for coins laid anew to appear under the car before the balance is
            // read.
            game.RunFrames(200);
        }
        Assert.Equal(FirstRunBalance, Balance(game));
        Assert.Equal(ProgressKeys.Balance(FirstRunBalance), game.Host.TextOf("CoinText"));
    }

    [Fact]
    public void The_coin_the_standing_car_touches_pays_when_the_racer_drives_on_and_not_before()
    {
        using var game = new GameFixture();
        game.StartRace();
        // Exactly one coin may stand at 1.5; a second there would pay twice and spoil the sums
        // below.
        var first = Assert.Single(CoinsAt(game, 1.5f));
        Assert.Equal(FirstRunBalance, Balance(game));

        game.RunFrames(60);
        Assert.Equal(FirstRunBalance, Balance(game));
        Assert.False(first.SceneObject.IsRemoved);

        game.HoldMove();
        // Two frames are enough because the box already reaches over the coin, so the racer need
        // not travel to it.
        game.RunFrames(2);
        Assert.Equal(FirstRunBalance + CoinScript.Value, Balance(game));
        Assert.True(game.Human.PF!.DistanceTravelled < 0.2f,
            "the coin paid only once the racer had driven far past it");
        game.ReleaseMove();
        // Two more seconds outlast the taken coin, which must not pay again before it goes.
        game.RunFrames(120);
        Assert.Equal(FirstRunBalance + CoinScript.Value, Balance(game));
    }

    [Fact]
    public void A_racer_put_down_beside_coins_or_back_at_a_checkpoint_takes_them_only_when_it_drives_on()
    {
        using var game = new GameFixture();
        game.StartRace();
        // Starting the search at 8 keeps the checkpoint, one unit before the coin, well clear of
        // the coin at 1.5 by the start.
        var coin = CoinsFrom(game, 8f).First();
        float at = CoinFixture.DistanceOf(coin);
        // The racer comes back just behind the coin, its box reaching over it.
        game.Level.Checkpoints = [at - 1f];

        // Set down further on without driving (as a respawn sets a racer down): the coins there do not pay.
        game.Human.PF!.DistanceTravelled = at + 3f;
        game.RunFrames(10);
        Assert.Equal(FirstRunBalance, Balance(game));

        // The hit sends the racer from 3 units past the coin back to the checkpoint 1 unit before
        // it; the respawn sound tells when it has arrived.
        game.Human.OnPlayerGetHit();
        game.RunUntilHeard("Respawn Player", 90);
        game.RunFrames(10);
        Assert.Equal(at - 1f, game.Human.PF.DistanceTravelled);
        Assert.Equal(FirstRunBalance, Balance(game));

        game.HoldMove();
        game.RunFrames(2);
        Assert.Equal(FirstRunBalance + CoinScript.Value, Balance(game));
        Assert.False(coin.SceneObject.Transform.Find("Upright/Model")!.SceneObject.ActiveSelf);
    }

    private static int Balance(GameFixture game) => game.Runtime.Preferences.GetInt(ProgressKeys.Coins, 0);

    /// <summary>
    /// Inactive objects are included so that coins not showing are found too, while those already
    /// removed from the scene are left out.
    /// </summary>
    private static List<CoinScript> Coins(GameFixture game)
    {
        var coins = new List<CoinScript>();
        game.Level.SceneObject.GetComponentsInDescendants(coins, includeInactive: true);
        coins.RemoveAll(c => c.SceneObject.IsRemoved);
        return coins;
    }

    /// <summary>
    /// An exact comparison works for 1.5, which a float holds without rounding.
    /// </summary>
    private static IEnumerable<CoinScript> CoinsAt(GameFixture game, float distance) =>
        Coins(game).Where(c => CoinFixture.DistanceOf(c) == distance);

    /// <summary>
    /// Sorted by distance, so the first one is the nearest at or beyond the given point.
    /// </summary>
    private static IEnumerable<CoinScript> CoinsFrom(GameFixture game, float distance) =>
        Coins(game).Where(c => CoinFixture.DistanceOf(c) >= distance).OrderBy(CoinFixture.DistanceOf);
}
