/*
 * Drives a GameFixture through the game's screens and, at each stop, has Look collect the faults
 * that ScreenWords.Faults finds at three window sizes. Faults gather in _faults without ending the
 * test, so one run reports them together when AssertReadable is called as the last step. LookWith
 * does the same for a label whose text varies, swapping in each candidate and then restoring the
 * label. The order of steps matters: clicks, counted frames and the saved coin balance put the
 * game in the state the next look needs.
 */
using TumbleDash.Ads;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Content;

/// <summary>
/// Every line of text on every screen and dialog fits its panel, keeps off the other elements, has
/// something behind it and is big enough to read, in the smallest window, the default one and a
/// window of the reference size. The walk plays the game as a player does and looks at each screen
/// as it comes; where a line shows a name, a price or a level that changes, it is looked at with each
/// of the names, prices or levels it can show.
/// </summary>
[Collection("GameStatics")]
public sealed class ScreenWordsTests
{
    /// <summary>
    /// All three have the same 9:16 shape, so they vary the scale (a third, a half and the whole of
    /// 1080 x 1920) and not the proportions.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(360, 640), (540, 960), (1080, 1920)];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty and is never
    /// cleared by hand.
    /// </summary>
    private readonly List<string> _faults = new();

    /// <summary>
    /// The size is only an argument to ScreenWords.Faults, so no frames are run here between one
    /// window and the next. With onlyOf set, a fault counts only if its text contains that string,
    /// case included; null lets every fault through.
    /// </summary>
    private void Look(GameFixture game, string screen, string? onlyOf = null)
    {
        foreach (var (width, height) in Windows)
        {
            foreach (string fault in ScreenWords.Faults(game.Runtime, width,
                height).Where(f => onlyOf is null || f.Contains(onlyOf, StringComparison.Ordinal)))
            {
                string line = $"{screen} at {width} x {height}: {fault}";
                // LookWith repeats a look under the same screen name for each text, so a fault
                // that has nothing to do with the swapped label would come back each time. It is
                // kept once for each window.
                if (!_faults.Contains(line))
                {
                    _faults.Add(line);
                }
            }
        }
    }

    // Each of the texts on the label in turn, looked at; then the label's own text again.
    private void LookWith(GameFixture game, string screen, TextLabel label, IEnumerable<string> texts)
    {
        // Kept so that the later looks and steps of the walk meet the label as the game left it.
        string own = label.Text;
        foreach (string text in texts)
        {
            // No frame is run between setting the text and looking, so the game's own updates get
            // no turn to write over it.
            label.Text = text;
            Look(game, screen);
        }
        label.Text = own;
    }

    /// <summary>
    /// The condition is checked on the whole list, and the message gives each fault its own line
    /// with screen, window and fault.
    /// </summary>
    private void AssertReadable() => Assert.True(_faults.Count == 0,
        $"{_faults.Count} lines cannot be read:\n" + string.Join("\n", _faults));

    /// <summary>
    /// Removed objects are passed over, but hidden ones are not, so a label can be found before its
    /// panel shows. First throws if no live object of that name carries a TextLabel.
    /// </summary>
    private static TextLabel Label(GameFixture game, string name) =>
        game.Runtime.AllObjects().First(o => o.Name == name && !o.IsRemoved
            && o.GetComponent<TextLabel>() is not null).GetComponent<TextLabel>()!;

    private static IEnumerable<string> CarNames(GameFixture game) => game.Catalogue.AvailableCars.Select(c => c.name);

    /// <summary>
    /// The level is saved as the number of levels completed, and coins as the balance to spend in
    /// the shop. The totals of races and coins have four and five digits, so a line that shows them
    /// is tried with a long number.
    /// </summary>
    private static GameFixture Game(int level, int coins) => new(new()
    {
        Levels = TestLevels.Campaign(),
        Ads = true,
        Saved = new Dictionary<string, int>
        {
            [ProgressKeys.FirstTime] = 1,
            [ProgressKeys.Coins] = coins,
            [ProgressKeys.LevelsCompleted] = level,
            [ProgressKeys.RacesWon] = 1234,
            [ProgressKeys.CoinsCollected] = 98_765,
        },
    });

