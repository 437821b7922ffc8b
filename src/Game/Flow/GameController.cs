using TumbleDash.Engine.Events;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Timing;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Ads;
using TumbleDash.Game.Economy;
using TumbleDash.Engine.Paths;
using TumbleDash.Game.Race;
using TumbleDash.Game.Sound;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The one game-flow component of the scene. On load it fixes the frame pacing; before its first frame
/// it writes the first-run progress, reads the level counter, shows the main menu and activates the
/// current level. During a race it carries the move control and hears the racers' finishes; its
/// buttons go to the next race, retry or home (each a scene reload). The lobby and the countdown are
/// its operations too (GameController.Lobby.cs, GameController.Countdown.cs).
/// </summary>
public sealed partial class GameController : Behaviour, IRaceFlow, ICoinRace
{
    /// <summary>After the last level the game goes on with this one (level 0 is the first-run level).</summary>
    public const int LevelAfterTheLast = 1;

    /// <summary>The highest level number; the counter wraps after it.</summary>
    public const int LastLevel = 50;

    public bool UseCars;
    public static int P2Skin;
    public static int P3Skin;
    public static int CurrLevel;

    /// <summary>
    /// The racer count chosen on the main menu (1 to 3), kept across reloads like the level; 0 until chosen, when <see
    /// cref="MultiPlayerMode"/>'s default holds.
    /// </summary>
    public static int ChosenMode;
    public bool Test;
    public int TestLevel;
    public SoundManager? SM;
    public SceneObject? MainMenuPanel;
    public LevelsParentScript? LevelsParent;
    public LevelCompleteUIScript? LCUIS;
    public SceneObject? Player;
    public float PlayerMovementSpeed = 1f;
    public bool CanMove;
    public Characters? Skins;
    public SearchPlayerScript? SPS;
    public SceneObject? LobbyUI;
    public TextLabel? MenuCurrLevel;
    public TextLabel? MenuNextLevel;
    public TextLabel? LevelFailCurrLevel;
    public TextLabel? LevelFailNextLevel;
    public TextLabel? CoinText;
    public int MultiPlayerMode = 2;
    public int PlayersEnabled;
    public Image? SearchBar;
    public Transform? CountDownParent;
    public Slider? Slider_P1;
    public Slider? Slider_P2;
    public Slider? Slider_P3;
    public CustomEvents OnSearchCompleteEvents = new();
    public CustomEvents OnCountDownEndEvents = new();
    public CustomEvents OnLevelCompleteEvents = new();
    public CustomEvents OnLevelFailEvents = new();

    /// <summary>The store page the rate button opens (http or https only).</summary>
    public string StorePageAddress = GameSettings.StorePageAddress;

    private readonly Wait SearchBarWFS;

    public GameController()
    {
        SearchBarWFS = new Wait(0.025f);
    }

    private LevelScript CurrentLevel => LevelsParent!.Level(CurrLevel).GetComponent<LevelScript>()!;

    protected override void OnCreate()
    {
        Runtime.Time.VerticalSync = 0;
        Runtime.Time.TargetFrameRate = 60;
        Runtime.Time.TimeScale = 1f;
    }

    protected override void OnBeforeFirstFrame()
    {
        var store = Runtime.Preferences;
        FirstRun.Initialise(store, Runtime.Log, ProgressKeys.FirstRunCoinsFromGame);
        CurrLevel = store.GetInt(ProgressKeys.LevelsCompleted, 0);
        UpdateCoinUI();
        if (Test)
        {
            CurrLevel = TestLevel;
        }
        CurrLevel = LevelRange.Clamp(CurrLevel, LevelsParent!.Levels.Length, Runtime.Log);
        MainMenuPanel!.SetActive(true);
        LevelsParent.Level(CurrLevel).SetActive(true);
        ShowLevelNumbers(MenuCurrLevel, MenuNextLevel);
        ShowLevelNumbers(LevelFailCurrLevel, LevelFailNextLevel);
        PlayerMovementSpeed = HelperScript.PlayerRunSpeed;
        CurrentLevel.CameraParent!.GetChild(0).SceneObject.GetComponent<Camera>()!.FieldOfView = 55f;
    }

