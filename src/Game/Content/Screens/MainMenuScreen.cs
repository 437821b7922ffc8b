using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The main menu: title, level numbers and where the level is in the campaign, the player's record, the big
/// play button, cars, racers, rate, the speaker and the settings' gear.</summary>
internal sealed record MainMenuScreen(SceneObject Root, TextLabel CurrentLevel, TextLabel NextLevel, TextLabel Place,
    Button Play, Button Cars, Button Racers, TextLabel RacersCaption, Button Rate,
    SpeakerButton Sound, Button Settings, TextLabel Stats)
{
    public static MainMenuScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.MainMenu, 10, active: false);
        var t = root.Transform;
        var banner = ui.Box(t, "TitleBanner", UiKit.Top, new Vector2(0f, 204f), new Vector2(900f, 260f),
            UiStyle.SecondaryBlue with { W = 0.96f }, shadow: true).Transform;
        ui.Label(banner, "Title", "Tumble Dash", UiStyle.TitleFontSize, UiStyle.TextLight, UiKit.Top,
            new Vector2(0f, 20f), new Vector2(860f, 150f));
        ui.Label(banner, "Tagline", "Hold to drive. Let go to dodge.", UiStyle.SmallFontSize, UiStyle.TextLight,
            UiKit.Top, new Vector2(0f, 172f), new Vector2(820f, 64f));

        // The level: its number and the next one, and where it is in the campaign ("Meadow 4/9 - Plank Bridge").
        var card = ui.Panel(t, "LevelCard", UiKit.Top, new Vector2(0f, 500f), new Vector2(960f, 420f)).Transform;
        ui.Label(card, "LevelHeading", "LEVEL", UiStyle.SmallFontSize, UiStyle.HeadingBlue, UiKit.Top,
            new Vector2(0f, 24f), new Vector2(600f, 64f));
        var current = ui.Label(card, "MenuCurrLevel", "0", 150f, UiStyle.TextDark, UiKit.Top, new Vector2(-170f, 96f),
            new Vector2(260f, 170f));
        ui.Label(card, "Arrow", ">", UiStyle.HeadingFontSize, UiStyle.HeadingBlue, UiKit.Top, new Vector2(0f, 120f),
            new Vector2(100f, 120f));
        var next = ui.Label(card, "MenuNextLevel", "1", UiStyle.HeadingFontSize, MutedText, UiKit.Top,
            new Vector2(170f, 120f), new Vector2(260f, 120f));
        var place = ui.Label(card, ControlNames.MenuPlace, "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 300f), new Vector2(900f, 80f));
        var record = ui.Box(t, "MenuRecord", UiKit.Top, new Vector2(0f, 950f), new Vector2(984f, 100f),
            UiStyle.SkyBacking, 50f);
        record.BlocksPointer = false;
        var stats = ui.Label(record.Transform, ControlNames.MenuStats, "", UiStyle.SmallFontSize, UiStyle.TextLight,
            UiKit.Middle, Vector2.Zero, new Vector2(950f, 80f));

        // Between the title and the level, shown only while progress cannot be saved.
        var notice = ui.Box(t, ControlNames.SaveNotice, UiKit.Top, new Vector2(0f, 552f), new Vector2(880f, 124f),
            UiStyle.DangerRed, shadow: true);
        notice.BlocksPointer = false;
        ui.Label(notice.Transform, "SaveNoticeTitle", "Progress cannot be saved:", UiStyle.SmallFontSize,
            UiStyle.TextLight, UiKit.Top, new Vector2(0f, 12f), new Vector2(840f, 50f));
        var saveNotice = root.AddComponent<SaveNotice>();
        saveNotice.Box = notice.SceneObject;
        saveNotice.Reason = ui.Label(notice.Transform, ControlNames.SaveNoticeReason, "", UiStyle.SmallFontSize,
            UiStyle.TextLight, UiKit.Top, new Vector2(0f, 62f), new Vector2(840f, 50f));
        notice.SceneObject.SetActive(false);

        var play = ui.Button(t, ControlNames.Play, "PLAY", UiStyle.PrimaryGreen, UiKit.Bottom, new Vector2(0f, -430f),
            new Vector2(640f, 180f), fontSize: UiStyle.HeadingFontSize);
        var cars = ui.Button(t, ControlNames.Cars, "CARS", UiStyle.SecondaryBlue, UiKit.Bottom,
            new Vector2(-200f, -220f), new Vector2(360f, 140f));
        var racers = ui.Button(t, ControlNames.Racers, "3 RACERS", UiStyle.SecondaryBlue, UiKit.Bottom,
            new Vector2(200f, -220f), new Vector2(360f, 140f), fontSize: UiStyle.BodyFontSize);
        var rate = ui.Button(t, ControlNames.Rate, "RATE", UiStyle.QuietButton, UiKit.BottomLeft,
            new Vector2(UiStyle.SafeMargin + 110f, -UiStyle.SafeMargin - 60f), new Vector2(220f,
            100f), fontSize: UiStyle.SmallFontSize);
        var racersCaption = racers.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
        // In the corner across from RATE, clear of the buttons above it.
        var sound = SpeakerButton.Build(ui, t, UiKit.BottomRight,
            new Vector2(-UiStyle.SafeMargin, -UiStyle.SafeMargin - 30f));
        // Top left, across from the coin balance, where a player looks for settings.
        var settings = GearButton.Build(ui, t, UiKit.TopLeft, new Vector2(UiStyle.SafeMargin, UiStyle.SafeMargin));
        root.AddComponent<FocusScope>().First = [play.SceneObject];
        return new MainMenuScreen(root, current, next, place, play, cars, racers, racersCaption, rate, sound, settings,
            stats);
    }

    /// <summary>The next level's number: quieter than the current one, still dark enough to read.</summary>
    public static readonly Vector4 MutedText = Rgba.FromHex("#6B6F7D");
}
