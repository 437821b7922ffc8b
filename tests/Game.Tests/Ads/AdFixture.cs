using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Ads;
using TumbleDash.Game.Content.Ads;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Tests.Ads;

/// <summary>
/// A scene that brings its own ad manager at every load, as the game's scene does, with the house-ad
/// overlay under the manager's object, and one plain object to show that the rest of the scene is rebuilt.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public const string AppId = "tumble-dash-tests";

    public AdFixture(Action<AdManager>? configure = null, AdNetworkSettings? settings = null)
    {
        configure ??= m => m.Configure(AppId, AdNetwork.TestBannerUnitId, AdNetwork.TestInterstitialUnitId, "");
        Host = new HeadlessHost();
        if (settings is not null)
        {
            Host.Runtime.Ads.Settings = settings;
        }
        Host.Load(new SceneBuilder(rt =>
        {
            rt.CreateObject("Scenery");
            var ads = rt.CreateObject("AdManager");
            configure(ads.AddComponent<AdManager>());
            HouseAdOverlay.Build(new UiKit(rt)).Transform.SetParent(ads.Transform, keepWorld: false);
        }));
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public AdvertisingSdk Sdk => Host.Runtime.Ads;

    public static AdManager Manager => AdManager.admanagerInstance!;

    public List<AdManager> Managers() => Components<AdManager>();

    public List<T> Components<T>() where T : class =>
        Runtime.AllObjects().Where(o => !o.IsRemoved).Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    public void Reload()
    {
        Runtime.ReloadScene();
        Host.RunFrame();
    }

    public void RunUntilLoaded(AdPlacement placement) =>
        Assert.True(Host.RunUntil(() => placement.LoadedAd is not null, 120), $"{placement} never loaded");

    public void Dispose() => Host.Dispose();
}
