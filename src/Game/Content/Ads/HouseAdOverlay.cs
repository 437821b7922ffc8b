using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Ads;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Ads;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Content.Ads;

/// <summary>
/// The screen on which the house ads appear, over every other screen: the interstitial as a full-screen
/// panel in the ad's colour with its title in big type and a close button, and the banner as a strip at
/// the bottom, the network's 320 x 50 scaled to the reference width. Both stay hidden while the SDK
/// shows nothing. The scene keeps this object with the ad manager, so it lives across reloads.
/// </summary>
internal static class HouseAdOverlay
{
    /// <summary>The overlay's canvas order: above every screen of the game.</summary>
    public const int SortOrder = 100;

    /// <summary>The banner strip's size on the reference screen.</summary>
    public static readonly Vector2 BannerStripSize = new(
        Canvas.ReferenceWidth, Canvas.ReferenceWidth * AdSize.Banner.Height / AdSize.Banner.Width);

    private static readonly Vector4 CloseColor = Rgba.FromHex("#2E2E3A", 0.85f);

    public static SceneObject Build(UiKit ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var root = ui.Screen(ControlNames.HouseAdOverlay, SortOrder, active: true);
        var presenter = root.AddComponent<HouseAdPresenter>();
        presenter.DarkText = UiStyle.TextDark;
        presenter.LightText = UiStyle.TextLight;

        var interstitial = ui.Fill(root.Transform, ControlNames.Interstitial, active: false);
        var panel = ui.Dim(interstitial.Transform, ControlNames.InterstitialAd, 1f);
        panel.SceneObject.AddComponent<Button>().OnClick.Add(presenter, nameof(HouseAdPresenter.OnClickInterstitial));
        ui.Label(interstitial.Transform, "InterstitialBadge", "AD", UiStyle.SmallFontSize, UiStyle.TextLight, UiKit.TopLeft,
            new Vector2(UiStyle.SafeMargin, UiStyle.SafeMargin + 40f), new Vector2(120f, 60f));
        var title = ui.Label(interstitial.Transform, "InterstitialTitle", "", UiStyle.TitleFontSize, UiStyle.TextLight, UiKit.Middle,
            Vector2.Zero, new Vector2(Canvas.ReferenceWidth - 2f * UiStyle.SafeMargin, 400f));
        ui.Button(interstitial.Transform, ControlNames.InterstitialClose, "Close", CloseColor, UiKit.TopRight,
            new Vector2(-UiStyle.SafeMargin, UiStyle.SafeMargin), new Vector2(360f, 140f),
            click => click.Add(presenter, nameof(HouseAdPresenter.OnClickClose)));

        var strip = ui.Box(root.Transform, ControlNames.BannerStrip, UiKit.Bottom, Vector2.Zero, BannerStripSize, UiStyle.Panel, shape: ImageShape.Rect);
        strip.SceneObject.AddComponent<Button>().OnClick.Add(presenter, nameof(HouseAdPresenter.OnClickBanner));
        var bannerTitle = ui.Label(strip.Transform, "BannerTitle", "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Middle,
            Vector2.Zero, BannerStripSize);
        strip.SceneObject.SetActive(false);

        presenter.Interstitial = interstitial;
        presenter.InterstitialPanel = panel;
        presenter.InterstitialTitle = title;
        presenter.Banner = strip.SceneObject;
        presenter.BannerPanel = strip;
        presenter.BannerTitle = bannerTitle;
        return root;
    }
}