    private static IEnumerable<string> LevelLines(GameFixture game) =>
        game.GC.SceneObject.GetComponent<WhereYouAre>()!.Places.Select(p => p.Line);

    /// <summary>
    /// Finds the shop by its component, not by name, and throws if no object has one.
    /// </summary>
    private static CarShopScript Shop(GameFixture game) =>
        game.Runtime.AllObjects().Select(o => o.GetComponent<CarShopScript>()).First(s => s is not null)!;

    // A tap on car k's card, on whichever of its buttons shows, with the card scrolled into view.
    private static void TapCard(GameFixture game, int car)
    {
        var card = Shop(game).SCI[car];
        // The tap goes to a point on the screen, so the card has to be scrolled into place before
        // the button's rectangle is read.
        game.Host.ScrollIntoView(card.SceneObject);
        // Which of the three buttons is active depends on the state of the card. First throws if
        // none is, so a tap is never sent to a hidden button.
        var button = new[] { card.Button_Buy, card.Button_Select, card.Button_Selected }.First(b => b!.ActiveSelf)!;
        game.Host.ClickAt(game.Runtime.Ui.ScreenRectOf(button).Center);
        game.RunFrames(2);
    }

    [Fact]
    public void The_menu_its_dialogs_the_settings_and_the_shop_can_be_read_in_every_window()
    {
        // The balance of 1200 is part of the walk: it is too little for the last car, which brings
        // up the shortage dialog further down.
        using var game = Game(10, 1200);
        game.RunFrames(30);
        LookWith(game, "menu", Label(game, ControlNames.MenuPlace), LevelLines(game));
        game.Host.Tap(Key.Escape);
        game.RunFrames(20);
        Look(game, "quit question");
        // The question is answered with No so that the same game can go on to the settings.
        game.Host.Click(ControlNames.QuitNo);

        game.Host.Click(ControlNames.Settings);
        game.RunFrames(2);
        Look(game, "settings");
        game.Host.Click(ControlNames.DriveKey);
        game.RunFrames(1);
        Look(game, "settings, choosing a key");
        // A refused key leaves the choice open, which is why both keys can be tried in a row and
        // Escape is still needed to end it with the old key kept.
        foreach (var key in new[] { Key.M, Key.F11 })
        {
            game.Host.Tap(key);
            game.RunFrames(1);
            Look(game, "settings, a key refused");
        }
        game.Host.Tap(Key.Escape);
        game.RunFrames(1);
        Look(game, "settings, a key kept");
        game.Host.Click(ControlNames.ReducedMotionSwitch);
        game.RunFrames(1);
        Look(game, "settings, motion reduced");
        game.Host.Click(ControlNames.SettingsBack);
        game.RunFrames(2);

        game.Host.Click(ControlNames.Cars);
        game.RunFrames(2);
        var shop = Shop(game);
        foreach (var card in shop.SCI)
        {
            game.Host.ScrollIntoView(card.SceneObject);
            game.RunFrames(20);
            Look(game, "shop, card of " + card.CarName!.Text);
        }
        TapCard(game, shop.SCI.Count - 1);
        Look(game, "shop, not enough coins");
        game.Host.Click(ControlNames.ShortageOk);
        game.RunFrames(1);
        // Writes the balance straight into the preferences while the shop is open, so the same
        // card that was refused a moment ago now leads to the purchase question.
        game.Runtime.Preferences.SetInt(ProgressKeys.Coins, 99_999);
        TapCard(game, shop.SCI.Count - 1);
        Look(game, "shop, buying the dearest car");
        game.Host.Click(ControlNames.ConfirmYes);
        game.RunFrames(20);
        // Makes sure the purchase went through and shows the right car; otherwise the names below
        // would be tried on a label that no player sees.
        Assert.Equal(shop.SCI.Count - 1, shop.Moment!.Shown);
        Assert.True(game.Host.IsVisible(ControlNames.PurchaseMoment));
        LookWith(game, "shop, a car just bought", Label(game, ControlNames.PurchasedCar), CarNames(game));
        game.Host.Click(ControlNames.PurchaseOk);
        game.RunFrames(2);
        TapCard(game, 0);
        Look(game, "shop, driving an owned car");
        // Declines the change of car, as only the wording of the question matters here.
        game.Host.Click(ControlNames.ConfirmNo);
        AssertReadable();
    }

