/*
 * Checks the sentences shown after a race, first as plain functions and then on the real screens.
 * The theories call RaceWords directly with finishing orders, shares of the way, coin counts and
 * places, so their edge cases need no race. The last two tests run a full race, one won and one
 * lost, and read the same kinds of text from the results and fail screens.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>
/// What the results and fail screens say: the outcome, the place, the coins, who won and how far the player got.
/// </summary>
[Collection("GameStatics")]
public sealed class RaceWordsTests
{
    /// <summary>
    /// The place is the player's position in the order, counted from 1. A name that is missing
    /// gives "Race over", and so does "player", because names are compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Player", "A", "B" }, "You win!")]
    [InlineData(new[] { "Player" }, "You win!")]
    [InlineData(new[] { "A", "Player", "B" }, "2nd place")]
    [InlineData(new[] { "A", "B", "Player" }, "3rd place")]
    [InlineData(new[] { "A", "B" }, "Race over")]
    [InlineData(new[] { "player", "A" }, "Race over")]
    public void The_results_headline_says_the_outcome_and_the_place(string[] order, string headline) =>
        Assert.Equal(headline, RaceWords.ResultsHeadline(order, "Player"));

    /// <summary>
    /// The share is rounded to whole percent: 0.004 becomes 0, which reads as never having left the
    /// start. Values above 1 are held at 100 %, and a null winner becomes "Another racer".
    /// </summary>
    [Theory]
    [InlineData(0f, "Bob", "Race lost", "Bob won before you left the start.")]
    [InlineData(0.004f, "Bob", "Race lost", "Bob won before you left the start.")]
    [InlineData(0.37f, "Bob", "Race lost", "Bob won. You made it 37 % of the way.")]
    [InlineData(0.6f, "Bob", "Almost there!", "Bob won. You made it 60 % of the way.")]
    [InlineData(0.9f, null, "So close!", "Another racer won. You made it 90 % of the way.")]
    [InlineData(1.3f, "Bob", "So close!", "Bob won. You made it 100 % of the way.")]
    public void The_fail_screen_says_who_won_and_how_far_the_player_got(float progress, string? winner, string headline,
        string line)
    {
        Assert.Equal(headline, RaceWords.FailHeadline(progress));
        Assert.Equal(line, RaceWords.FailLine(winner, progress));
    }

    /// <summary>
    /// The amount is the count times the value of a coin, so 7 coins at 100 give $700. Zero has a
    /// sentence of its own without an amount.
    /// </summary>
    [Theory]
    [InlineData(0, "No coins this race")]
    [InlineData(1, "1 coin this race: +$100")]
    [InlineData(7, "7 coins this race: +$700")]
    public void The_results_count_the_coins_of_this_race(int coins, string line) =>
        Assert.Equal(line, RaceWords.CoinsLine(coins, CoinScript.Value));

    /// <summary>
    /// 11, 12 and 13 take "th" in spite of their last digit, while 21 and 102 follow the last digit
    /// again.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(102, "102nd")]
    public void Places_read_as_ordinals(int place, string text) => Assert.Equal(text, RaceWords.Ordinal(place));

    [Fact]
    public void A_won_race_shows_the_headline_the_coins_taken_and_the_players_row_marked()
    {
        using var race = new GameFixture(new GameFixture.Options { Level = TestLevels.Straight(40f) });
        race.StartRace();
        race.Host.Press(Key.Space);
        // 40 units at 1.5 a second take about 27 s, so the limit of 40 s leaves room to spare.
        race.RunUntilHeard("LevelComplete", 60 * 40);
        int coins = race.Runtime.Preferences.GetInt(ProgressKeys.Coins, 0);
        Assert.True(race.Host.RunUntil(() => race.Results.SceneObject.ActiveInScene, 200));

        Assert.Equal("You win!", race.Host.TextOf("ResultsTitle"));
        // The number of coins depends on the drive, so a pattern checks the form of the line and
        // accepts "coin" as well as "coins".
        Assert.Matches(@"^\d+ coins? this race: \+\$\d+$", race.Host.TextOf("ResultsCoins"));
        Assert.True(coins > 5000, "the straight level's coins were taken");
        Assert.False(race.Host.IsVisible(ControlNames.RaceHud), "the race screen is cleared at the finish");
        // The tags have the same name in each row, so they are found by their full path. The
        // winner's row is Place1.
        var first = race.Host.Find(ControlNames.Results + "/ResultsPanel/ThreePlayers/Place1/YouTag");
        var second = race.Host.Find(ControlNames.Results + "/ResultsPanel/ThreePlayers/Place2/YouTag");
        Assert.True(race.Host.IsVisible(first));
        Assert.False(race.Host.IsVisible(second));
    }

    [Fact]
    public void A_lost_race_names_the_winner_and_the_players_share_of_the_way()
    {
        using var race = new GameFixture();
        race.StartRace();
        // The player has not pressed anything yet, so the progress rounds to 0 % and the line must
        // say that the start was never left.
        race.Opponent1.PF!.DistanceTravelled = race.Level.TotalLength;
        Assert.True(race.Host.RunUntil(() => race.Host.IsVisible(ControlNames.LevelFail), 60));

        Assert.Equal("Race lost", race.Host.TextOf("FailTitle"));
        Assert.Equal(race.Opponent1.Name + " won before you left the start.", race.Host.TextOf("FailHint"));
    }
}
