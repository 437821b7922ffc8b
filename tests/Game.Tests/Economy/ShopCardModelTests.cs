using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Economy;

/// <summary>
/// The cars of the real catalogue on their shop cards, as the window host draws them from the UI's draw list.
/// </summary>
[Collection("GameStatics")]
public sealed class ShopCardModelTests
{
    // What a turning car keeps clear of its card's edges, in reference units.
    private const float Margin = 24f;

    [Fact]
    public void Every_car_stays_inside_its_card_all_the_way_round_its_turn()
    {
        using var game = new GameFixture();
        game.Host.Click(ControlNames.Cars);
        var shop = game.Host.Find(ControlNames.CarShop).GetComponent<CarShopScript>()!;
        var seen = new HashSet<ShopCarInfo>();
        var commands = new List<UiDrawCommand>();

        // The stands turn at 35 degrees a second: eleven seconds are a whole turn.
        for (int sample = 0; sample < 45; sample++)
        {
            game.RunFrames(15);
            shop.scrollView!.HorizontalNormalizedPosition = sample % 3 * 0.5f;
            game.RunFrames(1);
            commands.Clear();
            game.Runtime.Ui.BuildDrawList(commands);
            foreach (var command in commands.Where(c => c.Kind == UiDrawKind.Model))
            {
                var card = command.Model!.GetComponentInAncestors<ShopCarInfo>()!;
                seen.Add(card);
                var rect = game.Runtime.Ui.ScreenRectOf(card.SceneObject);
                var (low, high) = DrawnModels.Extent(command);
                string car = card.CarName!.Text;
                Assert.True(low.X >= rect.Left + Margin && high.X <= rect.Right - Margin,
                    $"{car} spans x {low.X:0} to {high.X:0} on its card from {rect.Left:0} to {rect.Right:0}");
                Assert.True(low.Y >= rect.Top + Margin && high.Y <= rect.Bottom - Margin,
                    $"{car} spans y {low.Y:0} to {high.Y:0} on its card from {rect.Top:0} to {rect.Bottom:0}");
            }
        }

        Assert.Equal(game.Catalogue.AvailableCars.Count, seen.Count);
    }
}