    [Fact]
    public void The_lobby_the_race_and_the_results_of_a_win_that_ends_a_world_can_be_read_in_every_window()
    {
        // With 17 levels completed, winning the next race closes a world; the check that WorldDone
        // is visible guards this choice.
        using var game = Game(17, 1200);
        game.RunFrames(30);
        game.StartSearch();
        // Stops the walk inside the lobby. The looks that follow run no frames themselves, so the
        // lobby stands still until RunUntilHeard moves it on.
        game.RunFrames(140);
        var lobby = game.Lobby;
        LookWith(game, "lobby", lobby._3P_P2_Name!, CarNames(game));
        LookWith(game, "lobby", lobby._3P_P3_Name!, CarNames(game));
        LookWith(game, "lobby", Label(game, ControlNames.LobbyPlace), LevelLines(game));
        game.RunUntilHeard("SearchComplete");
        for (int sign = 0; sign < 4; sign++)
        {
            // The signs are children 0 to 3 of one parent and show in turn, so each is waited for,
            // up to 60 frames, and looked at while it is active.
            Assert.True(game.Host.RunUntil(() => game.GC.CountDownParent!.GetChild(sign).SceneObject.ActiveSelf, 60));
            Look(game, "countdown " + sign);
        }
        game.RunUntilHeard("CountDownEnd");
        game.HoldMove();
        // The popup is caught while it still reads +100, with the move control held so that the
        // car reaches a coin; 600 frames is the limit.
        Assert.True(game.Host.RunUntil(() => game.Host.TextOf("Popup0") == "+100", 600), "no coin was taken");
        Look(game, "race, a coin taken");
        var hud = game.GC.SceneObject.GetComponent<RaceDirector>()!;
        LookWith(game, "race", hud.FirstOpponentLabel!, CarNames(game));
        LookWith(game, "race", hud.SecondOpponentLabel!, CarNames(game));
        game.ReleaseMove();
        var look = game.Runtime.AllObjects().Select(o => o.GetComponent<MoveControlLook>()).First(l => l is not null)!;
        foreach (var hint in new[] { look.HowToDriveHint!, look.PressAgainHint! })
        {
            // The hints are switched on by hand, whether or not the race would show them now, and
            // one at a time so that neither is measured against the other.
            hint.SetActive(true);
            Look(game, "race, a hint: " + hint.Name);
            hint.SetActive(false);
        }
        // Frames still run at a time scale of zero, which gives the pause screen two of them to
        // appear. The scale goes back to 1 before the race is brought to its end.
        game.Runtime.Time.TimeScale = 0f;
        game.RunFrames(2);
        Look(game, "paused");
        game.Runtime.Time.TimeScale = 1f;
        game.RunFrames(2);

        game.PutHumanAtFinish();
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsButtons), 300));
        Assert.True(game.Host.IsVisible(ControlNames.WorldDone));
        var results = game.Results;
        foreach (var row in new[] { results.ThreePMode_NameB!, results.ThreePMode_NameC! })
        {
            LookWith(game, "results of a win", row, CarNames(game));
        }
        LookWith(game, "results of a win", Label(game, ControlNames.ResultsPlace), LevelLines(game));
        var places = game.GC.SceneObject.GetComponent<WhereYouAre>()!.Places;
        // Several levels share a world, so Distinct leaves one title for each. The sentences are
        // put together here, and a change of wording in the game has to be repeated in them.
        LookWith(game, "a world done", Label(game, "WorldDoneTitle"),
            places.Select(p => p.World + " complete!").Distinct());
        LookWith(game, "a world done", Label(game, "WorldDoneNext"),
            places.Select(p => "Next world: " + p.World).Distinct().Append("Every world done!"));
        AssertReadable();
    }

    [Fact]
    public void A_lost_race_its_fail_screen_and_the_results_of_two_and_of_one_can_be_read_in_every_window()
    {
        using var game = Game(10, 1200);
        game.RunFrames(30);
        game.StartRace();
        // Putting the opponent at the full length of the level loses the race for the player
        // without driving it.
        game.Opponent1.PF!.DistanceTravelled = game.Level.TotalLength;
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.FailRetry), 120));
        // The panel pops in over a quarter second; the player reads it after.
        game.RunFrames(20);
        // Besides each car's name, the line is tried with a null name, for which
        // RaceWords.FailLines has wording too.
        LookWith(game, "fail screen", Label(game, "FailHint"),
            CarNames(game).Select(n => RaceWords.FailLines(n, 0.81f).Who).Append(RaceWords.FailLines(null, 0f).Who));
        // Two distances are tried, 0.81 and 0; the name "A" only fills the argument, as the other
        // line is the one being read.
        LookWith(game, "fail screen", Label(game, "FailHowFar"),
            [RaceWords.FailLines("A", 0.81f).HowFar, RaceWords.FailLines("A", 0f).HowFar]);
        game.PutHumanAtFinish();
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsButtons), 300));
        Look(game, "results of a race lost");
        LookWith(game, "results of a race lost", game.Results.ThreePMode_NameA!, CarNames(game));

        // The first race had two opponents; these two have none and one. Each round starts from
        // the results of the race before, which is where Home is clicked.
        foreach (int mode in new[] { 1, 2 })
        {
            game.Host.Click(ControlNames.Home);
            game.RunFrames(2);
            game.Start();
            // An ad does not have to come up here, so it is looked at and closed only when it
            // does. Left open, it would lie over the menu.
            if (game.Host.IsVisible(ControlNames.InterstitialClose))
            {
                Look(game, "the ad after a race");
                game.Host.Click(ControlNames.InterstitialClose);
                game.RunFrames(2);
            }
            // Set after the return to the menu and before StartRace, so that the race about to
            // start is the one that uses it.
            game.GC.MultiPlayerMode = mode;
            game.StartRace();
            game.PutHumanAtFinish();
            Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsButtons), 300));
            Look(game, $"results of {mode}");
            if (mode == 2)
            {
                LookWith(game, "results of 2", game.Results.TwoPMode_NameB!, CarNames(game));
            }
        }
        AssertReadable();
    }

    [Fact]
    public void Every_house_ad_can_be_read_in_every_window()
    {
        using var game = Game(3, 1200);
        game.RunFrames(30);
        var sdk = game.Runtime.Ads;
        foreach (var ad in sdk.Settings.HouseAds)
        {
            var settings = sdk.Settings;
            // With a list of one, the load can only pick the ad under test. The copy made by
            // "with" leaves the full settings untouched, and they are put back once the ad has
            // loaded, for the next round and for the banner.
            sdk.Settings = settings with { HouseAds = [ad] };
            var interstitial = new TumbleDash.Ads.InterstitialAd(sdk, "house-ads/tests/interstitial");
            interstitial.LoadAd(new TumbleDash.Ads.AdRequestBuilder().Build());
            Assert.True(game.Host.RunUntil(interstitial.IsLoaded, 120), "the ad never loaded");
            sdk.Settings = settings;
            interstitial.Show();
            game.RunFrames(2);
            Look(game, "the ad about " + ad.Subject);
            sdk.CloseInterstitial();
            game.RunFrames(2);
        }
        // The banner, which the game keeps hidden unless a scene event shows it: its own line only
        // (over the menu it would cover the RATE and speaker buttons, which a shown banner would need
        // room for).
        TumbleDash.Game.Ads.AdManager.admanagerInstance!.OnClickShowBanner();
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.BannerStrip), 120),
            "the banner never showed");
        var bannerTitle = Label(game, "BannerTitle");
        foreach (var ad in sdk.Settings.HouseAds)
        {
            // The line is written onto the one banner already showing, so each ad's words are
            // tried without loading a banner for it.
            bannerTitle.Text = ad.Title + ": " + ad.Subject;
            Look(game, "the banner", onlyOf: "BannerTitle");
        }
        AssertReadable();
    }
}
