/*
 * Drives the shop, the settings, the ads and whole races through one ControlHand made for keys
 * only, and checks from two sides that the pointer stays up. The hand counts its own pointer
 * presses, while a PointerSpy inside the running game reads the engine's input each frame, so a
 * press made past the hand would show as well. The spy has to be placed before the pilot starts
 * and has to outlive the scene reloads between races. A second test covers the ways out of a race
 * that was lost or ran out of time.
 */
using TumbleDash.Autopilot;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Autopilot;

/// <summary>
/// The autopilot with the keys alone: every screen's buttons reached through the focus, never the pointer.
/// </summary>
[Collection("GameStatics")]
public sealed class KeysOnlyAutopilotTests
{
    [Fact]
    public void Races_the_shop_the_settings_and_the_ads_are_played_by_keys_and_the_pointer_never_goes_down()
    {
        using var game = new GameFixture(new() { Ads = true });
        var spy = PointerSpy.On(game);
        var hand = new ControlHand(game.Host, keysOnly: true);
        var settings = new AutopilotSettings(game.Host, hand);
        // Pilot, shopper and settings share the one hand, so its record of pressed controls and
        // its pointer count cover all three.
        var pilot = new HeadlessAutopilot(game.Host, AutopilotStyle.Careful)
        {
            Hand = hand,
            Shopper = new AutopilotShopper(game.Host, hand),
            Settings = settings,
            RaceTimeLimit = 90f,
        };

        var races = pilot.Play(2);

        Assert.All(races, r => Assert.True(r.Won, $"race {r.Race}: {r.Outcome}"));
        Assert.Equal(0, spy.PointerPresses);
        Assert.Equal(0, hand.PointerPresses);
        // The listed names are the ones that must be found in what the hand pressed. The hand may
        // press further controls without failing this, but leaving out a listed one fails.
        Assert.Subset(hand.Pressed.ToHashSet(), new HashSet<string>
        {
            ControlNames.Settings, ControlNames.MusicSlider, ControlNames.DriveKey, ControlNames.SettingsBack,
                ControlNames.Play,
            ControlNames.NextRace, ControlNames.InterstitialClose, ControlNames.Cars, "Button_Buy",
                ControlNames.ConfirmYes,
            ControlNames.ShopBack, ControlNames.ResetKeys,
        });
        // The order matters: the last two changes undo the first two, which is why the stored
        // values checked at the end are the starting ones.
        Assert.Equal(["music 100 % -> 90 %", "drive D", "music 90 % -> 100 %", "keys Space / Up"], settings.Changes);
        // The races were driven with the key chosen on the settings; the keys are the first ones again after.
        Assert.True(spy.Pressed.Contains(Key.D) && !spy.Pressed.Contains(Key.Space), string.Join(", ", spy.Pressed));
        // The fallback of -1 differs from both expected values, so a preference that was never
        // stored cannot pass for one that was put back.
        Assert.Equal(0, game.Runtime.Preferences.GetInt(ProgressKeys.DriveKey, -1));
        Assert.Equal(100, game.Runtime.Preferences.GetInt(ProgressKeys.MusicVolume, -1));
    }

    [Theory]
    [InlineData("lost", ControlNames.FailRetry)]
    [InlineData("ran out of time", ControlNames.PauseHome)]
    public void A_race_that_is_not_won_is_left_by_keys_too(string how, string pressed)
    {
        // The idle driver never gets the car home. In mode 2 it is given 90 s, long enough to
        // lose, while in mode 1 a limit of 5 s ends the race first.
        using var game = new GameFixture(new() { Mode = how == "lost" ? 2 : 1 });
        var spy = PointerSpy.On(game);
        var hand = new ControlHand(game.Host, keysOnly: true);
        var pilot = new HeadlessAutopilot(game.Host, AutopilotStyle.Idle) { Hand = hand,
            RaceTimeLimit = how == "lost" ? 90f : 5f };

        var race = pilot.PlayRace(1);
        pilot.Leave(race);

        Assert.Contains(pressed, hand.Pressed);
        Assert.Equal(0, spy.PointerPresses);
        // The scene's first load and the one caused by leaving the race make two.
        Assert.Equal(2, game.Runtime.SceneLoadCount);
    }

    // Counts the pointer's presses and notes the keys pressed, across the reloads of the scene.
    private sealed class PointerSpy : Behaviour
    {
        public int PointerPresses { get; private set; }

        public HashSet<Key> Pressed { get; } = new();

        public static PointerSpy On(GameFixture game)
        {
            var spy = game.Runtime.CreateObject("PointerSpy").AddComponent<PointerSpy>();
            // Without this the spy would go with the old scene at the first reload, and later
            // presses would not be counted.
            game.Runtime.KeepAcrossReloads(spy.SceneObject);
            return spy;
        }

        protected override void OnFrame()
        {
            if (Runtime.Input.PointerWentDown)
            {
                PointerPresses++;
            }
            foreach (var key in Runtime.Input.KeysWentDown)
            {
                Pressed.Add(key);
            }
        }
    }
}
