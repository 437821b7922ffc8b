/*
 * Builds the main menu as an inactive tree and returns the controls and labels that other code
 * works with. Build places everything but attaches no click handlers and reads no saved progress,
 * so level numbers and stats keep their starting text until the record's labels are set. The
 * speaker and gear come from their own builders, and the rest is made directly with the UiKit.
 * Offsets run from each element's anchor with y growing downwards, which is why elements at the
 * bottom have negative y.
 */
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The main menu: title, level numbers, the player's record, the big play button, cars, racers, rate, the speaker and
/// the settings' gear.
/// </summary>
internal sealed record MainMenuScreen(SceneObject Root, TextLabel CurrentLevel, TextLabel NextLevel, Button Play,
    Button Cars, Button Racers, TextLabel RacersCaption, Button Rate,
    SpeakerButton Sound, Button Settings, TextLabel Stats)
{
    public static MainMenuScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.MainMenu, 10, active: false);
        var t = root.Transform;
        var banner = ui.Box(t, "TitleBanner", UiKit.Top, new Vector2(0f, 220f), new Vector2(900f, 280f),
            new Vector4(0.23f, 0.55f, 1f, 0.92f), shadow: true).Transform;
        ui.Label(banner, "Title", "Tumble Dash", UiStyle.TitleFontSize, UiStyle.TextLight, UiKit.Top,
            new Vector2(0f, 30f), new Vector2(860f, 150f));
        ui.Label(banner, "Tagline", "Hold to drive. Let go to dodge.", UiStyle.BodyFontSize, UiStyle.TextLight,
            UiKit.Top, new Vector2(0f, 185f), new Vector2(860f, 70f));

        var card = ui.Panel(t, "LevelCard", UiKit.Middle, new Vector2(0f, -60f), new Vector2(760f, 340f)).Transform;
        ui.Label(card, "LevelHeading", "LEVEL", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 40f), new Vector2(600f, 50f));
        var current = ui.Label(card, "MenuCurrLevel", "0", 150f, UiStyle.TextDark, UiKit.Middle,
            new Vector2(-170f, 30f), new Vector2(260f, 170f));
        ui.Label(card, "Arrow", ">", UiStyle.HeadingFontSize, UiStyle.SecondaryBlue, UiKit.Middle, new Vector2(0f, 30f),
            new Vector2(100f, 120f));
        var next = ui.Label(card, "MenuNextLevel", "1", UiStyle.HeadingFontSize, new Vector4(0.55f, 0.55f, 0.6f, 1f),
            UiKit.Middle, new Vector2(170f, 30f), new Vector2(260f, 120f));
        // The level card above is centred at -60 and 340 high, so it ends 110 below the middle;
        // this pill, centred at 190 and 96 high, starts at 142 and leaves a gap of 32.
        var record = ui.Box(t, "MenuRecord", UiKit.Middle, new Vector2(0f, 190f), new Vector2(760f, 96f),
            new Vector4(0.18f, 0.18f, 0.23f, 0.55f), 48f);
        record.BlocksPointer = false;
        // The text starts empty, so the pill alone is visible until the stats are set.
        var stats = ui.Label(record.Transform, ControlNames.MenuStats, "", UiStyle.SmallFontSize, UiStyle.TextLight,
            UiKit.Middle, Vector2.Zero, new Vector2(720f, 80f));

        var play = ui.Button(t, ControlNames.Play, "PLAY", UiStyle.PrimaryGreen, UiKit.Bottom, new Vector2(0f, -430f),
            new Vector2(640f, 180f), fontSize: UiStyle.HeadingFontSize);
        // CARS spans x from -380 to -20 and the racers button from 20 to 380, a pair centred under
        // PLAY. Their tops are 220 + 140 = 360 above the bottom edge, 70 below the lower edge of
        // PLAY at 430.
        var cars = ui.Button(t, ControlNames.Cars, "CARS", UiStyle.SecondaryBlue, UiKit.Bottom,
            new Vector2(-200f, -220f), new Vector2(360f, 140f));
        var racers = ui.Button(t, ControlNames.Racers, "3 RACERS", UiStyle.SecondaryBlue, UiKit.Bottom,
            new Vector2(200f, -220f), new Vector2(360f, 140f), fontSize: UiStyle.BodyFontSize);
        var rate = ui.Button(t, ControlNames.Rate, "RATE", new Vector4(1f, 1f, 1f, 0.35f), UiKit.BottomLeft,
            new Vector2(UiStyle.SafeMargin + 110f, -UiStyle.SafeMargin - 60f), new Vector2(220f, 100f),
            fontSize: UiStyle.SmallFontSize);
        // The lookup relies on the button having a child named "Caption" with a TextLabel; without
        // it the build fails here with a null reference. The label is returned beside its button
        // so that the racer count can be rewritten, in the way ModeChooser writes "SOLO" or "2
        // RACERS".
        var racersCaption = racers.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
        // In the corner across from RATE, clear of the buttons above it.
        var sound = SpeakerButton.Build(ui, t, UiKit.BottomRight,
            new Vector2(-UiStyle.SafeMargin, -UiStyle.SafeMargin - 30f));
        // Top left, across from the coin balance, where a player looks for settings.
        var settings = GearButton.Build(ui, t, UiKit.TopLeft, new Vector2(UiStyle.SafeMargin, UiStyle.SafeMargin));
        // Arguments go by position, and neighbours such as current and next, or play, cars and
        // racers, share a type, so a swap would compile and only show on screen.
        return new MainMenuScreen(root, current, next, play, cars, racers, racersCaption, rate, sound, settings, stats);
    }
}
