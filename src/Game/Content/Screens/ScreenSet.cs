using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// Every screen of the game and the event lists between them and the game controller: menu, lobby,
/// countdown, race, results, fail, shop and the quit question, where the back button leads from each,
/// and the screens' own sounds (the countdown's beeps, the fanfare, the fail sting, the mute switch).
/// </summary>
internal static class ScreenSet
{
    public static RaceHud Build(UiKit ui, GameController gc, Characters catalogue, SceneObject confetti, HelperScript helper)
    {
        var rt = ui.Runtime;
        var top = TopBar.Build(ui);
        var menu = MainMenuScreen.Build(ui);
        var lobby = LobbyScreen.Build(ui);
        lobby.PlayerCard.Catalogue = catalogue;
        var countdown = CountdownScreen.Build(ui);
        var hud = RaceHud.Build(ui);
        KeepOffDanger(hud, gc);
        var results = ResultsScreen.Build(ui);
        var fail = FailScreen.Build(ui);
        var shop = ShopScreen.Build(ui, catalogue);
        var quit = QuitDialog.Build(ui);

        gc.MainMenuPanel = menu.Root;
        gc.MenuCurrLevel = menu.CurrentLevel;
        gc.MenuNextLevel = menu.NextLevel;
        gc.LevelFailCurrLevel = fail.CurrentLevel;
        gc.LevelFailNextLevel = fail.NextLevel;
        gc.CoinText = top.Coins;
        gc.LCUIS = results.Script;
        gc.SPS = lobby.Layout;
        gc.LobbyUI = lobby.Root;
        gc.SearchBar = lobby.SearchBar;
        gc.CountDownParent = countdown.Signs;
        gc.Slider_P1 = hud.Opponent1;
        gc.Slider_P2 = hud.You;
        gc.Slider_P3 = hud.Opponent2;
        foreach (var slider in new[] { hud.Opponent1, hud.You, hud.Opponent2 })
        {
            slider.SceneObject.SetActive(false);
        }
        // Every racer has its bar from the start; three-racer lobbies assign them again, the same way.
        gc.LevelsParent!.LevelBuilt += levelObject =>
        {
            var level = levelObject.GetComponent<Race.LevelScript>()!;
            level.Player!.GetComponent<Race.PlayerScript>()!.AssignedSlider = hud.You;
            level.AIP1_PlayerScript!.AssignedSlider = hud.Opponent1;
            level.AIP2_PlayerScript!.AssignedSlider = hud.Opponent2;
            var human = level.Player.GetComponent<Race.PlayerScript>()!;
            human.OnPlayerRespawnEvents.Add(hud.MoveLook, nameof(MoveControlLook.OnHumanRespawned));
            hud.YouMarker.Target = human.Human;
            hud.Place.Target = human.Human;
        };
        hud.Place.GC = gc;

        var director = gc.SceneObject.AddComponent<RaceDirector>();
        director.GC = gc;
        director.MoveControl = hud.Move;
        director.YouMarker = hud.YouMarker.SceneObject;
        director.FailScreen = fail.Root;
        director.PausedNotice = hud.PausedNotice;
        director.LevelLabel = hud.LevelLabel;
        director.FirstOpponentLabel = Label(hud.Opponent1);
        director.SecondOpponentLabel = Label(hud.Opponent2);
        director.SoloBanner = results.SoloBanner;
        director.RaceHud = hud.Root;
        director.ResultsTitle = results.Title;
        director.ResultsCoins = results.Coins;
        director.FailTitle = fail.Title;
        director.FailLine = fail.Line;
        director.PlayerRowColor = Rgba.FromHex("#FFF1C7");
        var chooser = gc.SceneObject.AddComponent<ModeChooser>();
        chooser.GC = gc;
        chooser.Caption = menu.RacersCaption;
        // A knock-down of a catalogue car shakes the camera and flashes the race screen.
        foreach (var car in catalogue.AvailableCars)
        {
            if (car.CarPrefab?.GetComponent<Race.CrashFeedback>() is { } crash)
            {
                crash.Helper = helper;
                crash.Flash = hud.Flash;
            }
        }
        var back = gc.SceneObject.AddComponent<BackButtonActionController>();
        var question = gc.SceneObject.AddComponent<QuitQuestion>();
        question.Dialog = quit.Root;

        // Countdown beeps: each sign beeps when it shows; "GO!" higher.
        for (int i = 0; i < countdown.Signs.ChildCount; i++)
        {
            var sign = countdown.Signs.GetChild(i).SceneObject;
            var source = sign.AddComponent<AudioSource>();
            source.Clip = i == 3 ? SoundLibrary.Go : SoundLibrary.Beep;
            source.PlayOnEnabled = true;
        }
        var fanfare = gc.SceneObject.AddComponent<AudioSource>();
        fanfare.Clip = SoundLibrary.Fanfare;
        var sting = fail.Root.AddComponent<AudioSource>();
        sting.Clip = SoundLibrary.FailSting;
        sting.PlayOnEnabled = true;
        if (ui.Press is { } press)
        {
            hud.Move.OnPress.Add(press, nameof(AudioSource.Play));
        }

        // Sound on and off: M on any screen, the speaker on the menu. Its click comes after the switch,
        // so that switching sound on is heard.
        var mute = gc.SceneObject.AddComponent<MuteSwitch>();
        mute.Speaker = menu.Sound.Face;
        mute.Waves = menu.Sound.Waves;
        mute.OffMark = menu.Sound.OffMark;
        mute.OnColor = SpeakerButton.OnColor;
        mute.OffColor = SpeakerButton.OffColor;
        menu.Sound.Button.OnClick.Add(mute, nameof(MuteSwitch.Toggle));
        if (ui.Click is { } click)
        {
            menu.Sound.Button.OnClick.Add(click, nameof(AudioSource.Play));
        }

        menu.Play.OnClick
            .Add(gc, nameof(GameController.StartSearch))
            .Add(menu.Root, "SetActive", false)
            .Add(back, nameof(BackButtonActionController.OnClick_InsideGamePlay));
        // The shop has its own balance; the top bar's would tell a different story while it is open.
        menu.Cars.OnClick
            .Add(top.Root, "SetActive", false)
            .Add(shop.Root, "SetActive", true)
            .Add(menu.Root, "SetActive", false)
            .Add(back, nameof(BackButtonActionController.OnClick_InsideCarSelection));
        menu.Racers.OnClick.Add(chooser, nameof(ModeChooser.NextMode));
        menu.Rate.OnClick.Add(gc, nameof(GameController.OnClickRateUs));
        CloseShop(shop.Back.OnClick, shop, menu, back, top, gc);
        quit.Yes.OnClick.Add(gc, nameof(GameController.OnClickQuitYes));
        quit.No.OnClick.Add(quit.Root, "SetActive", false).Add(back, nameof(BackButtonActionController.OnClick_InsideMainMenu));

        hud.Move.OnPress.Add(gc, nameof(GameController.Player_Move));
        hud.Move.OnRelease.Add(gc, nameof(GameController.Player_Stop));
        gc.OnSearchCompleteEvents
            .Add(lobby.Root, "SetActive", false)
            .Add(hud.Root, "SetActive", true)
            .Add(director, nameof(RaceDirector.OnSearchComplete));
        gc.OnCountDownEndEvents.Add(director, nameof(RaceDirector.OnCountDownEnd));
        gc.OnLevelCompleteEvents
            .Add(director, nameof(RaceDirector.OnLevelComplete))
            .Add(hud.Place, nameof(PlaceBanner.Show))
            .Add(fanfare, nameof(AudioSource.Play))
            .Add(confetti, "SetActive", false)
            .Add(confetti, "SetActive", true);
        gc.OnLevelFailEvents.Add(director, nameof(RaceDirector.OnLevelFail));

        var resultsShown = results.Root.AddComponent<OnEnableDisableEvents>();
        resultsShown.OnEnableEvents.Add(director, nameof(RaceDirector.OnResultsShown));
        results.NextRace.OnClick.Add(gc, nameof(GameController.OnClickNextRace));
        results.Retry.OnClick.Add(gc, nameof(GameController.OnClickRetry));
        results.Home.OnClick.Add(gc, nameof(GameController.OnClickHomeButton));
        fail.Retry.OnClick.Add(gc, nameof(GameController.OnClickRetry));
        fail.Home.OnClick.Add(gc, nameof(GameController.OnClickHomeButton));

        back.FromMainMenuEvents.Add(question, nameof(QuitQuestion.Toggle));
        CloseShop(back.FromCarSelectionEvents, shop, menu, back, top, gc);
        back.FromGamePlayEvents.Add(gc, nameof(GameController.OnClickHomeButton));
        SettingsSet.Build(ui, gc, menu, top, results, hud, mute, back, helper);
        return hud;
    }

