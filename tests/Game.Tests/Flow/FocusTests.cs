/*
 * Drives the menu, shop, settings, dialogs and race with key presses on a headless host and checks
 * which control holds the focus after each. The theory brings up a screen with Open, then walks it
 * with TabRound and compares the names with the expected order. The other tests follow one journey
 * each, such as buying a car or answering the quit question, and check that the focus returns to
 * where it was. Each test builds its own GameFixture, and the class shares the "GameStatics"
 * collection, so xUnit does not run it in parallel with the other classes there.
 */
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>
/// Every screen and dialog played with the keyboard alone: where the focus starts, the order Tab gives, what a press
/// does.
/// </summary>
[Collection("GameStatics")]
public sealed class FocusTests
{
    /// <summary>
    /// The first name is also the control that must hold the focus when the screen opens, because
    /// TabRound starts its list there. The same holds for the other orders.
    /// </summary>
    private static readonly string[] MenuOrder =
        [ControlNames.Play, ControlNames.Cars, ControlNames.Racers, ControlNames.Rate, ControlNames.Sound,
            ControlNames.Settings];

    private static readonly string[] SettingsOrder =
    [
        ControlNames.MusicSlider, ControlNames.EffectsSlider, ControlNames.CameraShakeSwitch,
        ControlNames.ReducedMotionSwitch,
        ControlNames.ColourSafeSwitch, ControlNames.FullScreenSwitch, ControlNames.GhostSwitch, ControlNames.ResetKeys,
            ControlNames.DriveKey,
        ControlNames.BackKey, ControlNames.PauseKey, ControlNames.SettingsBack,
    ];

