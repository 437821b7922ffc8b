using TumbleDash.Ads;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Tests.Ads;

/// <summary>
/// The back button (Escape, the gamepad's east button) on the house ad that follows a race, in the real scene.
/// </summary>
[Collection("GameStatics")]
public sealed class BackButtonOnAdsTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadEast)]
    public void The_back_button_closes_the_ad_and_means_nothing_more_and_the_next_press_asks_whether_to_quit(Key back)
    {
        using var game = new GameFixture(new() { Ads = true });
        game.RunFrames(60);
        game.StartRace();

        // The press that leaves the race brings the ad up; it does not close the ad it brought.
        game.Host.Tap(back);
        game.RunFrames(2);
        Assert.True(game.Host.IsVisible(ControlNames.Interstitial));
        Assert.True(game.Host.Find(ControlNames.MainMenu).ActiveInScene);

        // The menu is already active under the ad, so this press must be spent on the ad alone; if
        // the menu handled it too, the quit dialog would open as well.
        game.Host.Tap(back);
        Assert.Null(game.Runtime.Ads.ShowingInterstitial);
        Assert.False(game.Host.IsVisible(ControlNames.Interstitial));
        Assert.False(game.Host.Find(ControlNames.QuitDialog).ActiveInScene);

        // A delayed reaction to the press, or the ad coming back, would show up within these 120
        // frames.
        game.RunFrames(120);
        Assert.False(game.Host.IsVisible(ControlNames.Interstitial));
        Assert.False(game.Host.Find(ControlNames.QuitDialog).ActiveInScene);
        Assert.True(game.Host.IsVisible(ControlNames.Play));

        game.Host.Tap(back);
        Assert.True(game.Host.IsVisible(ControlNames.QuitDialog));
    }

    [Fact]
    public void Closing_the_ad_with_its_button_leaves_the_back_button_its_meaning()
    {
        using var game = new GameFixture(new() { Ads = true });
        game.RunFrames(60);
        game.StartRace();
        game.Host.Tap(Key.Escape);
        game.RunFrames(2);

        // The ad is closed by pointer here, so no back press has been used up and the next one
        // must reach the menu at once.
        game.Host.Click(ControlNames.InterstitialClose);
        Assert.False(game.Host.IsVisible(ControlNames.Interstitial));
        game.Host.Tap(Key.Escape);

        Assert.True(game.Host.IsVisible(ControlNames.QuitDialog));
        Assert.Null(game.Runtime.Ads.ShowingInterstitial);
    }
}
