/*
 * Builds a playable race scene in code, without scene files, and gives tests the means to drive
 * it. The constructor resets the static values, makes the host, stores the saved progress, loads
 * the scene through Build and runs two frames. Build makes the probe and the game controller
 * first, because the catalogue, screens and levels that follow are wired to them. Tests then act
 * through clicks, holds and distances, let frames run, and read the outcome from the scene, the
 * log or the probe. The properties for the level and its racers look up the current level at each
 * use.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Ads;
using TumbleDash.Game.Content.Cars;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests;

/// <summary>
/// A small but complete race scene on a headless host: the game controller with every field it uses,
/// 51 level objects (each a straight three-lane track with its racers, camera rig and end anchor), the
/// catalogue, the lobby, the countdown signs, the race controls, the results and fail screens, the sound
/// player and the helper. Every event list of the flow, the levels, the racers and the car bodies reports
/// to <see cref="Probe"/>; the level-fail list also opens the fail screen, as the game's scene does.
/// The class-level values are reset when the fixture is made; after a reload the properties name the
/// new scene's objects. Tests that use it belong in the "GameStatics" collection.
/// </summary>
internal sealed class RaceFixture : IDisposable
{
    /// <summary>
    /// GameController.CurrLevel indexes an array of this size, so Level works for 0 to 50.
    /// </summary>
    public const int LevelCount = 51;

    /// <summary>How the scene is set up.</summary>
    public sealed record Options
    {
        /// <summary>
        /// The number of racers: 1 leaves the human racer alone, 2 adds the first opponent and 3
        /// adds both.
        /// </summary>
        public int Mode { get; init; } = 3;
        public bool UseCars { get; init; } = true;
        public bool Test { get; init; }
        public int TestLevel { get; init; }

        /// <summary>The levels' TotalLength as the scene gives it (the level lowers it by 0.4 at start); the lanes run 10 further.</summary>
        public float TrackLength { get; init; } = 30f;
        /// <summary>
        /// Distances along the lane. Each level receives its own copy.
        /// </summary>
        public float[] Checkpoints { get; init; } = [5f, 10f, 15f, 20f];
        public bool LevelClimb { get; init; }
        /// <summary>
        /// Start and end are equal by default, so a test that turns LevelClimb on must also move
        /// one of them to get a section of any length.
        /// </summary>
        public float ClimbStart { get; init; } = 5.16f;
        public float ClimbEnd { get; init; } = 5.16f;
        /// <summary>
        /// An upper limit: Take stops at the end of the design list without an error if the list is
        /// shorter.
        /// </summary>
        public int CarCount { get; init; } = 4;
        public int SkinCount { get; init; } = 4;

        /// <summary>The opponents' drivers' speed as the scene gives it.</summary>
        public float DriverSpeed { get; init; } = 1f;
        public bool WithAdManager { get; init; }
        /// <summary>
        /// Has a fixed default, so whatever the engine draws from its seed does not change between
        /// runs.
        /// </summary>
        public int Seed { get; init; } = 7;

        /// <summary>Saved progress that is in the store before the first load.</summary>
        public IReadOnlyDictionary<string, int> Saved { get; init; } = new Dictionary<string, int>();
    }

    /// <summary>
    /// With the unit size below, a centre half a unit up makes the box reach from 0 to 1 in height.
    /// </summary>
    public static readonly Vector3 SceneColliderCenter = new(0f, 0.5f, 0f);
    public static readonly Vector3 SceneColliderSize = Vector3.One;

    private readonly Options _options;
    /// <summary>
    /// One definition is shared by all racers of the scene. Field initializers run before the
    /// constructor body, so it is ready when Host.Load calls Build. The names have to match the
    /// states and flags that the game plays and sets.
    /// </summary>
    private readonly AnimationControllerDefinition _racerMoves = Moves(["Idle", "Run", "CareWalk", "Climbing", "Dance1", "Dance2", "Dance3", "Dance4"]).AddBool("Run").AddBool("CareWalk");
    private readonly AnimationControllerDefinition _loadingBarMoves = Moves(["Fill"]);
    /// <summary>
    /// Shared by the racers and the lobby models: body is slot 0 and trim is slot 1, the two slots
    /// that a skin replaces.
    /// </summary>
    private readonly Material _body = new("racer body");
    private readonly Material _trim = new("racer trim");

    public RaceFixture(Options? options = null)
    {
        // Static values outlive a fixture, so they are cleared before anything of the new scene
        // can read them.
        GameStatics.Reset();
        _options = options ?? new Options();
        Host = new HeadlessHost(new EngineOptions { Seed = _options.Seed });
        // Written before the load, so the controller finds them when it starts.
        foreach (var (key, value) in _options.Saved)
        {
            Runtime.Preferences.SetInt(key, value);
        }
        // Build is handed over as a delegate and fills Probe, GC and the other properties whenever
        // it runs. A test that reloads must read those properties again, since a local kept from
        // before still refers to the old scene.
        Host.Load(new SceneBuilder(Build));
        Start();
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public GameLog Log => Runtime.Log;

    public long Frame => Host.Frames;

    /// <summary>
    /// Filled by Build during the constructor's load; null! merely quiets the compiler until then.
    /// </summary>
    public GameController GC { get; private set; } = null!;

    public EventProbe Probe { get; private set; } = null!;

    public Characters Catalogue { get; private set; } = null!;

    public SearchPlayerScript Lobby { get; private set; } = null!;

    public LevelCompleteUIScript Results { get; private set; } = null!;

    public SceneObject FailScreen { get; private set; } = null!;

    public SceneObject[] Levels => GC.LevelsParent!.Levels!;

    /// <summary>The level the game controller plays.</summary>
    public LevelScript Level => Levels[GameController.CurrLevel].GetComponent<LevelScript>()!;

    /// <summary>
    /// Goes through Level and so through the static CurrLevel: once the game moves to another
    /// level, this names that level's racer.
    /// </summary>
    public PlayerScript Human => Level.Player!.GetComponent<PlayerScript>()!;

    public PlayerScript Opponent1 => Level.AIP1_PlayerScript!;

    public PlayerScript Opponent2 => Level.AIP2_PlayerScript!;

    /// <summary>The human racer, the first opponent, the second opponent.</summary>
    public IEnumerable<PlayerScript> Racers => [Human, Opponent1, Opponent2];

    /// <summary>Runs the two frames after a load: the controller's start, then the level's and the racers' set-up.</summary>
    public void Start() => Host.RunFrames(2);

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>Runs frames until the probe has heard <paramref name="what"/>; returns the frame it was heard in.</summary>
    public long RunUntilHeard(string what, int maxFrames = 600)
    {
        // An event noted earlier also satisfies the wait, and FrameOf gives its first occurrence.
        // To wait for a repeat, watch Count instead.
        Assert.True(Host.RunUntil(() => Probe.Heard(what), maxFrames), $"\"{what}\" was not heard within {maxFrames} frames");
        return Probe.FrameOf(what);
    }

    /// <summary>Runs frames until one physics step more has run.</summary>
    public void RunPhysicsStep()
    {
        // A frame need not contain a physics step, so the step counter is watched rather than the
        // frames. Three frames without a step fail the test.
        long steps = Runtime.Time.PhysicsStepCount;
        Assert.True(Host.RunUntil(() => Runtime.Time.PhysicsStepCount > steps, 3), "no physics step ran");
    }

    /// <summary>Clicks the main menu's play button, as the player starts a race; returns the frame the search started in.</summary>
    public long StartSearch()
    {
        // Relies on the button's object name in BuildScreens; the two must be changed together.
        Host.Click("PlayButton");
        return Frame;
    }

    /// <summary>Plays through the lobby and the countdown; returns when the opponents have been started.</summary>
    public void StartRace()
    {
        // Runs the whole way from the main menu, so the scene must be at the menu when this is
        // called.
        StartSearch();
        RunUntilHeard("CountDownEnd");
    }

    /// <summary>
    /// The button stays pressed over the following frames until ReleaseMove lets it go.
    /// </summary>
    public void HoldMove() => Host.Hold("MoveButton");

    public void ReleaseMove() => Host.ReleaseHold("MoveButton");

    /// <summary>Makes the human racer cross the finish at the next physics step.</summary>
    public void PutHumanAtFinish() => Human.PF!.DistanceTravelled = Level.TotalLength;

    /// <summary>The car copy under a racer (created when the level dresses it).</summary>
    public static CarPlayerScript CarOf(PlayerScript racer) => Assert.Single(CarsUnder(racer.Human!.Parent!));

    /// <summary>The car bodies among the direct children of <paramref name="parent"/>.</summary>
    public static IEnumerable<CarPlayerScript> CarsUnder(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.GetComponent<CarPlayerScript>()).OfType<CarPlayerScript>();

    /// <summary>Euler angles compared the way round that is shortest (0..360 readings of negative angles).</summary>
    public static void AssertTurned(Vector3 expected, Vector3 actual)
    {
        // Compares each axis on the circle. For -45 and 315 the difference of 360 leaves 0; for 0
        // and 359.995 the short way round is 0.005. Both pass the limit of 0.01.
        for (int axis = 0; axis < 3; axis++)
        {
            float difference = Math.Abs(expected[axis] - actual[axis]) % 360f;
            Assert.True(Math.Min(difference, 360f - difference) < 0.01f, $"turned {actual}, expected {expected}");
        }
    }

    public void Dispose() => Host.Dispose();

    // ---- the scene ----------------------------------------------------------------------------------

    private void Build(EngineRuntime rt)
    {
        GameActions.Declare(rt.Input.Actions);
        // Made first, because the event lists below take it as their target.
        Probe = rt.CreateObject("Probe").AddComponent<EventProbe>();
        var gcObject = rt.CreateObject("GameController");
        GC = gcObject.AddComponent<GameController>();
        GC.UseCars = _options.UseCars;
        GC.Test = _options.Test;
        GC.TestLevel = _options.TestLevel;
        GC.MultiPlayerMode = _options.Mode;
        // The text beside each list is what Note receives, so tests have to wait for exactly these
        // words.
        foreach (var (list, what) in new[] { (GC.OnSearchCompleteEvents, "SearchComplete"), (GC.OnCountDownEndEvents, "CountDownEnd"), (GC.OnLevelCompleteEvents, "LevelComplete"), (GC.OnLevelFailEvents, "LevelFail") })
        {
            list.Add(Probe, nameof(EventProbe.Note), what);
        }

        var sounds = rt.CreateObject("SoundManager");
        GC.SM = sounds.AddComponent<SoundManager>();
        GC.SM.CarCollision = sounds.AddComponent<AudioSource>();
        // The clip is computed from a sine, so the crash sound needs no audio file.
        GC.SM.CarCollision.Clip = AudioClip.Synthesize("crash", 0.1f, 8000, t => MathF.Sin(t * 900f) * 0.5f);
        rt.CreateObject("Helper").AddComponent<HelperScript>();
        if (_options.WithAdManager)
        {
            var ads = rt.CreateObject("AdManager").AddComponent<AdManager>();
            ads.Configure("tumble-dash-tests", Engine.Ads.AdNetwork.TestBannerUnitId, Engine.Ads.AdNetwork.TestInterstitialUnitId, "");
        }

        // The order matters for the wiring: the controller exists by now, and screens and levels
        // take it as the target of their buttons and scripts.
        BuildCatalogue(rt);
        BuildScreens(rt);
        var levels = rt.CreateObject("Levels").AddComponent<LevelsParentScript>();
        GC.LevelsParent = levels;
        // The array is allocated first and then filled, so a level's index equals the number in
        // its name and in its events.
        levels.Levels = new SceneObject[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            levels.Levels[i] = BuildLevel(rt, levels.Transform, i);
        }
    }

    private void BuildCatalogue(EngineRuntime rt)
    {
        Catalogue = rt.CreateObject("Catalogue").AddComponent<Characters>();
        GC.Skins = Catalogue;
        // A car's place in this list is the number by which the saved selection, P2Skin and P3Skin
        // refer to it, so the order of the designs must be kept.
        foreach (var design in CarDesigns.All.Take(_options.CarCount))
        {
            var template = CarBuilder.Build(rt, design);
            var car = template.GetComponent<CarPlayerScript>()!;
            // Each car reports the same words, so the probe shows that a ragdoll event came but
            // not from which car.
            car.OnRagDollStart.Add(Probe, nameof(EventProbe.Note), "RagDollStart");
            car.OnRagDollEnd.Add(Probe, nameof(EventProbe.Note), "RagDollEnd");
            Catalogue.AvailableCars.Add(new MyCars { name = design.Name, CarPrefab = template, price = design.Price });
        }
        foreach (var (name, color) in CarDesigns.Skins.Take(_options.SkinCount))
        {
            Catalogue.AvailableSkins.Add(new MyChar { name = name, mat = new Material(name) { Color = color } });
        }
    }

    /// <summary>
    /// Creates the screens and hands their parts to the controller, the lobby and the results.
    /// Buttons call the controller by method name, while tests find buttons by object name, so
    /// names that tests click must stay unique across screens.
    /// </summary>
    private void BuildScreens(EngineRuntime rt)
    {
        var top = Screen(rt, "TopBar", 0, active: true);
        GC.CoinText = Label(rt, "CoinText", top, 700, 40);

        var menu = Screen(rt, "MainMenu", 1, active: false);
        GC.MainMenuPanel = menu.SceneObject;
        GC.MenuCurrLevel = Label(rt, "MenuCurrLevel", menu, 100, 400);
        GC.MenuNextLevel = Label(rt, "MenuNextLevel", menu, 600, 400);
        ButtonTo(rt, "PlayButton", menu, 340, 200, GC, nameof(GameController.StartSearch));

        var lobby = Screen(rt, "Lobby", 2, active: false);
        GC.LobbyUI = lobby.SceneObject;
        GC.SearchBar = Element(rt, "SearchBar", lobby, 100, 1200, 880, 40).SceneObject.AddComponent<Image>();
        var layout = Element(rt, "SearchLayout", lobby, 0, 0, 1080, 1000).SceneObject;
        // Switched off before the script is added, so the script's fields can be filled below
        // while its object is inactive.
        layout.SetActive(false);
        Lobby = layout.AddComponent<SearchPlayerScript>();
        Lobby.TwoPlayer = Element(rt, "TwoPlayer", layout.Transform, 0, 0, 10, 10).SceneObject;
        // Both layouts start closed, and so does each slot within them; opening them is left to
        // the game.
        Lobby.TwoPlayer.SetActive(false);
        (Lobby._2P_P1, Lobby._2P_P1_Name) = Slot(rt, "_2P_P1", Lobby.TwoPlayer.Transform);
        (Lobby._2P_P2, Lobby._2P_P2_Name) = Slot(rt, "_2P_P2", Lobby.TwoPlayer.Transform);
        Lobby.ThreePlayer = Element(rt, "ThreePlayer", layout.Transform, 0, 0, 1080, 1000).SceneObject;
        Lobby.ThreePlayer.SetActive(false);
        (Lobby._3P_P1, Lobby._3P_P1_Name) = Slot(rt, "_3P_P1", Lobby.ThreePlayer.Transform);
        (Lobby._3P_P2, Lobby._3P_P2_Name) = Slot(rt, "_3P_P2", Lobby.ThreePlayer.Transform);
        (Lobby._3P_P3, Lobby._3P_P3_Name) = Slot(rt, "_3P_P3", Lobby.ThreePlayer.Transform);
        Lobby._1P_CarsParent = rt.CreateObject("_1P_CarsParent", layout.Transform).Transform;
        Lobby._2P_CarsParent = rt.CreateObject("_2P_CarsParent", layout.Transform).Transform;
        Lobby._3P_CarsParent = rt.CreateObject("_3P_CarsParent", layout.Transform).Transform;
        GC.SPS = Lobby;

        var countdown = rt.CreateObject("CountDownParent");
        // The signs become children 0 to 3 of the parent in the order of their numbers, all hidden
        // at first.
        for (int i = 0; i < 4; i++)
        {
            rt.CreateObject("Sign" + i, countdown.Transform).SetActive(false);
        }
        GC.CountDownParent = countdown.Transform;

        var hud = Screen(rt, "RaceHud", 3, active: true);
        // HoldMove and ReleaseMove act on this button by its name: a press calls Player_Move and
        // the release calls Player_Stop.
        var move = Pressable(rt, "MoveButton", hud, 0, 1500, 1080, 400);
        move.OnPress.Add(GC, nameof(GameController.Player_Move));
        move.OnRelease.Add(GC, nameof(GameController.Player_Stop));
        GC.Slider_P1 = HiddenSlider(rt, "Slider_P1", hud, 0);
        GC.Slider_P2 = HiddenSlider(rt, "Slider_P2", hud, 1);
        GC.Slider_P3 = HiddenSlider(rt, "Slider_P3", hud, 2);

        // Results have sort order 5 and the fail screen 4. Both can be open in one race, when an
        // opponent finishes as well as the human racer.
        var results = Screen(rt, "Results", 5, active: false);
        Results = results.SceneObject.AddComponent<LevelCompleteUIScript>();
        GC.LCUIS = Results;
        Results.TwoPlayers = Element(rt, "TwoPlayers", results, 0, 0, 1080, 300).SceneObject;
        Results.TwoPlayers.SetActive(false);
        Results.TwoPMode_NameA = Label(rt, "TwoPMode_NameA", Results.TwoPlayers.Transform, 0, 0);
        Results.TwoPMode_NameB = Label(rt, "TwoPMode_NameB", Results.TwoPlayers.Transform, 0, 100);
        Results.ThreePlayers = Element(rt, "ThreePlayers", results, 0, 300, 1080, 300).SceneObject;
        Results.ThreePlayers.SetActive(false);
        Results.ThreePMode_NameA = Label(rt, "ThreePMode_NameA", Results.ThreePlayers.Transform, 0, 0);
        Results.ThreePMode_NameB = Label(rt, "ThreePMode_NameB", Results.ThreePlayers.Transform, 0, 100);
        Results.ThreePMode_NameC = Label(rt, "ThreePMode_NameC", Results.ThreePlayers.Transform, 0, 200);
        Results.CurrentLevel = Label(rt, "CurrentLevel", results, 100, 700);
        Results.NextLevel = Label(rt, "NextLevel", results, 600, 700);
        // NextRaceButton and NextRaceBtn are two objects: this one is a bare rectangle without a
        // handler, and the next one is the button that can be clicked.
        Results.NextRaceButton = Element(rt, "NextRaceButton", results, 300, 1300, 480, 100).SceneObject;
        Results.NextRaceBtn = ButtonTo(rt, "NextRaceBtn", results, 300, 900, GC, nameof(GameController.OnClickNextRace)).SceneObject;
        // Takes the same place as NextRaceBtn, so just one of the two should be shown at a time.
        Results.RetryBtn = ButtonTo(rt, "RetryBtn", results, 300, 900, GC, nameof(GameController.OnClickRetry)).SceneObject;
        ButtonTo(rt, "HomeBtn", results, 300, 1100, GC, nameof(GameController.OnClickHomeButton));
        Results.LevelLoadingBar = Element(rt, "LevelLoadingBar", results, 100, 1500, 880, 40).SceneObject.AddComponent<AnimationController>();
        Results.LevelLoadingBar.Definition = _loadingBarMoves;

        var fail = Screen(rt, "FailScreen", 4, active: false);
        FailScreen = fail.SceneObject;
        GC.LevelFailCurrLevel = Label(rt, "LevelFailCurrLevel", fail, 100, 700);
        GC.LevelFailNextLevel = Label(rt, "LevelFailNextLevel", fail, 600, 700);
        // Has its own name, distinct from RetryBtn on the results, so a click by name cannot reach
        // the wrong screen.
        ButtonTo(rt, "FailRetryButton", fail, 300, 900, GC, nameof(GameController.OnClickRetry));
        ButtonTo(rt, "FailHomeButton", fail, 300, 1100, GC, nameof(GameController.OnClickHomeButton));
        GC.OnLevelFailEvents.Add(FailScreen, nameof(SceneObject.SetActive), true);
    }

    private (SceneObject Slot, TextLabel Name) Slot(EngineRuntime rt, string name, Transform parent)
    {
        var slot = Element(rt, name, parent, 0, 0, 300, 300).SceneObject;
        // The model and the name label hang under the slot, so this one switch hides them
        // together.
        slot.SetActive(false);
        var model = rt.CreateObject(name + "_Model", slot.Transform).AddComponent<MeshRenderer>();
        // Two materials, as on a racer, so slots 0 and 1 exist for a skin to replace.
        model.Materials = [_body, _trim];
        return (slot, Label(rt, name + "_Name", slot.Transform, 0, 250));
    }

    private SceneObject BuildLevel(EngineRuntime rt, Transform parent, int number)
    {
        var level = rt.CreateObject($"Level{number:00}", parent);
        // Switched off before any script is added, so that 51 levels do not all start at once; a
        // level stays idle until it is opened.
        level.SetActive(false);
        var script = level.AddComponent<LevelScript>();
        script.GC = GC;
        script.TotalLength = _options.TrackLength;
        // A clone for each level: a test that changes one level's array leaves the other levels
        // and the options alone.
        script.Checkpoints = (float[])_options.Checkpoints.Clone();
        script.LevelClimb = _options.LevelClimb;
        script.ClimbStartPoint = _options.ClimbStart;
        script.ClimbEndPoint = _options.ClimbEnd;
        // The number is part of the text, so "LevelStart 0" can be told from the start of another
        // level.
        script.OnLevelStartEvents.Add(Probe, nameof(EventProbe.Note), "LevelStart " + number);
        script.OnLevelCompleteEvents.Add(Probe, nameof(EventProbe.Note), "LevelComplete " + number);

        // For a track of 30 the lane is 40 long while the finish ends up at 29.6, so a racer
        // crossing it still has path ahead.
        float laneLength = _options.TrackLength + 10f;
        var ground = rt.CreateObject("Ground", level.Transform);
        // A lane of 40 puts the centre at 20 and makes the ground 44 long, from -2 to 42, with 2
        // to spare at each end. Half of its 0.1 thickness lies above -0.05, so its top is at
        // height 0.
        ground.Transform.LocalPosition = new Vector3(0f, -0.05f, laneLength / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.1f, laneLength + 4f);
        var endCam = rt.CreateObject("EndCam", level.Transform).Transform;
        // Stands 2 beyond the scene's track length. The level's three racers share it as their end
        // camera anchor.
        endCam.LocalPosition = new Vector3(0f, 3f, _options.TrackLength + 2f);
        var rig = rt.CreateObject("CameraParent", level.Transform).Transform;
        rig.LocalPosition = new Vector3(0f, 2.5f, -4f);
        rt.CreateObject("RaceCamera", rig).AddComponent<Camera>().FieldOfView = 60f;
        script.CameraParent = rig;

        // Each racer gets a lane of its own: the human at 0 and the opponents 1.5 to either side.
        // Player holds the racer's root object.
        script.Player = BuildRacer(rt, level.Transform, script, "Player", Lane(rt, level, 0f, laneLength), endCam).SceneObject;
        script.AIParent = rt.CreateObject("AIParent", level.Transform);
        // The opponents hang under this object, so they stay idle until it is switched on; in a
        // race with one racer it stays off.
        script.AIParent.SetActive(false);
        script.AIP1_PlayerScript = BuildRacer(rt, script.AIParent.Transform, script, "AIP1", Lane(rt, level, -1.5f, laneLength), endCam);
        script.AIP2_PlayerScript = BuildRacer(rt, script.AIParent.Transform, script, "AIP2", Lane(rt, level, 1.5f, laneLength), endCam);
        // Unlike Player, these two name the model and not the root, so the collider is their
        // parent and the racer script is one level higher.
        script.AIP1 = script.AIP1_PlayerScript.Human!.SceneObject;
        script.AIP2 = script.AIP2_PlayerScript.Human!.SceneObject;
        // The driver sits on the same root object as the racer script, which is where GetComponent
        // looks.
        script.AIScriptP1 = script.AIP1_PlayerScript.GetComponent<AiScript>();
        script.AIScriptP2 = script.AIP2_PlayerScript.GetComponent<AiScript>();
        return level;
    }

    private static TrackPath Lane(EngineRuntime rt, SceneObject level, float x, float length)
    {
        var lane = rt.CreateObject("Lane", level.Transform);
        lane.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var path = lane.AddComponent<TrackPath>();
        // The lane is straight and starts at local zero, so a distance along it equals the z
        // position within the level.
        path.SetPoints([Vector3.Zero, new Vector3(0f, 0f, length)]);
        return path;
    }

    /// <summary>A racer as every level builds it: root, collider object (child 0), model object with its hidden skin.</summary>
    private PlayerScript BuildRacer(EngineRuntime rt, Transform parent, LevelScript level, string modelName, TrackPath lane, Transform endCam)
    {
        // The model name alone decides the kind of racer: "Player" makes the human one, and any
        // other name makes an opponent with a driver.
        bool human = modelName == "Player";
        string tag = human ? RacerTags.Player : RacerTags.Opponent;
        var root = rt.CreateObject(human ? "Player" : modelName + "_Racer", parent);
        var racer = root.AddComponent<PlayerScript>();
        var follower = root.AddComponent<TrackFollower>();
        follower.Path = lane;
        // Must be created before the climbing pose: the level and the tests reach the collider as
        // child 0 of the root.
        var collider = rt.CreateObject(human ? "PlayerCollider" : modelName + "_Collider", root.Transform);
        collider.Tag = tag;
        var box = collider.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = SceneColliderCenter;
        box.Size = SceneColliderSize;
        // The model hangs under the collider, not the root. CarOf therefore looks for car copies
        // among the collider's children, beside the model.
        var model = rt.CreateObject(human ? "Human" : modelName, collider.Transform);
        model.Transform.LocalEulerAngles = CarPlayerScript.RestEulerAngles;
        var anim = model.AddComponent<AnimationController>();
        anim.Definition = _racerMoves;
        rt.CreateObject("HumanSkin", model.Transform).AddComponent<MeshRenderer>().Materials = [_body, _trim];
        var climbPose = rt.CreateObject("ClimbPose", root.Transform).Transform;
        // Differs from the model's resting place and turn, so a test can see whether the climbing
        // pose was taken.
        climbPose.LocalPosition = new Vector3(-0.3f, 0f, 0.2f);
        climbPose.LocalEulerAngles = new Vector3(0f, 0f, 45f);

        racer.MainPlayer = human;
        racer.GC = GC;
        racer.LevelParentScript = level;
        // The human racer has its name from the start; opponents are named after their car or skin
        // when the level dresses them.
        racer.Name = human ? LevelCompleteUIScript.PlayerName : "";
        racer.Human = model.Transform;
        racer.Anim = anim;
        racer.PF = follower;
        racer.LevelEndCam = endCam;
        racer.ClimbingOffset = climbPose;
        // Gives "Respawn Player", "Respawn AIP1" and "Respawn AIP2".
        racer.OnPlayerRespawnEvents.Add(Probe, nameof(EventProbe.Note), "Respawn " + modelName);
        // The root of the human racer is tagged as well, whereas an opponent carries its tag on
        // the collider alone.
        if (human)
        {
            root.Tag = RacerTags.Player;
        }
        else
        {
            var driver = root.AddComponent<AiScript>();
            // The driver and the racer script share one follower, so a speed set by either
            // replaces the one set by the other.
            driver.PF = follower;
            driver.PS = racer;
            driver.speed = _options.DriverSpeed;
            driver.Human = model;
        }
        return racer;
    }

    /// <summary>States without transitions: only the game's own plays and parameters change what is shown.</summary>
    private static AnimationControllerDefinition Moves(string[] states)
    {
        var moves = new AnimationControllerDefinition();
        foreach (string state in states)
        {
            // Each state has a looping clip of its own name, so the current state stays the same
            // until the game plays another.
            moves.AddState(state, new AnimationClip(state, 1f, null), loop: true);
        }
        return moves;
    }

    // ---- plain UI -----------------------------------------------------------------------------------

    private static Transform Screen(EngineRuntime rt, string name, int order, bool active)
    {
        var screen = rt.CreateObject(name);
        screen.AddComponent<Canvas>().SortOrder = order;
        // The canvas is added first and the switch comes last; children created later under a
        // closed screen are hidden with it.
        screen.SetActive(active);
        return screen.Transform;
    }

    private static RectTransform Element(EngineRuntime rt, string name, Transform parent, float left, float top, float width, float height)
    {
        var rect = rt.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(left, top), new Vector2(width, height));
        return rect;
    }

    private static TextLabel Label(EngineRuntime rt, string name, Transform parent, float left, float top) =>
        Element(rt, name, parent, left, top, 400, 80).SceneObject.AddComponent<TextLabel>();

    private static Button ButtonTo(EngineRuntime rt, string name, Transform parent, float left, float top, Component target, string operation)
    {
        var button = Pressable(rt, name, parent, left, top, 480, 150);
        // The method is passed as a name. Callers use nameof, so renaming a controller method
        // shows up at build time and not as a click without effect.
        button.OnClick.Add(target, operation);
        return button;
    }

    private static Button Pressable(EngineRuntime rt, string name, Transform parent, float left, float top, float width, float height)
    {
        var obj = Element(rt, name, parent, left, top, width, height).SceneObject;
        obj.AddComponent<Image>();
        // Returned without a handler; the caller adds press, release or click actions.
        return obj.AddComponent<Button>();
    }

    private static Slider HiddenSlider(EngineRuntime rt, string name, Transform parent, int row)
    {
        // Rows 0, 1 and 2 get tops of 40, 100 and 160, so bars 40 high leave gaps of 20.
        var obj = Element(rt, name, parent, 40, 40 + row * 60, 600, 40).SceneObject;
        obj.SetActive(false);
        return obj.AddComponent<Slider>();
    }

    /// <summary>Hears the scene's event lists: what was invoked, in which frame.</summary>
    public sealed class EventProbe : Behaviour
    {
        /// <summary>
        /// Grows in the order of the calls and is not cleared, so Count and FrameOf cover the time
        /// since the scene was built.
        /// </summary>
        public List<(long Frame, string What)> Calls { get; } = new();

        /// <summary>Told of every call as it happens, so a test can look at the scene at that moment.</summary>
        public Action<string>? Listener { get; set; }

        public void Note(string what)
        {
            // Recorded before the listener is told, so a listener that asks Heard or Count already
            // finds this call.
            Calls.Add((Runtime.Time.FrameCount, what));
            Listener?.Invoke(what);
        }

        /// <summary>
        /// Matches the whole text: "LevelComplete" from the controller is not the same as
        /// "LevelComplete 0" from the level.
        /// </summary>
        public bool Heard(string what) => Calls.Exists(c => c.What == what);

        public int Count(string what) => Calls.Count(c => c.What == what);

        /// <summary>
        /// Gives the first occurrence and throws if there is none, so ask Heard first or wait with
        /// RunUntilHeard.
        /// </summary>
        public long FrameOf(string what) => Calls.First(c => c.What == what).Frame;
    }
}