    /// <summary>
    /// The first value of a row selects the case in Open. That switch has no default, so a row with
    /// a name it lacks would quietly test the menu instead.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { "menu", MenuOrder },
        { "settings", SettingsOrder },
        { "quit question", [ControlNames.QuitNo, ControlNames.QuitYes] },
        { "pause panel", [ControlNames.Resume, ControlNames.PauseHome] },
        { "results after a win", [ControlNames.NextRace, ControlNames.Home] },
        { "results after a loss", [ControlNames.Retry, ControlNames.Home] },
        { "fail screen", [ControlNames.FailRetry, ControlNames.FailHome] },
        { "buy question", [ControlNames.ConfirmYes, ControlNames.ConfirmNo, ControlNames.DialogueClose] },
        { "shortage", [ControlNames.ShortageOk, ControlNames.DialogueClose] },
        { "ad", [ControlNames.InterstitialClose, ControlNames.InterstitialAd] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_gives_the_focus_to_its_main_action_and_Tab_goes_round_its_controls_only(string screen,
        string[] order)
    {
        // Only the "ad" row turns ads on. The "shortage" row starts with no coins, which makes the
        // key presses that bring up the buy question elsewhere bring up the shortage here.
        using var game = new GameFixture(new() { Ads = screen == "ad",
            Saved = screen == "shortage" ? Poor : new Dictionary<string, int>() });
        Open(game, screen);

        Assert.Equal(order, TabRound(game.Host));
    }

    [Fact]
    public void The_shop_starts_on_the_first_card_steps_through_the_cards_in_order_and_ends_on_BACK()
    {
        using var game = new GameFixture();
        game.Host.PressWithKeys(ControlNames.Cars);
        game.RunFrames(2);

        var round = TabRound(game.Host);

        var shop = game.Host.Find(ControlNames.CarShop).GetComponent<CarShopScript>()!;
        // One stop for each card plus one for BACK, so a card must offer a single focusable button
        // at a time.
        Assert.Equal(shop.SCI.Count + 1, round.Count);
        Assert.Equal("Button_Selected", round[0]);
        Assert.Equal(ControlNames.ShopBack, round[^1]);
    }

    [Fact]
    public void Keys_alone_play_from_the_menu_into_a_race_and_Space_drives_there_while_the_focus_rests()
    {
        using var game = new GameFixture();

        // Nothing is focused by hand: Space lands on Play because the menu starts there.
        SavedGame.Tap(game.Host, Key.Space);
        Assert.True(game.Host.IsVisible(ControlNames.Lobby));
        game.RunUntilHeard("CountDownEnd");
        Assert.Null(game.Host.FocusedObject());

        // These keys move the focus or press a control on other screens. In a race they must leave
        // it at null, even after several in a row.
        foreach (var key in new[] { Key.Space, Key.Up, Key.GamepadSouth, Key.Down, Key.Tab, Key.Enter })
        {
            SavedGame.Tap(game.Host, key);
        }
        Assert.Null(game.Host.FocusedObject());
        // Held rather than tapped, so that the car is still driving when its speed is read 30
        // frames later.
        game.Host.Press(Key.Up);
        game.RunFrames(30);
        Assert.Equal(1.5f, game.Human.PF!.Speed);
        Assert.Null(game.Host.FocusedObject());
    }

    [Fact]
    public void Up_and_the_arrows_move_the_focus_on_the_menu_and_Enter_presses_what_has_it()
    {
        using var game = new GameFixture();

        // FocusWithKeys returns the keys it pressed, so this also proves that Cars is a single
        // Down away from Play.
        Assert.Equal([Key.Down], game.Host.FocusWithKeys(ControlNames.Cars));
        SavedGame.Tap(game.Host, Key.Up);
        Assert.Equal(ControlNames.Play, game.Host.FocusedObject()?.Name);
        game.Host.PressWithKeys(ControlNames.Cars);

        Assert.True(game.Host.IsVisible(ControlNames.CarShop));
    }

    [Fact]
    public void In_the_shop_the_back_button_closes_an_open_question_first_and_the_shop_with_the_next_press()
    {
        using var game = new GameFixture();
        game.Host.PressWithKeys(ControlNames.Cars);
        game.RunFrames(2);
        var shop = game.Host.Find(ControlNames.CarShop).GetComponent<CarShopScript>()!;
        // Steps from the first card, where the shop starts, to the second, which shows a buy
        // button.
        SavedGame.Tap(game.Host, Key.Right);
        Assert.Equal(shop.SCI[1].Button_Buy, game.Host.FocusedObject());
        SavedGame.Tap(game.Host, Key.Enter);
        Assert.True(game.Host.IsVisible(ControlNames.ShopDialogue));

        // The first Escape may only close the question and hand the focus back to the buy button
        // that opened it. The shop has to stay open until the second.
        SavedGame.Tap(game.Host, Key.Escape);
        Assert.False(game.Host.IsVisible(ControlNames.ShopDialogue));
        Assert.True(game.Host.IsVisible(ControlNames.CarShop));
        Assert.Equal(shop.SCI[1].Button_Buy, game.Host.FocusedObject());

        SavedGame.Tap(game.Host, Key.Escape);
        Assert.False(game.Host.IsVisible(ControlNames.CarShop));
        Assert.True(game.Host.IsVisible(ControlNames.Play));

        // The question does not wait for the next visit either.
        game.Host.PressWithKeys(ControlNames.Cars);
        game.RunFrames(2);
        Assert.False(game.Host.IsVisible(ControlNames.ShopDialogue));
    }

    [Fact]
    public void A_car_is_bought_with_the_keys_and_the_focus_comes_back_to_its_card_now_showing_SELECTED()
    {
        using var game = new GameFixture();
        game.Host.PressWithKeys(ControlNames.Cars);
        game.RunFrames(2);
        var shop = game.Host.Find(ControlNames.CarShop).GetComponent<CarShopScript>()!;
        var card = shop.SCI[1];
        int balance = game.Runtime.Preferences.GetInt(ProgressKeys.Coins, 0);
        // A precondition of the test: with too few coins Enter would bring up the shortage and not
        // the question with ConfirmYes.
        Assert.True(card.Price <= balance);

        SavedGame.Tap(game.Host, Key.Right);
        Assert.Equal(card.Button_Buy, game.Host.FocusedObject());
        SavedGame.Tap(game.Host, Key.Enter);
        Assert.Equal(ControlNames.ConfirmYes, game.Host.FocusedObject()?.Name);
        SavedGame.Tap(game.Host, Key.Enter);

        Assert.Equal(balance - card.Price, game.Runtime.Preferences.GetInt(ProgressKeys.Coins, 0));
        Assert.False(game.Host.IsVisible(ControlNames.ShopDialogue));
        // The new car has its moment, which keeps the keys until OK.
        Assert.Equal(ControlNames.PurchaseOk, game.Host.FocusedObject()?.Name);
        SavedGame.Tap(game.Host, Key.Enter);
        Assert.False(game.Host.IsVisible(ControlNames.PurchaseMoment));
        // The focus left from the card's buy button, which the purchase replaces, so it has to
        // come back to another button of the same card.
        Assert.Equal(card.Button_Selected, game.Host.FocusedObject());
    }

    [Fact]
    public void The_quit_question_keeps_the_keys_until_it_is_answered_and_NO_gives_the_focus_back_to_the_menu()
    {
        using var game = new GameFixture();
        // Moves off Play, where the menu starts, so that the last check tells a restored focus
        // from one merely reset to the default.
        game.Host.FocusWithKeys(ControlNames.Cars);
        SavedGame.Tap(game.Host, Key.Escape);
        Assert.Equal(ControlNames.QuitNo, game.Host.FocusedObject()?.Name);

        SavedGame.Tap(game.Host, Key.Down);
        SavedGame.Tap(game.Host, Key.Up);
        // Either answer will do. The point is that the arrows cannot carry the focus out to the
        // menu behind the dialog.
        Assert.Contains(game.Host.FocusedObject()?.Name, new[] { ControlNames.QuitNo, ControlNames.QuitYes });
        game.Host.PressWithKeys(ControlNames.QuitNo);

        Assert.False(game.Host.IsVisible(ControlNames.QuitDialog));
        Assert.Equal(ControlNames.Cars, game.Host.FocusedObject()?.Name);
        Assert.False(game.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void On_the_settings_the_arrows_move_a_volume_Enter_flips_a_switch_and_rebinds_a_key()
    {
        using var game = new GameFixture();
        game.Host.PressWithKeys(ControlNames.Settings);
        Assert.Equal(ControlNames.MusicSlider, game.Host.FocusedObject()?.Name);

        SavedGame.Tap(game.Host, Key.Left);
        SavedGame.Tap(game.Host, Key.Left);
        Assert.Equal("90 %", game.Host.TextOf(ControlNames.MusicSlider + "Value"));
        // The fallback of -1 tells a saved value from a missing one. The volume is checked in
        // three places, as text, as a saved percentage and as the level of the audio group, where
        // 90 becomes 0.9.
        Assert.Equal(90, game.Runtime.Preferences.GetInt(ProgressKeys.MusicVolume, -1));
        Assert.Equal(0.9f, game.Runtime.Audio.GroupVolume(AudioGroup.Music), 3);

        game.Host.PressWithKeys(ControlNames.CameraShakeSwitch);
        Assert.Equal(0, game.Runtime.Preferences.GetInt(ProgressKeys.CameraShake, -1));
        // Pressing the button only starts the wait for a key. The D tapped next is taken as the
        // new binding, and the focus stays on the button.
        game.Host.PressWithKeys(ControlNames.DriveKey);
        SavedGame.Tap(game.Host, Key.D);
        Assert.Equal("D", game.Host.TextOf(ControlNames.DriveKey));
        Assert.Equal(ControlNames.DriveKey, game.Host.FocusedObject()?.Name);

        game.Host.PressWithKeys(ControlNames.SettingsBack);
        Assert.True(game.Host.IsVisible(ControlNames.Play));
    }

    private static readonly Dictionary<string, int> Poor = new() { [ProgressKeys.FirstTime] = 1,
        [ProgressKeys.Coins] = 0 };

    // Opens a screen the way a player reaches it.
    private static void Open(GameFixture game, string screen)
    {
        var host = game.Host;
        // Each case leaves the screen visible and holding the focus, since TabRound throws when
        // nothing has it.
        switch (screen)
        {
            case "menu":
                break;
            case "settings":
                host.Click(ControlNames.Settings);
                break;
            case "quit question":
                SavedGame.Tap(host, Key.Escape);
                break;
            case "pause panel":
                game.StartRace();
                SavedGame.Tap(host, Key.A);
                break;
            case "results after a win" or "results after a loss":
                game.StartRace();
                // Fills in the finishing order by hand and turns the results on, so no race has to
                // be driven to its end. "Player" in first place makes it a win, in second place a
                // loss.
                game.Results.LevelFinishNames.AddRange(screen == "results after a win" ? ["Player", "NitroNina"]
                    : ["NitroNina", "Player"]);
                game.Results.SceneObject.SetActive(true);
                // The buttons appear some time after the screen does, so this waits for them, for
                // at most 300 frames.
                Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.ResultsButtons), 60 * 5));
                break;
            case "fail screen":
                game.StartRace();
                // Puts an opponent at the end of the track while the player has not driven, which
                // brings up the fail screen within 60 frames.
                game.Opponent1.PF!.DistanceTravelled = game.Level.TotalLength;
                Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.LevelFail), 60));
                break;
            case "buy question" or "shortage":
                // Both screens are reached with the same input. The coins the fixture was started
                // with decide which one opens.
                host.Click(ControlNames.Cars);
                game.RunFrames(2);
                SavedGame.Tap(host, Key.Right);
                SavedGame.Tap(host, Key.Enter);
                break;
            case "ad":
                // The ad shows on the way home from a race, so a race has to be started and left
                // first.
                game.RunFrames(60);
                game.StartRace();
                game.GoHome();
                game.RunFrames(2);
                break;
        }
    }

    // The names the focus stands on from where it starts, with Tab, until it comes round to the start.
    private static List<string> TabRound(HeadlessHost host)
    {
        var start = host.FocusedObject() ?? throw new InvalidOperationException("nothing has the focus");
        var names = new List<string> { start.Name };
        // The bound only stops an endless walk. The longest order listed above, that of the
        // settings, has 12 controls, well below 40.
        for (int i = 0; i < 40; i++)
        {
            SavedGame.Tap(host, Key.Tab);
            var focused = host.FocusedObject();
            // Compares the objects and not their names, because shop cards can have buttons of the
            // same name and a name match would end the round too early. The start is not added
            // again: for the quit question the walk is NO, YES, NO and the list holds two names.
            if (focused == start)
            {
                return names;
            }
            // A lost focus is recorded and not skipped, so it shows up in the compared list or in
            // the exception's message.
            names.Add(focused?.Name ?? "(nothing)");
        }
        throw new InvalidOperationException("Tab never came round: " + string.Join(", ", names));
    }
}
