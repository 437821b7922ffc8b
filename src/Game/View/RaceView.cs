using TumbleDash.Engine;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Ghost;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.View;

/// <summary>
/// The race as a player outside the game reads it (the autopilots, the soak runner), read-only: the
/// screen that is up and its controls, the level played, its racers (places, distances, speeds, who is
/// down, who is through), the obstacles as drawn, the finish order the results show, the coins saved;
/// and, for a driver allowed to use it, the race's own danger reading. It finds what it reads again
/// after every scene load, so one view follows a whole session. It changes nothing in the game.
/// </summary>
public sealed class RaceView
{
    // How far ahead, in seconds, a reckless player looks.
    private const float BlowSeconds = 1f / 3f;

    private readonly EngineRuntime _runtime;
    private DangerReading _danger = new();
    private GameController? _controller;
    private int _controllerLoad = -1;
    private LevelScript? _level;
    private RacerView? _player;
    private RacerView[] _opponents = [];
    private ObstacleView[] _obstacles = [];

    public RaceView(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        Controls = new SceneControls(runtime);
        Picture = new RacePicture(runtime);
    }

    /// <summary>The screen that is up: the controls shown on it, found by their names.</summary>
    public SceneControls Controls { get; }

    /// <summary>The picture the player looks at: what of the world shows, and what the screens cover.</summary>
    public RacePicture Picture { get; }

    /// <summary>Seconds of game time since the start.</summary>
    public double Now => _runtime.Time.SinceStart;

    /// <summary>The number of the level played (0 to 50).</summary>
    public int Level => GameController.CurrLevel;

    /// <summary>Racers in the race: 1, 2 or 3.</summary>
    public int Racers => Controller.MultiPlayerMode;

    /// <summary>True once the level played is built and on the screen (from the lobby on).</summary>
    public bool LevelShown => CurrentLevel() is { SceneObject.ActiveInScene: true };

    /// <summary>The human racer, once the level played is built; null before.</summary>
    public RacerView? Player => CurrentLevel() is null ? null : _player;

    /// <summary>
    /// The two opponents (a race of one or two leaves one or both out: see <see cref="RacerView.Racing"/>).
    /// </summary>
    public IReadOnlyList<RacerView> Opponents => CurrentLevel() is null ? [] : _opponents;

    /// <summary>The level's obstacles, in the order of the level's file.</summary>
    public IReadOnlyList<ObstacleView> Obstacles => CurrentLevel() is null ? [] : _obstacles;

    /// <summary>True while the results screen is open.</summary>
    public bool ResultsOpen => Controller.LCUIS!.SceneObject.ActiveInScene;

    /// <summary>The finish order the results show, first place first, as it stands now.</summary>
    public IReadOnlyList<string> FinishOrder => Controller.LCUIS!.LevelFinishNames.ToArray();

    /// <summary>The human racer's name in the finish order.</summary>
    public static string PlayerName => LevelCompleteUIScript.PlayerName;

    /// <summary>The name of the car the player drives (the shop's selected car); null in a race without cars.</summary>
    public string? PlayerCar => Controller.UseCars && Controller.Skins is { } catalogue
        ? catalogue.AvailableCars[CatalogueRange.ClampCar(_runtime.Preferences.GetInt(ProgressKeys.CurrentSelectedCar,
            0),
            catalogue, _runtime.Log)].name
        : null;

    /// <summary>True when the level's ghost of the player's best win drove in this race.</summary>
    public bool GhostRan => Ghost()?.Ran ?? false;

    /// <summary>
    /// Seconds the player finished behind the ghost (below 0 when ahead); null without a ghost or a finish.
    /// </summary>
    public float? GhostFinishGap => Ghost()?.FinishGap;

    /// <summary>The saved coin balance.</summary>
    public int Coins => _runtime.Preferences.GetInt(ProgressKeys.Coins, 0);

    /// <summary>What one coin on the track is worth.</summary>
    public static int CoinValue => CoinScript.Value;

    /// <summary>
    /// The race's own danger reading for the human racer (what the opponents wait for gaps with): whether
    /// driving on now takes its car through the next obstacle untouched, or it has waited long enough.
    /// </summary>
    public bool SafeToDrive() =>
        CurrentLevel() is { } level && _danger.SafeToDrive(level.Player!.GetComponent<PlayerScript>()!, level, Now);

    /// <summary>
    /// True when a blow is already on top of the human racer: the next obstacle strikes, in the third of
    /// a second after the racer's front reaches it, the stretch that front reaches within a third of a
    /// second (all that a reckless player still stops for).
    /// </summary>
    public bool BlowJustAhead() =>
        CurrentLevel() is { } level
        && _danger.BlowJustAhead(level.Player!.GetComponent<PlayerScript>()!, level, BlowSeconds);

    private GameController Controller
    {
        get
        {
            if (_controllerLoad != _runtime.SceneLoadCount)
            {
                _controllerLoad = _runtime.SceneLoadCount;
                _controller = _runtime.FindObject("GameController")?.GetComponent<GameController>();
            }
            return _controller ?? throw new InvalidOperationException("the scene has no game controller");
        }
    }

    // The level played once it is built (the views of its racers and obstacles made with it); null before.
    private GhostRace? Ghost() => CurrentLevel()?.SceneObject.GetComponentInDescendants<GhostRace>();

    private LevelScript? CurrentLevel()
    {
        if (Controller.LevelsParent?.Levels[Level] is not { IsRemoved: false } levelObject
            || levelObject.GetComponent<LevelScript>() is not { } level)
        {
            return null;
        }
        if (level != _level)
        {
            _level = level;
            // A race's own reading: its patience with a gap that does not come starts afresh each race.
            _danger = new DangerReading();
            _player = new RacerView(level.Player!.GetComponent<PlayerScript>()!);
            _opponents = [new RacerView(level.AIP1_PlayerScript!), new RacerView(level.AIP2_PlayerScript!)];
            var holder = level.SceneObject.Transform.Find("Obstacles");
            _obstacles = Enumerable.Range(0, holder?.ChildCount ?? 0).Select(i => new ObstacleView(holder!.GetChild(i)))
                .ToArray();
        }
        return level;
    }
}
