/*
 * Checks the interstitial in the full game scene by what would be drawn: the car's model command,
 * its place between the text lines, and the width of those lines. An ad arrives either by leaving
 * a race or through Show, which sends a chosen ad through the SDK's own load and show. Models then
 * reads the draw list, and Named finds the labels to measure against. An ad put up by Show is
 * closed before the next one is shown.
 */
using System.Numerics;
using TumbleDash.Ads;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Fitting;

namespace TumbleDash.Game.Tests.Ads;

/// <summary>
/// The interstitial of the real scene as the window host draws it: the car an ad is about, and lines that fit.
/// </summary>
[Collection("GameStatics")]
public sealed class HouseAdCarTests
{
    /// <summary>
    /// The text lines that AssertLinesFit measures, by object name; a new line on the interstitial
    /// is checked only once it is added here.
    /// </summary>
    private static readonly string[] Lines = ["InterstitialTitle", "AdCarName", "AdCarPrice", "AdCarHint"];

    /// <summary>
    /// The ad is picked by the game, so the test looks up the car from the ad's subject and
    /// compares name, price and colours with that car's catalogue entry.
    /// </summary>
    [Fact]
    public void The_ad_after_a_race_shows_the_car_it_is_about_turning_with_its_name_and_its_price()
    {
        using var game = new GameFixture(new() { Ads = true });
        game.RunFrames(60);
        game.StartRace();
        game.Host.Tap(Key.Escape);
        game.RunFrames(2);

        var ad = game.Runtime.Ads.ShowingInterstitial!;
        var car = Assert.Single(game.Catalogue.AvailableCars, c => c.name == ad.Subject);
        Assert.True(game.Host.IsVisible(ControlNames.InterstitialCar));
        Assert.Equal(car.name, game.Host.TextOf("AdCarName"));
        Assert.Equal(ProgressKeys.Price(car.price), game.Host.TextOf("AdCarPrice"));

        var model = Assert.Single(Models(game));
        // The drawn car is compared with its prefab by the colours of its renderers in order, so a
        // wrong car or a missing part shows up as a different list.
        Assert.Equal(Colours(car.CarPrefab!.Transform), Colours(model.Model!.Transform));
        float angle = model.Model!.Transform.LocalEulerAngles.Y;
        game.RunFrames(30);
        Assert.NotEqual(angle, Assert.Single(Models(game)).Model!.Transform.LocalEulerAngles.Y);
    }

    /// <summary>
    /// A turning car changes its outline, so one look is not enough: 24 samples taken 30 frames
    /// apart follow it for 720 frames per ad.
    /// </summary>
    [Fact]
    public void Every_car_s_ad_keeps_its_car_between_headline_and_name_and_its_lines_in_the_panel_all_the_way_round()
    {
        using var game = new GameFixture(new() { Ads = true });
        var ui = game.Runtime.Ui;
        // Show swaps the settings for a copy and puts them back, so the list being walked here
        // stays the same throughout.
        foreach (var houseAd in game.Runtime.Ads.Settings.HouseAds)
        {
            Show(game, houseAd);
            var headline = ui.ScreenRectOf(Named(game, "InterstitialTitle"));
            var name = ui.ScreenRectOf(Named(game, "AdCarName"));
            for (int sample = 0; sample < 24; sample++)
            {
                var (low, high) = DrawnModels.Extent(Assert.Single(Models(game)));
                string where = $"{houseAd.Subject} spans {low} to {high}";
                Assert.True(low.X >= UiStyle.SafeMargin && high.X <= Canvas.ReferenceWidth - UiStyle.SafeMargin, where);
                // Screen y grows downwards, so the car's smallest y must lie below the headline's
                // bottom edge and its largest y above the top of the name.
                Assert.True(low.Y >= headline.Bottom && high.Y <= name.Top, where);
                game.RunFrames(30);
            }
            AssertLinesFit(game);
            game.Runtime.Ads.CloseInterstitial();
        }
    }

