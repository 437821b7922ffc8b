/*
 * Creates the game's screens and joins them to the GameController and to one another. Build first
 * makes the screens, then hands their parts to the controller and to helper components it adds to
 * the controller's object, and last fills the event lists, each entry naming a target and one of
 * its methods. From then on control runs through those lists: a click or a race event calls its
 * entries, which switch screens on and off and tell the back button where the player is. The
 * private methods hold wiring that is used twice or stands on its own.
 */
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
/// countdown, race and its pause, results, fail, shop and the quit question, where the back button leads from each,
/// and the screens' own sounds (the countdown's beeps, the fanfare, the fail sting, the mute switch).
/// </summary>
internal static class ScreenSet
{
    /// <summary>
    /// Meant to run once per controller, since each call adds components and list entries again.
    /// The controller's LevelsParent must already be set, and a level built before the call misses
    /// the LevelBuilt handler below. Only the race screen is returned; the others live on through
    /// the references handed out here.
    /// </summary>
    public static RaceHud Build(UiKit ui, GameController gc, Characters catalogue, SceneObject confetti,
        HelperScript helper, LevelPlace[] places)
    {
        var rt = ui.Runtime;
        var top = TopBar.Build(ui);
        var menu = MainMenuScreen.Build(ui);
        var lobby = LobbyScreen.Build(ui);
        lobby.PlayerCard.Catalogue = catalogue;
        var countdown = CountdownScreen.Build(ui);
        var hud = RaceHud.Build(ui);
        // The pause button is placed on the race screen, so the race screen has to exist first;
        // the button then shows and hides with it.
        var pauseScreen = PauseScreen.Build(ui, hud.Root.Transform);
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
        // The bars start hidden, and their name labels with them, because each label is a child of
        // its bar.
        foreach (var slider in new[] { hud.Opponent1, hud.You, hud.Opponent2 })
        {
            slider.SceneObject.SetActive(false);
        }
        // Every racer has its bar from the start; three-racer lobbies assign them again, the same way.
        gc.LevelsParent!.LevelBuilt += levelObject =>
        {
            // Runs for each level built, because the racers belong to the level while the bars and
            // markers outlast it. Without it the race screen would keep pointing at the previous
            // level's player. The level must carry a LevelScript with a player and both rivals; a
            // missing one throws here instead of leaving a bar unassigned.
            var level = levelObject.GetComponent<Race.LevelScript>()!;
            level.Player!.GetComponent<Race.PlayerScript>()!.AssignedSlider = hud.You;
            level.AIP1_PlayerScript!.AssignedSlider = hud.Opponent1;
            level.AIP2_PlayerScript!.AssignedSlider = hud.Opponent2;
            var human = level.Player.GetComponent<Race.PlayerScript>()!;
            // The handler is added to this level's own player, so a new level needs it again.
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
        director.LevelLabel = hud.LevelLabel;
        // The director gets the labels, not the bars, so that it can write the rivals' names; Row
        // created them with empty captions.
        director.FirstOpponentLabel = Label(hud.Opponent1);
        director.SecondOpponentLabel = Label(hud.Opponent2);
        director.SoloBanner = results.SoloBanner;
        director.RaceHud = hud.Root;
        director.ResultsTitle = results.Title;
        director.ResultsCoins = results.Coins;
        director.FailTitle = fail.Title;
        director.FailLine = fail.Line;
        director.FailHowFar = fail.HowFar;
        director.PlayerRowColor = Rgba.FromHex("#FFF1C7");
        director.PlaceBanner = results.PlaceBanner;
        // Entries 0 to 2 are the medals' colours and entry 3 is a light grey, so a zero-based
        // place of 3 still has a colour.
        director.PlaceColors = [.. ResultsScreen.Medals, Rgba.FromHex("#D5D9E0")];
        director.CoinFlight = BuildCoinFlight(gc, top, results);
        var whereYouAre = BuildWhereYouAre(gc, places, menu, lobby, results);
        var chooser = gc.SceneObject.AddComponent<ModeChooser>();
        chooser.GC = gc;
        chooser.Caption = menu.RacersCaption;
        // A knock-down of a catalogue car shakes the camera and flashes the race screen.
        foreach (var car in catalogue.AvailableCars)
        {
            // The references are set on the catalogue's prefab, not on a car in a level. An entry
            // without a prefab or without CrashFeedback is passed over.
            if (car.CarPrefab?.GetComponent<Race.CrashFeedback>() is { } crash)
            {
                crash.Helper = helper;
                crash.Flash = hud.Flash;
            }
        }
        var pause = gc.SceneObject.AddComponent<RacePause>();
        pause.GC = gc;
        pause.Panel = pauseScreen.Panel;
        pause.MoveControl = hud.Move;
        // Created before the lists are filled, because many of them end by telling it which screen
        // the player is on; that choice decides which of its From... lists a back press runs.
        var back = gc.SceneObject.AddComponent<BackButtonActionController>();
        var question = gc.SceneObject.AddComponent<QuitQuestion>();
        question.Dialog = quit.Root;

        // Countdown beeps: each sign beeps when it shows; "GO!" higher.
        for (int i = 0; i < countdown.Signs.ChildCount; i++)
        {
            var sign = countdown.Signs.GetChild(i).SceneObject;
            var source = sign.AddComponent<AudioSource>();
            // The sound depends on the order of the signs: children 0, 1 and 2 get the beep and
            // child 3 the higher "GO!". Adding or reordering signs means changing this index.
            source.Clip = i == 3 ? SoundLibrary.Go : SoundLibrary.Beep;
            source.PlayOnEnabled = true;
        }
        // The fanfare sits on the controller's object and is started by the level-complete list.
        // The fail sting sits on the fail screen and starts whenever that screen is enabled, so it
        // needs no list entry.
        var fanfare = gc.SceneObject.AddComponent<AudioSource>();
        fanfare.Clip = SoundLibrary.Fanfare;
        var sting = fail.Root.AddComponent<AudioSource>();
        sting.Clip = SoundLibrary.FailSting;
        sting.PlayOnEnabled = true;
        // This source and the world-done one below are not set to play on enable; the components
        // that hold them have to start them.
        shop.Moment.Sting = shop.Moment.SceneObject.AddComponent<AudioSource>();
        shop.Moment.Sting.Clip = SoundLibrary.Unlock;
        whereYouAre.WorldDoneSound = results.WorldDone.Root.AddComponent<AudioSource>();
        whereYouAre.WorldDoneSound.Clip = SoundLibrary.Unlock;
        // The kit may have no press sound; the move control then stays silent but works the same.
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

        // The search starts before the lobby's place line is filled in and the menu goes. The back
        // button is set to game play already here, so a back press in the lobby goes to
        // RacePause.OnBack and not to the quit question.
        menu.Play.OnClick
            .Add(gc, nameof(GameController.StartSearch))
            .Add(whereYouAre, nameof(WhereYouAre.ShowInLobby))
            .Add(menu.Root, nameof(SceneObject.SetActive), false)
            .Add(back, nameof(BackButtonActionController.OnClick_InsideGamePlay))
            .Add(pause, nameof(RacePause.OnRaceEntered));
        // The shop has its own balance; the top bar's would tell a different story while it is open.
        menu.Cars.OnClick
            .Add(top.Root, nameof(SceneObject.SetActive), false)
            .Add(shop.Root, nameof(SceneObject.SetActive), true)
            .Add(menu.Root, nameof(SceneObject.SetActive), false)
            .Add(back, nameof(BackButtonActionController.OnClick_InsideCarSelection));
        menu.Racers.OnClick.Add(chooser, nameof(ModeChooser.NextMode));
        menu.Rate.OnClick.Add(gc, nameof(GameController.OnClickRateUs));
        // The shop's own button and the last step of the back button share this list of actions,
        // so both ways out leave the same state.
        CloseShop(shop.Back.OnClick, shop, menu, back, top, gc);
        quit.Yes.OnClick.Add(gc, nameof(GameController.OnClickQuitYes));
        // NO must also set the back button to the main menu again, or its next press might not be
        // answered as one on the menu.
        quit.No.OnClick.Add(quit.Root, nameof(SceneObject.SetActive), false)
            .Add(back, nameof(BackButtonActionController.OnClick_InsideMainMenu));

        // Driving is a press and release pair: a control that loses its release entry would leave
        // the car moving.
        hud.Move.OnPress.Add(gc, nameof(GameController.Player_Move));
        hud.Move.OnRelease.Add(gc, nameof(GameController.Player_Stop));
        gc.OnSearchCompleteEvents
            .Add(lobby.Root, nameof(SceneObject.SetActive), false)
            .Add(hud.Root, nameof(SceneObject.SetActive), true)
            .Add(director, nameof(RaceDirector.OnSearchComplete));
        gc.OnCountDownEndEvents.Add(director, nameof(RaceDirector.OnCountDownEnd));
        // The confetti is switched off and then on because switching on an object that is already
        // active does nothing; after a second win it would otherwise not start again.
        gc.OnLevelCompleteEvents
            .Add(director, nameof(RaceDirector.OnLevelComplete))
            .Add(hud.Place, nameof(PlaceBanner.Show))
            .Add(fanfare, nameof(AudioSource.Play))
            .Add(confetti, nameof(SceneObject.SetActive), false)
            .Add(confetti, nameof(SceneObject.SetActive), true);
        gc.OnLevelFailEvents.Add(director, nameof(RaceDirector.OnLevelFail));
        // These entries stand behind the director's in both lists, so a finished race is handled
        // by the director before the pause hears that it is over.
        gc.OnLevelCompleteEvents.Add(pause, nameof(RacePause.OnRaceOver));
        gc.OnLevelFailEvents.Add(pause, nameof(RacePause.OnRaceOver));
        pauseScreen.PauseButton.OnClick.Add(pause, nameof(RacePause.OnClickPause));
        pauseScreen.Resume.OnClick.Add(pause, nameof(RacePause.OnClickResume));
        pauseScreen.Home.OnClick.Add(pause, nameof(RacePause.OnClickHome));

        // Showing the results root is itself the trigger, so whoever activates it needs no further
        // call. The root is still off here, so adding the component does not set the events off
        // early.
        var resultsShown = results.Root.AddComponent<OnEnableDisableEvents>();
        resultsShown.OnEnableEvents
            .Add(director, nameof(RaceDirector.OnResultsShown))
            .Add(whereYouAre, nameof(WhereYouAre.OnResultsShown));
        results.NextRace.OnClick.Add(gc, nameof(GameController.OnClickNextRace));
        results.Retry.OnClick.Add(gc, nameof(GameController.OnClickRetry));
        results.Home.OnClick.Add(gc, nameof(GameController.OnClickHomeButton));
        // The fail screen's buttons call the same controller methods as those of the results, so a
        // change to retry or home affects both screens.
        fail.Retry.OnClick.Add(gc, nameof(GameController.OnClickRetry));
        fail.Home.OnClick.Add(gc, nameof(GameController.OnClickHomeButton));

        back.FromMainMenuEvents.Add(question, nameof(QuitQuestion.Toggle));
        // In the shop the back button first ends the moment of a purchase, then answers the buy or
        // shortage question, if one is up, and only then leaves the shop.
        var momentBack = gc.SceneObject.AddComponent<DialogFirstBack>();
        momentBack.Dialog = shop.Moment.Overlay;
        momentBack.DialogEvents.Add(shop.Moment, nameof(PurchaseMoment.Close));
        var questionBack = gc.SceneObject.AddComponent<DialogFirstBack>();
        questionBack.Dialog = shop.Shop.DialogueBox;
        ShopScreen.CloseDialogue(questionBack.DialogEvents, shop.Shop.DialogueBox!, shop.Shop.Dialogue_NoEnoughCash!,
            shop.Shop.Dialogue_SelectCurentCar!);
        // Each DialogFirstBack runs its DialogEvents while its dialog is up and its
        // OtherwiseEvents if not. With the buy question open and no purchase moment showing, a
        // press passes from momentBack to questionBack and closes the question; the next press
        // finds neither and closes the shop.
        momentBack.OtherwiseEvents.Add(questionBack, nameof(DialogFirstBack.Press));
        CloseShop(questionBack.OtherwiseEvents, shop, menu, back, top, gc);
        back.FromCarSelectionEvents.Add(momentBack, nameof(DialogFirstBack.Press));
        back.FromGamePlayEvents.Add(pause, nameof(RacePause.OnBack));
        // Comes last because it takes parts made throughout this method, among them the mute
        // switch and the back button.
        SettingsSet.Build(ui, gc, menu, top, results, hud, pauseScreen, mute, back, helper);
        return hud;
    }

    // The coins of the race fly from the results' coin line into the counter, lifted over the results.
    private static CoinFlight BuildCoinFlight(GameController gc, TopBar top, ResultsScreen results)
    {
        var flight = gc.SceneObject.AddComponent<CoinFlight>();
        flight.Balance = top.Coins;
        flight.From = results.Coins.GetComponent<Engine.UI.RectTransform>();
        flight.To = top.CoinIcon.GetComponent<Engine.UI.RectTransform>();
        flight.Coins = [.. top.FlyingCoins];
        flight.CounterScreen = top.Root.GetComponent<Engine.UI.Canvas>();
        // One above the results' own order, read from its canvas so that it follows a change
        // there: with the results at 40, the counter rises to 41.
        flight.RaisedSortOrder = results.Root.GetComponent<Engine.UI.Canvas>()!.SortOrder + 1;
        flight.Chime = flight.SceneObject.AddComponent<AudioSource>();
        flight.Chime.Clip = SoundLibrary.Coin;
        return flight;
    }

    // Where the level stands, on the menu, in the lobby and on the results, and the banner of a world done.
    private static WhereYouAre BuildWhereYouAre(GameController gc, LevelPlace[] places, MainMenuScreen menu,
        LobbyScreen lobby, ResultsScreen results)
    {
        // Must run before the menu's and the results' lists are filled, as both call the component
        // returned here.
        var where = gc.SceneObject.AddComponent<WhereYouAre>();
        where.GC = gc;
        where.Places = places;
        where.MenuPlace = menu.Place;
        where.LobbyPlace = lobby.Place;
        where.ResultsPlace = results.LevelPlace;
        where.WorldDone = results.WorldDone.Root;
        where.WorldDonePanel = results.WorldDone.Panel;
        where.WorldDoneTitle = results.WorldDone.Title;
        where.WorldDoneNext = results.WorldDone.Next;
        return where;
    }

    // The coins' popups and the race's hints give way to the obstacles' danger parts.
    private static void KeepOffDanger(RaceHud hud, GameController gc)
    {
        // One DangerOnScreen on the race screen serves all the elements below, so they share a
        // single source for where the danger is.
        var danger = hud.Root.AddComponent<DangerOnScreen>();
        danger.GC = gc;
        // Six popup labels and two hints make eight elements. For the popups it is the label that
        // is taken, not the pill behind it.
        var shown = hud.CoinPopups.Labels.Select(l => l!.SceneObject).Append(hud.MoveLook.PressAgainHint!)
            .Append(hud.MoveLook.HowToDriveHint!);
        foreach (var element in shown)
        {
            var clear = element.AddComponent<ClearOfDanger>();
            clear.Danger = danger;
            // Each element gets an alpha group of its own, so that one can fade without the
            // others.
            clear.Group = element.AddComponent<Engine.UI.AlphaGroup>();
        }
    }

    // The top bar's balance is refreshed on the way out: a purchase changed it while the bar was hidden.
    private static void CloseShop(CustomEvents list, ShopScreen shop, MainMenuScreen menu,
        BackButtonActionController back, TopBar top, GameController gc) => list
        .Add(shop.Moment, nameof(PurchaseMoment.Close))
        .Add(shop.Root, nameof(SceneObject.SetActive), false)
        .Add(gc, nameof(GameController.UpdateCoinUI))
        .Add(top.Root, nameof(SceneObject.SetActive), true)
        .Add(menu.Root, nameof(SceneObject.SetActive), true)
        .Add(back, nameof(BackButtonActionController.OnClick_InsideMainMenu));

    /// <summary>
    /// Finds the name label that RaceHud.Row put under the bar: for "Slider_P1" it looks for the
    /// child "Slider_P1_Label". The suffix must match the one used there; if it does not, this
    /// throws while the screens are being built, not later in a race.
    /// </summary>
    private static Engine.UI.TextLabel Label(Engine.UI.Slider slider) =>
        slider.Transform.Find(slider.SceneObject.Name + "_Label")?.SceneObject.GetComponent<Engine.UI.TextLabel>()
        ?? throw new InvalidOperationException($"{slider.SceneObject.Name} has no name label");
}