    // The coins' popups and the race's hints give way to the obstacles' danger parts.
    private static void KeepOffDanger(RaceHud hud, GameController gc)
    {
        var danger = hud.Root.AddComponent<DangerOnScreen>();
        danger.GC = gc;
        var shown = hud.CoinPopups.Labels.Select(l => l!.SceneObject).Append(hud.MoveLook.PressAgainHint!).Append(hud.MoveLook.HowToDriveHint!);
        foreach (var element in shown)
        {
            var clear = element.AddComponent<ClearOfDanger>();
            clear.Danger = danger;
            clear.Group = element.AddComponent<Engine.UI.AlphaGroup>();
        }
    }

    // The top bar's balance is refreshed on the way out: a purchase changed it while the bar was hidden.
    private static void CloseShop(CustomEvents list, ShopScreen shop, MainMenuScreen menu, BackButtonActionController back, TopBar top, GameController gc) => list
        .Add(shop.Root, "SetActive", false)
        .Add(gc, nameof(GameController.UpdateCoinUI))
        .Add(top.Root, "SetActive", true)
        .Add(menu.Root, "SetActive", true)
        .Add(back, nameof(BackButtonActionController.OnClick_InsideMainMenu));

    private static Engine.UI.TextLabel Label(Engine.UI.Slider slider) =>
        slider.Transform.Find(slider.SceneObject.Name + "_Label")?.SceneObject.GetComponent<Engine.UI.TextLabel>()
        ?? throw new InvalidOperationException($"{slider.SceneObject.Name} has no name label");
}
