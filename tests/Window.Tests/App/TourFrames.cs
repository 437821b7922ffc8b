using System.Numerics;
using TumbleDash.Ads;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Input;
using TumbleDash.Engine;
using TumbleDash.Game.Ads;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.View;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// A walk through every screen and dialog of the real game, as a player meets them, with a picture of
/// each: the menu, the settings, the quit question, the shop with its two dialogs and a purchase, the
/// lobby, the race, the results of a win, the fail screen of a race the player never drives, and the
/// interstitial of every house ad. The game starts on the meadow's last level, so that its win shows
/// the world done, with coins for one car but not for all.
/// </summary>
internal static class TourFrames
{
    /// <summary>The level the tour races on, and the saved progress it starts from.</summary>
    public const int Level = 8;

    public static void Prepare(EngineRuntime runtime)
    {
        var saved = runtime.Preferences;
        saved.SetInt(ProgressKeys.FirstTime, 1);
        saved.SetInt(ProgressKeys.Coins, 1200);
        saved.SetInt(ProgressKeys.LevelsCompleted, Level);
    }

    public static IEnumerator<string?> Run(EngineRuntime runtime)
    {
        var controls = new SceneControls(runtime);
        foreach (var step in Wait(40))
        {
            yield return step;
        }
        yield return "menu.png";

        foreach (var step in Tap(runtime, controls, ControlNames.Settings).Concat(Wait(20)))
        {
            yield return step;
        }
        yield return "settings.png";
        foreach (var step in Tap(runtime, controls, ControlNames.DriveKey).Concat(Wait(2)))
        {
            yield return step;
        }
        yield return "settings-choosing.png";
        foreach (var step in Key(runtime,
            Engine.Input.Key.Escape).Concat(Wait(10)).Concat(Key(runtime, Engine.Input.Key.Escape)).Concat(Wait(20)))
        {
            yield return step;
        }
        yield return "quit.png";
        foreach (var step in Tap(runtime, controls, ControlNames.QuitNo).Concat(Wait(10)))
        {
            yield return step;
        }

        foreach (var step in Tap(runtime, controls, ControlNames.Cars).Concat(Wait(40)))
        {
            yield return step;
        }
        yield return "shop.png";
        // The second car is affordable, the third is not.
        foreach (var step in TapCard(runtime, 2).Concat(Wait(20)))
        {
            yield return step;
        }
        yield return "shop-shortage.png";
        foreach (var step in Tap(runtime, controls,
            ControlNames.ShortageOk).Concat(Wait(10)).Concat(TapCard(runtime, 1)).Concat(Wait(20)))
        {
            yield return step;
        }
        yield return "shop-confirm.png";
        foreach (var step in Tap(runtime, controls, ControlNames.ConfirmYes).Concat(Wait(30)))
        {
            yield return step;
        }
        yield return "shop-bought.png";
        foreach (var step in Wait(150).Concat(Tap(runtime, controls, ControlNames.PurchaseOk)).Concat(Wait(10)))
        {
            yield return step;
        }
        foreach (var step in Tap(runtime, controls, ControlNames.ShopBack).Concat(Wait(20)))
        {
            yield return step;
        }

        foreach (var step in Tap(runtime, controls, ControlNames.Play).Concat(Wait(140)))
        {
            yield return step;
        }
        yield return "lobby.png";
        var pilot = new WatchedAutopilot(runtime, AutopilotStyle.Careful);
        int raced = 0;
        while (!controls.Shown(ControlNames.ResultsButtons))
        {
            pilot.Step();
            raced += controls.MoveControl() is null ? 0 : 1;
            yield return raced == 240 ? "race.png" : null;
            if (raced == 240)
            {
                // Paused for a moment, as the pause key does: the notice over the race.
                runtime.Time.TimeScale = 0f;
                foreach (var step in Wait(3))
                {
                    yield return step;
                }
                yield return "paused.png";
                yield return null;
                runtime.Time.TimeScale = 1f;
                raced++;
            }
        }
        foreach (var step in Wait(20))
        {
            yield return step;
        }
        yield return "results.png";

        foreach (var step in Tap(runtime, controls,
            ControlNames.Retry).Concat(Tap(runtime, controls, ControlNames.NextRace)).Concat(Wait(20)))
        {
            yield return step;
        }
        if (controls.Shown(ControlNames.InterstitialClose))
        {
            foreach (var step in Tap(runtime, controls, ControlNames.InterstitialClose))
            {
                yield return step;
            }
        }
        // The next race is not driven: the opponents win it.
        foreach (var step in Wait(30).Concat(Tap(runtime, controls, ControlNames.Play)))
        {
            yield return step;
        }
        for (int i = 0; i < 60 * 90 && !controls.Shown(ControlNames.FailRetry); i++)
        {
            yield return null;
        }
        foreach (var step in Wait(30))
        {
            yield return step;
        }
        yield return "fail.png";
        foreach (var step in Tap(runtime, controls, ControlNames.FailHome).Concat(Wait(20)))
        {
            yield return step;
        }

        // Each house ad in turn: the network is left with that ad alone, the one loaded before is shown
        // and closed, and the next interstitial is that ad.
        var ads = runtime.Ads.Settings.HouseAds.ToArray();
        foreach (var ad in ads)
        {
            runtime.Ads.Settings = runtime.Ads.Settings with { HouseAds = [ad], LatencySeconds = 0.1f };
            foreach (var step in ShowInterstitial(runtime,
                controls).Concat(Wait(20)).Concat(ShowInterstitial(runtime, controls)).Concat(Wait(30)))
            {
                yield return step;
            }
            yield return "ad-" + (ad.Subject ?? ad.Title).Replace(' ', '_') + ".png";
            if (controls.Shown(ControlNames.InterstitialClose))
            {
                foreach (var step in Tap(runtime, controls, ControlNames.InterstitialClose))
                {
                    yield return step;
                }
            }
        }
        yield return null;
    }

