/*
 * Fills the results screen's list of finishers, activates the screen and checks what it shows. The
 * screen takes its names at activation, so each test adds them first. Panels depend on the number
 * of names, the win on who is first, and one button object on time alone.
 */
namespace TumbleDash.Game.Tests.Flow;

[Collection("GameStatics")]
public sealed class ResultsScreenTests
{
    /// <summary>
    /// Columns are the order, two-name panel, three-name panel and win. A lone finisher gets
    /// neither panel, and the lower-case "player" loses, so the name match is case-sensitive.
    /// </summary>
    public static TheoryData<string[], bool, bool, bool> FinishOrders => new()
    {
        { ["Player", "NitroNina", "MintyDrift"], false, true, true },
        { ["NitroNina", "Player", "MintyDrift"], false, true, false },
        { ["Player", "NitroNina"], true, false, true },
        { ["NitroNina", "Player"], true, false, false },
        { ["Player"], false, false, true },
        { ["player", "NitroNina", "MintyDrift"], false, true, false },
    };

    [Theory]
    [MemberData(nameof(FinishOrders))]
    public void The_results_list_the_finish_order_and_offer_the_next_race_only_to_a_Player_first(string[] order,
        bool twoPanel, bool threePanel, bool won)
    {
        using var race = new GameFixture();
        var results = race.Results;
        results.LevelFinishNames.AddRange(order);

        results.SceneObject.SetActive(true);

        Assert.Equal((twoPanel, threePanel), (results.TwoPlayers!.ActiveSelf, results.ThreePlayers!.ActiveSelf));
        if (twoPanel)
        {
            Assert.Equal(order, new[] { results.TwoPMode_NameA!.Text, results.TwoPMode_NameB!.Text });
        }
        if (threePanel)
        {
            Assert.Equal(order, new[] { results.ThreePMode_NameA!.Text, results.ThreePMode_NameB!.Text,
                results.ThreePMode_NameC!.Text });
        }
        Assert.Equal((won, !won, won),
            (results.NextRaceBtn!.ActiveSelf, results.RetryBtn!.ActiveSelf, results.LevelLoadingBar!.Enabled));
    }

    /// <summary>
    /// NextRaceButton is a different object from NextRaceBtn: the win decides the second, while the
    /// first follows the clock even after a loss.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("NitroNina")]
    public void The_next_race_button_object_appears_one_second_after_the_screen_opens_whatever_the_outcome(string first)
    {
        using var race = new GameFixture();
        var results = race.Results;
        results.LevelFinishNames.AddRange([first, "MintyDrift"]);
        results.SceneObject.SetActive(true);

        Assert.False(results.NextRaceButton!.ActiveSelf);
        // At 60 frames a second the button is still hidden after frame 59 and shown by frame 60.
        race.RunFrames(59);
        Assert.False(results.NextRaceButton.ActiveSelf);
        race.RunFrames(1);
        Assert.True(results.NextRaceButton.ActiveSelf);
    }

    [Fact]
    public void Names_that_arrive_after_the_screen_opened_do_not_change_it()
    {
        using var race = new GameFixture();
        var results = race.Results;
        results.LevelFinishNames.AddRange(["Player", "NitroNina"]);
        results.SceneObject.SetActive(true);

        results.LevelFinishNames.Add("MintyDrift");
        // Ninety frames run past the one-second button delay, so a late refresh in that time would
        // be caught too.
        race.RunFrames(90);

        Assert.True(results.TwoPlayers!.ActiveSelf);
        Assert.False(results.ThreePlayers!.ActiveSelf);
    }
}
