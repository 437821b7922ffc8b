namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The names of the screens and controls a player meets, as the screens are built: one place for the
/// builders, the autopilots and the tests, which find them by these names as a player finds them by
/// their look.
/// </summary>
public static class ControlNames
{
    // Screens (canvases).
    public const string MainMenu = "MainMenu";
    public const string Lobby = "Lobby";
    public const string RaceHud = "RaceHud";
    public const string Results = "Results";
    public const string LevelFail = "LevelFail";
    public const string CarShop = "CarShop";
    public const string QuitDialog = "QuitDialog";
    public const string Paused = "Paused";
    public const string PausedNotice = "PausedNotice";
    public const string SettingsScreen = "Settings";
    public const string HouseAdOverlay = "HouseAdOverlay";
    public const string Interstitial = "Interstitial";

    // The main menu.
    public const string Play = "PlayButton";
    public const string Cars = "CarsButton";
    public const string Racers = "RacersButton";
    public const string Rate = "RateButton";
    public const string Sound = "SoundButton";
    public const string Settings = "SettingsButton";
    public const string MenuStats = "MenuStats";
    public const string SaveNotice = "SaveNotice";
    public const string SaveNoticeReason = "SaveNoticeReason";
    public const string MenuPlace = "MenuPlace";

    // The lobby.
    public const string LobbyPlace = "LobbyPlace";

    // The race.
    public const string Move = "MoveButton";
    public const string PauseButton = "PauseButton";
    public const string HoldKnob = "HoldKnob";
    public const string ProgressPanel = "Progress";
    public const string CoinPill = "CoinPill";
    public const string FinishBanner = "FinishBanner";

    // The pause panel.
    public const string Resume = "ResumeButton";
    public const string PauseHome = "PauseHomeButton";

    // The results and fail screens.
    public const string ResultsButtons = "NextRaceButton";
    public const string NextRace = "NextRaceBtn";
    public const string Retry = "RetryBtn";
    public const string Home = "HomeButton";
    public const string FailRetry = "FailRetryButton";
    public const string FailHome = "FailHomeButton";

    // The results' times.
    public const string ResultsTime = "ResultsTime";
    public const string ResultsBest = "ResultsBest";
    public const string ResultsPlace = "ResultsPlace";
    public const string WorldDone = "WorldDone";

    // The race against the ghost: the race screen's split line, the results' line.
    public const string GhostSplit = "GhostSplitLine";
    public const string ResultsGhost = "ResultsGhost";

    // The settings screen.
    public const string SettingsBack = "SettingsBackButton";
    public const string MusicSlider = "MusicSlider";
    public const string EffectsSlider = "EffectsSlider";
    public const string CameraShakeSwitch = "CameraShakeSwitch";
    public const string ReducedMotionSwitch = "ReducedMotionSwitch";
    public const string ColourSafeSwitch = "ColourSafeSwitch";
    public const string FullScreenSwitch = "FullScreenSwitch";
    public const string GhostSwitch = "GhostSwitch";
    public const string DriveKey = "DriveKeyButton";
    public const string BackKey = "BackKeyButton";
    public const string PauseKey = "PauseKeyButton";
    public const string ResetKeys = "ResetKeysButton";
    public const string KeyHint = "KeyHint";
    public const string KeyHintMore = "KeyHintMore";

    // The quit question.
    public const string QuitYes = "QuitYesButton";
    public const string QuitNo = "QuitNoButton";

    // The car shop.
    public const string ShopBack = "ShopBackButton";
    public const string ShopDialogue = "DialogueBox";
    public const string ShortageOk = "ShortOkButton";
    public const string ConfirmYes = "ConfirmYesButton";
    public const string ConfirmNo = "ConfirmNoButton";
    public const string DialogueClose = "DialogueCloseButton";
    public const string ConfirmQuestion = "ConfirmTitle";
    public const string ShortageLine = "ShortLine";
    public const string PurchaseMoment = "PurchaseMoment";
    public const string PurchasedCar = "PurchasedCar";
    public const string PurchaseOk = "PurchaseOkButton";

    // The house ads.
    public const string InterstitialAd = "InterstitialAd";
    public const string InterstitialClose = "InterstitialClose";
    public const string InterstitialCar = "InterstitialCar";
    public const string BannerStrip = "BannerStrip";
}