    /// <summary>
    /// The two ads are shown one after the other on the same overlay, so the second half proves
    /// that the layout for an ad without a car is undone when a car returns. The headline has 57
    /// characters, which forces the font below the usual title size.
    /// </summary>
    [Fact]
    public void A_headline_too_long_for_the_panel_is_made_smaller_and_an_ad_about_nothing_has_it_in_the_middle_alone()
    {
        using var game = new GameFixture(new() { Ads = true });
        var title = Named(game, "InterstitialTitle").GetComponent<TextLabel>()!;

        Show(game, new HouseAd("The biggest, fastest, shiniest car the shop has ever sold", Rgba.FromHex("#3A8DFF")));

        Assert.False(game.Host.IsVisible(ControlNames.InterstitialCar));
        Assert.Empty(Models(game));
        Assert.Equal(Vector2.Zero, title.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.True(title.FontSize < UiStyle.TitleFontSize);
        AssertLinesFit(game);
        game.Runtime.Ads.CloseInterstitial();

        Show(game, game.Runtime.Ads.Settings.HouseAds[0]);
        Assert.True(game.Host.IsVisible(ControlNames.InterstitialCar));
        Assert.NotEqual(Vector2.Zero, title.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Single(Models(game));
    }

    // Puts this ad on the overlay through the network, as a load and a show of the game's would.
    private static void Show(GameFixture game, HouseAd ad)
    {
        // The list holds only this ad while the interstitial loads, so no other can be picked. The
        // settings go back before the show, and the identity check at the end proves that the
        // loaded interstitial kept its ad.
        var sdk = game.Runtime.Ads;
        var settings = sdk.Settings;
        sdk.Settings = settings with { HouseAds = [ad] };
        var interstitial = new InterstitialAd(sdk, "house-ads/tests/interstitial");
        interstitial.LoadAd(new AdRequestBuilder().Build());
        Assert.True(game.Host.RunUntil(interstitial.IsLoaded, 120), "the ad never loaded");
        sdk.Settings = settings;
        interstitial.Show();
        game.RunFrames(1);
        Assert.Same(ad, sdk.ShowingInterstitial);
    }

    // Every line of the interstitial within its rectangle, reckoned as the lines are sized.
    private static void AssertLinesFit(GameFixture game)
    {
        foreach (string line in Lines)
        {
            var label = Named(game, line).GetComponent<TextLabel>()!;
            float width = game.Runtime.Ui.ScreenRectOf(label.SceneObject).Width;
            // The width is estimated as characters times font size times a fixed factor, with 0.01
            // allowed for rounding. An empty label counts as zero and fits.
            Assert.True(label.Text.Length * label.FontSize * LineFit.WidthPerCharacter <= width + 0.01f,
                $"\"{label.Text}\" at {label.FontSize} is wider than {width}");
        }
    }

    /// <summary>
    /// Removed objects are skipped, as they can still be listed after a reload. Single throws if
    /// the name is missing or if two live objects share it.
    /// </summary>
    private static Engine.Scene.SceneObject Named(GameFixture game, string name) => game.Runtime.AllObjects()
        .Single(o => o.Name == name && !o.IsRemoved);

    /// <summary>
    /// The path filter keeps only models under the ad manager, so a car drawn elsewhere in the UI
    /// is not counted.
    /// </summary>
    private static List<UiDrawCommand> Models(GameFixture game)
    {
        var commands = new List<UiDrawCommand>();
        game.Runtime.Ui.BuildDrawList(commands);
        return commands.Where(c =>
            c.Kind == UiDrawKind.Model && c.Model!.Path.StartsWith("AdManager/", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Inactive renderers are included so that the result does not depend on whether the prefab or
    /// the copy is switched on.
    /// </summary>
    private static List<Vector4> Colours(Engine.Scene.Transform root)
    {
        var renderers = new List<MeshRenderer>();
        root.SceneObject.GetComponentsInDescendants(renderers, includeInactive: true);
        return renderers.Select(r => r.SharedMaterial!.Color).ToList();
    }
}
