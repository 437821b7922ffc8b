using System.Numerics;
using TumbleDash.Engine.Ads;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Ads;

/// <summary>
/// Shows what the advertising SDK presents: the interstitial on the full-screen panel and the banner on
/// the bottom strip. It reads the SDK's state after every frame's updates, whatever the time scale, and
/// reports the player's taps on them back to the SDK, and the back button, which closes the ad.
/// </summary>
internal sealed class HouseAdPresenter : Behaviour
{
    public SceneObject? Interstitial;
    public Image? InterstitialPanel;
    public TextLabel? InterstitialTitle;
    public SceneObject? Banner;
    public Image? BannerPanel;
    public TextLabel? BannerTitle;
    public Vector4 DarkText = new(0f, 0f, 0f, 1f);
    public Vector4 LightText = Vector4.One;

    [NotCopied] private HouseAd? _interstitialShown;
    [NotCopied] private HouseAd? _bannerShown;

    // The back-button controller asks the SDK too; whichever asks first closes the ad, in one frame.
    protected override void OnFrame()
    {
        if (Runtime.Input.Actions.Find(GameActions.Back) is { WentDown: true })
        {
            Runtime.Ads.BackButtonPressed();
        }
    }

    protected override void OnLateFrame() => Refresh();

    /// <summary>Brings the panel and the strip in line with the SDK's state now.</summary>
    public void Refresh()
    {
        var ads = Runtime.Ads;
        Present(Interstitial!, InterstitialPanel!, InterstitialTitle!, ads.ShowingInterstitial, ref _interstitialShown);
        Present(Banner!, BannerPanel!, BannerTitle!, ads.BannerShown?.LoadedAd, ref _bannerShown);
    }

    /// <summary>The interstitial's close button.</summary>
    public void OnClickClose()
    {
        Runtime.Ads.CloseInterstitial();
        Refresh();
    }

    /// <summary>A tap on the interstitial's ad itself.</summary>
    public void OnClickInterstitial() => Runtime.Ads.ClickOverlay();

    /// <summary>A tap on the banner strip.</summary>
    public void OnClickBanner() => Runtime.Ads.ClickBanner();

    private void Present(SceneObject group, Image panel, TextLabel title, HouseAd? ad, ref HouseAd? shown)
    {
        if (ad is not null && !ReferenceEquals(ad, shown))
        {
            panel.Color = ad.Color;
            title.Text = ad.Title;
            title.Color = TextOn(ad.Color);
        }
        shown = ad;
        group.SetActive(ad is not null);
    }

    /// <summary>Dark text on a light ad colour, light text on a deep one.</summary>
    private Vector4 TextOn(Vector4 color) =>
        0.299f * color.X + 0.587f * color.Y + 0.114f * color.Z > 0.6f ? DarkText : LightText;
}