    private static void ShowLevelNumbers(TextLabel? current, TextLabel? next)
    {
        current!.Text = LevelRange.Show(CurrLevel);
        next!.Text = LevelRange.Show(CurrLevel + 1);
    }

    protected override void OnPhysicsStep()
    {
        if (Runtime.Input.Actions.Get(GameActions.Pause).IsHeld)
        {
            Runtime.Time.TimeScale = Runtime.Time.TimeScale == 1f ? 0f : 1f;
        }
    }

    /// <summary>Press of the move control: the human racer runs (at the stair speed while climbing).</summary>
    public void Player_Move()
    {
        var racer = Player!.GetComponent<PlayerScript>()!;
        if (!racer.CanMove)
        {
            return;
        }
        Player.GetComponent<TrackFollower>()!.Speed = racer.Climbing ? HelperScript.PlayerStairSpeed
            : PlayerMovementSpeed;
        racer.StartRun();
    }

    /// <summary>Release of the move control: the human racer stops.</summary>
    public void Player_Stop()
    {
        var racer = Player!.GetComponent<PlayerScript>()!;
        if (!racer.CanMove)
        {
            return;
        }
        Player.GetComponent<TrackFollower>()!.Speed = 0f;
        racer.StopRun();
    }

    /// <summary>The human racer reached the end of its track.</summary>
    public void LevelComplete()
    {
        OnLevelCompleteEvents.Invoke();
        CallLater(nameof(ShowResults), 1.5f);
        Runtime.Device.Vibrate();
    }

    /// <summary>1.5 seconds after the finish: complete the finish order and show the results screen.</summary>
    public void ShowResults()
    {
        CurrentLevel.FinishTheRace();
        LCUIS!.SceneObject.SetActive(true);
    }

    /// <summary>An opponent reached the end of its track (also after the human racer has won).</summary>
    public void LevelFail()
    {
        Player!.GetComponent<PlayerScript>()!.PF!.Speed = 0f;
        OnLevelFailEvents.Invoke();
        Runtime.Log.Info("LevelFail");
    }

    public void OnClickNextRace()
    {
        CurrLevel++;
        if (CurrLevel > LastLevel)
        {
            CurrLevel = LevelAfterTheLast;
        }
        Runtime.Preferences.SetInt(ProgressKeys.LevelsCompleted, CurrLevel);
        Runtime.Preferences.Save();
        AskForInterstitial();
        Runtime.ReloadScene();
    }

    public void OnClickRetry()
    {
        AskForInterstitial();
        Runtime.ReloadScene();
    }

    public void OnClickHomeButton()
    {
        AskForInterstitial();
        Runtime.ReloadScene();
    }

    // A scene without the ad manager still leaves the race: the player is never stuck on a screen.
    private void AskForInterstitial()
    {
        if (AdManager.admanagerInstance is { } ads)
        {
            ads.ShowInterstitial();
        }
        else
        {
            Runtime.Log.Warning("no ad manager in the scene, so no interstitial between races");
        }
    }

    public void OnClickRateUs() => Runtime.Device.OpenWebAddress(StorePageAddress);

    public void OnClickQuitYes() => Runtime.Device.Quit();

    /// <summary>Shows the saved balance on the coin label.</summary>
    public void UpdateCoinUI() =>
        CoinText!.Text = ProgressKeys.Balance(Runtime.Preferences.GetInt(ProgressKeys.Coins, 0));

    // What the level and its racers reach of the game controller.
    SceneObject? IRaceFlow.Player { get => Player; set => Player = value; }

    Characters? IRaceFlow.Skins => Skins;

    bool IRaceFlow.UseCars => UseCars;

    int IRaceFlow.MultiPlayerMode => MultiPlayerMode;

    int IRaceFlow.FirstOpponentPick => P2Skin;

    int IRaceFlow.SecondOpponentPick => P3Skin;

    SoundManager? IRaceFlow.SM => SM;

    List<string> IRaceFlow.LevelFinishNames => LCUIS!.LevelFinishNames;

    // What the track's coins reach of it.
    SceneObject ICoinRace.LevelInPlay => LevelsParent!.Level(CurrLevel);

    TrackFollower? ICoinRace.HumanRacerFollower => CurrentLevel.Player!.GetComponent<TrackFollower>();

    float ICoinRace.TrackLength => CurrentLevel.TotalLength;
}
