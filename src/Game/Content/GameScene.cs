using System.Numerics;
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Ads;
using TumbleDash.Game.Content.Cars;
using TumbleDash.Game.Content.Ads;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Sound;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content;

/// <summary>
/// The whole game scene: the managers, the catalogue, the level that is played (built when the
/// controller picks it), the screens, the water and the
/// light, and the event lists that connect them. Built again at every reload (the music and the
/// buttons' sounds live on, see <see cref="KeptSounds"/>); the level files are read and checked once,
/// when the scene builder is made.
/// </summary>
public sealed class GameScene : ISceneBuilder
{
    /// <summary>The name of the scene's sunlight object.</summary>
    public const string SunName = "Sun";

    /// <summary>The name of the sea's object, whose colour each world sets.</summary>
    public const string WaterName = "Water";

    private readonly SceneOptions _launch;
    private readonly IReadOnlyList<LevelData> _levels;

    /// <summary>
    /// Reads and checks the level files (or checks the levels the options hold); a wrong level throws <see
    /// cref="LevelFormatException"/> naming it.
    /// </summary>
    public GameScene(SceneOptions? launch = null)
    {
        _launch = launch ?? new SceneOptions();
        // Made on a worker while the levels are read, the window opens and the scene is built.
        SoundLibrary.MakeAhead();
        _levels = _launch.Levels is { } given
            ? LevelFiles.CheckAll(given)
            : LevelFiles.LoadAll(_launch.LevelFolder ?? LevelFiles.FindFolder());
    }

    /// <summary>The levels as read from their files or given in the options.</summary>
    public IReadOnlyList<LevelData> Levels => _levels;

    /// <inheritdoc />
    public void Build(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameActions.Declare(runtime.Input.Actions);
        var vertexColoured = Palette.Lit("vertex colours", Palette.White);
        CollisionLayers.Apply(runtime.Physics);
        MakeMusicAhead(runtime);
        var kept = KeptSounds.FindOrBuild(runtime);
        var ui = new UiKit(runtime) { Click = kept.Click, Press = kept.Press };

        // The level that is built puts its world's light on the sun.
        runtime.CreateObject(SunName).AddComponent<DirectionalLight>();

        var managers = runtime.CreateObject("GameController");
        var gc = managers.AddComponent<GameController>();
        var helper = managers.AddComponent<HelperScript>();
        var sounds = managers.AddComponent<SoundManager>();
        sounds.CarCollision = Source(managers, SoundLibrary.Crash);
        gc.SM = sounds;
        gc.UseCars = true;
        if (_launch.Level is { } level)
        {
            gc.Test = true;
            gc.TestLevel = level;
        }
        if (_launch.Mode is { } mode && GameController.ChosenMode == 0)
        {
            GameController.ChosenMode = mode;
        }

        var catalogue = BuildCatalogue(runtime);
        gc.Skins = catalogue;

        var holder = runtime.CreateObject("Levels");
        var levels = holder.AddComponent<LevelsParentScript>();
        levels.Levels = new SceneObject?[_levels.Count];
        var skin = Palette.Lit("runner", CarDesigns.Skins[0].Color);
        levels.BuildLevel = n =>
        {
            // The level built is the one played: its world's music plays from now on.
            kept.Music.PlayTrack(MusicTracks.For(_levels[n].Theme));
            return LevelBuilder.Build(runtime, holder.Transform, n, _levels[n], gc, helper, vertexColoured, skin).Level;
        };
        gc.LevelsParent = levels;

        BuildWater(runtime, gc);
        var confetti = Effects.EffectBuilder.Confetti(runtime, null, gc);
        var particles = confetti.Transform.GetChild(0).SceneObject;
        // The confetti is switched on and then moved onto its anchor in one call: it bursts after the move.
        var effect = particles.GetComponent<ParticleEffect>()!;
        effect.PlayOnActivation = false;
        particles.AddComponent<BurstWhereItLands>().Effect = effect;

        var hud = ScreenSet.Build(ui, gc, catalogue, particles, helper);
        var coins = runtime.CreateObject("CoinManager").AddComponent<CoinManager>();
        coins.GC = gc;
        coins.Coin = Coins.CoinTemplate.Build(runtime, gc, coins.SceneObject.AddComponent<CoinChime>());
        var coin = coins.Coin.GetComponentInDescendants<CoinScript>(includeInactive: true)!;
        coin.OnPlayerTouchEvents.AddReference(hud.CoinPopups, nameof(CoinPopups.ShowAt), coin.Transform);
        coin.OnPlayerTouchEvents.Add(gc.GetComponent<RaceRecords>()!, nameof(RaceRecords.OnCoinTaken));

        if (!_launch.NoAds)
        {
            // After a reload the kept manager holds the overlay: the new one removes itself as a duplicate.
            bool keptManager = runtime.FindObject("AdManager") is not null;
            var ads = runtime.CreateObject("AdManager");
            var manager = ads.AddComponent<AdManager>();
            manager.TestAds = _launch.TestAds;
            // The network advertises what the shop really sells.
            runtime.Ads.Settings = runtime.Ads.Settings with { HouseAds = HouseAds.ForShop() };
            manager.Configure(GameSettings.AdAppId, GameSettings.BannerUnitId, GameSettings.InterstitialUnitId,
                GameSettings.RewardedVideoUnitId);
            // The overlay lives with the manager and survives reloads with it.
            if (!keptManager)
            {
                HouseAdOverlay.Build(ui, CarDesigns.All).Transform.SetParent(ads.Transform, keepWorld: false);
            }
        }
    }