    private static IEnumerable<string?> Wait(int frames) => Enumerable.Repeat<string?>(null, frames);

    private static IEnumerable<string?> ShowInterstitial(EngineRuntime runtime, SceneControls controls)
    {
        if (controls.Shown(ControlNames.InterstitialClose))
        {
            foreach (var step in Tap(runtime, controls, ControlNames.InterstitialClose))
            {
                yield return step;
            }
        }
        AdManager.admanagerInstance?.ShowInterstitial();
        yield return null;
    }

    private static IEnumerable<string?> Key(EngineRuntime runtime, Key key)
    {
        runtime.Input.ReportKey(key, true);
        yield return null;
        runtime.Input.ReportKey(key, false);
        yield return null;
    }

    // A tap on the shop's card of car number `car`, on whichever of its buttons shows.
    private static IEnumerable<string?> TapCard(EngineRuntime runtime, int car)
    {
        var shop = runtime.AllObjects().Select(o => o.GetComponent<CarShopScript>()).First(s => s is not null)!;
        var card = shop.SCI[car];
        var button = new[] { card.Button_Buy, card.Button_Select,
            card.Button_Selected }.First(b => b is { ActiveSelf: true })!;
        return TapAt(runtime, runtime.Ui.ScreenRectOf(button).Center);
    }

    // A tap at the control's centre: the pointer down in one frame, up in the next; nothing when the control is not
    // shown.
    private static IEnumerable<string?> Tap(EngineRuntime runtime, SceneControls controls, string name)
    {
        var target = controls.Named(name).FirstOrDefault(o => !o.IsRemoved && runtime.Ui.IsVisible(o));
        return target is null ? [] : TapAt(runtime, runtime.Ui.ScreenRectOf(target).Center);
    }

    private static IEnumerable<string?> TapAt(EngineRuntime runtime, Vector2 centre)
    {
        runtime.Input.ReportPointerButton(centre, true);
        yield return null;
        runtime.Input.ReportPointerButton(centre, false);
        yield return null;
    }
}
