using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Tests;

/// <summary>
/// The game's own scene, as <see cref="GameScene"/> builds it, on a headless host, playing a small
/// level of the test's (every one of the 51 level numbers plays it; only the level played is built).
/// After every build the scene's event lists also report to <see cref="Probe"/>: the flow's lists, the
/// move control's press and release, every level's start and finish, every racer's respawn and the
/// catalogue cars' knock-downs, so a test reads what was invoked in which frame. The class-level values
/// are reset when the fixture is made; after a reload the properties name the new scene's objects.
/// Tests that use it belong in the "GameStatics" collection.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    /// <summary>How the scene is set up.</summary>
    public sealed record Options
    {
        /// <summary>
        /// Racers in a race, as the command line's --mode gives it; null leaves it to the saved choice.
        /// </summary>
        public int? Mode { get; init; } = 3;

        /// <summary>The level every level number plays.</summary>
        public LevelData Level { get; init; } = TestLevels.Straight();

        /// <summary>A level for each number instead of <see cref="Level"/> for all (see <see
        /// cref="TestLevels.Campaign"/>).</summary>
        public IReadOnlyList<LevelData>? Levels { get; init; }

        /// <summary>The designer's test switch: play this level number at every start.</summary>
        public int? TestLevel { get; init; }

        /// <summary>The ad manager and the house-ad network, as a player's game has them.</summary>
        public bool Ads { get; init; }

        /// <summary>
        /// The racers wear skins instead of cars. The shipped scene always races cars, so its lobby's
        /// slots have no figure to dress: the fixture gives each revealed slot one.
        /// </summary>
        public bool SkinVariant { get; init; }

        /// <summary>
        /// Runs on every level as it is built, before anything starts it: a designer's value of the level changed for
        /// one test.
        /// </summary>
        public Action<LevelScript>? OnLevelBuilt { get; init; }

        public int Seed { get; init; } = 7;

        /// <summary>Saved progress that is in the store before the first load.</summary>
        public IReadOnlyDictionary<string, int> Saved { get; init; } = new Dictionary<string, int>();

        /// <summary>
        /// Runs on the data folder before the first load: what earlier runs (or a damaged disk) left there.
        /// </summary>
        public Action<string>? DataFolder { get; init; }
    }

    private readonly Options _options;
    private readonly GameScene _scene;

    public GameFixture(Options? options = null)
    {
        ProcessState.Reset();
        _options = options ?? new Options();
        _scene = new GameScene(new SceneOptions
        {
            Mode = _options.Mode,
            Level = _options.TestLevel,
            NoAds = !_options.Ads,
            Levels = _options.Levels ?? Enumerable.Repeat(_options.Level, LevelFiles.Count).ToArray(),
        });
        Host = new HeadlessHost(new EngineOptions { Seed = _options.Seed });
        foreach (var (key, value) in _options.Saved)
        {
            Runtime.Preferences.SetInt(key, value);
        }
        _options.DataFolder?.Invoke(Runtime.DataFolder);
        Host.Load(new SceneBuilder(Build));
        Start();
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public GameLog Log => Runtime.Log;

    public long Frame => Host.Frames;

    public GameController GC { get; private set; } = null!;

    public EventProbe Probe { get; private set; } = null!;

    public Characters Catalogue => GC.Skins!;

    public SearchPlayerScript Lobby => GC.SPS!;

    public LevelCompleteUIScript Results => GC.LCUIS!;

    /// <summary>The level objects by number; null for those not built.</summary>
    public SceneObject?[] Levels => GC.LevelsParent!.Levels;

    /// <summary>The level the game controller plays.</summary>
    public LevelScript Level => GC.LevelsParent!.Level(GameController.CurrLevel).GetComponent<LevelScript>()!;

    public PlayerScript Human => Level.Player!.GetComponent<PlayerScript>()!;

    public PlayerScript Opponent1 => Level.AIP1_PlayerScript!;

    public PlayerScript Opponent2 => Level.AIP2_PlayerScript!;

    /// <summary>The human racer, the first opponent, the second opponent.</summary>
    public IEnumerable<PlayerScript> Racers => [Human, Opponent1, Opponent2];

    /// <summary>
    /// Runs the two frames after a load: the controller's start (it builds the level), then the level's and the racers'
    /// set-up.
    /// </summary>
    public void Start() => Host.RunFrames(2);

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>
    /// Runs frames until the probe has heard <paramref name="what"/>; returns the frame it was heard in.
    /// </summary>
    public long RunUntilHeard(string what, int maxFrames = 600)
    {
        Assert.True(Host.RunUntil(() => Probe.Heard(what), maxFrames),
            $"\"{what}\" was not heard within {maxFrames} frames");
        return Probe.FrameOf(what);
    }

    /// <summary>Runs frames until one physics step more has run.</summary>
    public void RunPhysicsStep()
    {
        long steps = Runtime.Time.PhysicsStepCount;
        Assert.True(Host.RunUntil(() => Runtime.Time.PhysicsStepCount > steps, 3), "no physics step ran");
    }

    /// <summary>
    /// Clicks the main menu's play button, as the player starts a race; returns the frame the search started in.
    /// </summary>
    public long StartSearch()
    {
        Host.Click(ControlNames.Play);
        return Frame;
    }

    /// <summary>Plays through the lobby and the countdown; returns when the opponents have been started.</summary>
    public void StartRace()
    {
        StartSearch();
        RunUntilHeard("CountDownEnd");
    }

    /// <summary>
    /// Leaves the race for the main menu as a player does: the back button pauses it, the pause panel's HOME goes home.
    /// </summary>
    public void GoHome(Engine.Input.Key back = Engine.Input.Key.Escape)
    {
        Host.Tap(back);
        Host.RunFrame();
        Host.Click(ControlNames.PauseHome);
    }

    /// <summary>Puts a finger on the HOLD control.</summary>
    public void HoldMove() => Host.Hold(ControlNames.Move);

    /// <summary>Lifts the finger from the HOLD control.</summary>
    public void ReleaseMove() => Host.ReleaseHold(ControlNames.Move);

    /// <summary>Makes the human racer cross the finish at the next physics step.</summary>
    public void PutHumanAtFinish() => Human.PF!.DistanceTravelled = Level.TotalLength;

    /// <summary>The car copy under a racer (created when the level dresses it).</summary>
    public static CarPlayerScript CarOf(PlayerScript racer) => Assert.Single(CarsUnder(racer.Human!.Parent!));

    /// <summary>The car bodies among the direct children of <paramref name="parent"/>.</summary>
    public static IEnumerable<CarPlayerScript> CarsUnder(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount)
            .Select(i => parent.GetChild(i).SceneObject.GetComponent<CarPlayerScript>()).OfType<CarPlayerScript>();

    /// <summary>Euler angles compared the way round that is shortest (0..360 readings of negative angles).</summary>
    public static void AssertTurned(Vector3 expected, Vector3 actual)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            float difference = Math.Abs(expected[axis] - actual[axis]) % 360f;
            Assert.True(Math.Min(difference, 360f - difference) < 0.01f, $"turned {actual}, expected {expected}");
        }
    }

    public void Dispose() => Host.Dispose();

    // ---- the scene: the game's own, then the probe on its lists ------------------------------------

    private void Build(EngineRuntime rt)
    {
        _scene.Build(rt);
        Probe = rt.CreateObject("Probe").AddComponent<EventProbe>();
        GC = rt.FindObject("GameController")?.GetComponent<GameController>()
            ?? throw new InvalidOperationException("the game scene has no GameController");
        Listen(GC.OnSearchCompleteEvents, "SearchComplete");
        Listen(GC.OnCountDownEndEvents, "CountDownEnd");
        Listen(GC.OnLevelCompleteEvents, "LevelComplete");
        Listen(GC.OnLevelFailEvents, "LevelFail");
        var move = rt.FindObject(ControlNames.RaceHud + "/" + ControlNames.Move)?.GetComponent<Button>()
            ?? throw new InvalidOperationException("the race screen has no move control");
        Listen(move.OnPress, "MovePress");
        Listen(move.OnRelease, "MoveRelease");
        foreach (var car in Catalogue.AvailableCars)
        {
            var body = car.CarPrefab!.GetComponent<CarPlayerScript>()!;
            Listen(body.OnRagDollStart, "RagDollStart");
            Listen(body.OnRagDollEnd, "RagDollEnd");
        }
        GC.LevelsParent!.LevelBuilt += ListenToLevel;
        if (_options.SkinVariant)
        {
            GC.UseCars = false;
            GiveFigure(Lobby._3P_P2!);
            GiveFigure(Lobby._3P_P3!);
        }
    }

    private void ListenToLevel(SceneObject levelObject)
    {
        int number = Array.IndexOf(Levels, levelObject);
        var level = levelObject.GetComponent<LevelScript>()!;
        Listen(level.OnLevelStartEvents, "LevelStart " + number);
        Listen(level.OnLevelCompleteEvents, "LevelComplete " + number);
        Listen(level.Player!.GetComponent<PlayerScript>()!.OnPlayerRespawnEvents, "Respawn Player");
        Listen(level.AIP1_PlayerScript!.OnPlayerRespawnEvents, "Respawn AIP1");
        Listen(level.AIP2_PlayerScript!.OnPlayerRespawnEvents, "Respawn AIP2");
        _options.OnLevelBuilt?.Invoke(level);
    }

    private void Listen(Engine.Events.CustomEvents list, string what) => list.Add(Probe, nameof(EventProbe.Note), what);

    // A lobby slot's figure is the renderer on its child 0 with two material slots, as a racer's model has.
    private void GiveFigure(SceneObject slot)
    {
        var figure = Runtime.CreateObject("Figure", slot.Transform);
        figure.Transform.SetSiblingIndex(0);
        figure.AddComponent<MeshRenderer>().Materials = [new Material("figure body"), new Material("figure trim")];
    }
}