    /// <summary>
    /// Starts making on workers the music of the level that will be built first (the one asked for,
    /// else the saved one) and of the one after it, so that neither the first frame nor the next race
    /// waits for it. The scene's build does it too; a host calls it sooner to give the workers a head
    /// start while it opens its window. It only reads the saved level.
    /// </summary>
    public void MakeMusicAhead(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int last = _levels.Count - 1;
        if (last < 0)
        {
            return;
        }
        int first = Math.Clamp(_launch.Level ?? runtime.Preferences.GetInt(ProgressKeys.LevelsCompleted, 0), 0, last);
        MusicTracks.MakeAhead(_levels[first].Theme);
        MusicTracks.MakeAhead(_levels[Math.Min(first + 1, last)].Theme);
    }

    private static AudioSource Source(SceneObject owner, AudioClip clip)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    private static Characters BuildCatalogue(EngineRuntime runtime)
    {
        var catalogue = runtime.CreateObject("Catalogue").AddComponent<Characters>();
        foreach (var design in CarDesigns.All)
        {
            catalogue.AvailableCars.Add(new MyCars { name = design.Name, CarPrefab = CarBuilder.Build(runtime, design),
                price = design.Price });
        }
        foreach (var (name, color) in CarDesigns.Skins)
        {
            catalogue.AvailableSkins.Add(new MyChar { name = name, mat = Palette.Lit(name, color) });
        }
        return catalogue;
    }

    private static void BuildWater(EngineRuntime runtime, GameController gc)
    {
        var water = runtime.CreateObject(WaterName);
        water.Transform.LocalPosition = new Vector3(40f, -1.8f, 0f);
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Plane(new Vector2(420f, 420f), 48);
        var surface = water.AddComponent<WaterSurface>();
        surface.Material.SetColor("_Color", Palette.Water);
        surface.Material.SetColor("_DeepColor", Palette.DeepWater[0]);
        renderer.SharedMaterial = surface.Material;
        var tint = water.AddComponent<WaterColorHelperScript>();
        tint.GC = gc;
        tint.WaterScript = surface;
        tint.AvailableColors = Palette.DeepWater.ToArray();
    }
}
