using TumbleDash.Autopilot;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Autopilot;

/// <summary>The autopilot's report says which car each racer drove, beside the finish order.</summary>
[Collection("GameStatics")]
public sealed class RaceReportTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    public void A_race_report_names_the_players_car_and_the_cars_of_the_rivals_that_raced(int mode, int selectedCar)
    {
        using var game = new GameFixture(new() { Mode = mode, Saved = new Dictionary<string,
            int> { [ProgressKeys.FirstTime] = 1, [ProgressKeys.CurrentSelectedCar] = selectedCar } });

        var race = new HeadlessAutopilot(game.Host, AutopilotStyle.Careful) { RaceTimeLimit = 90f }.PlayRace(1);

        Assert.Equal(game.Catalogue.AvailableCars[selectedCar].name, race.PlayerCar);
        var racing = new[] { game.Opponent1.Name, game.Opponent2.Name }.Take(mode - 1);
        Assert.Equal(racing, race.RivalCars);
        // The finish order lists the same racers: the player under "Player", the rivals under their cars' names.
        Assert.Equal(racing.Append("Player").Order(StringComparer.Ordinal),
            race.FinishOrder.Order(StringComparer.Ordinal));
    }
}
