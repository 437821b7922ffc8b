using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The race screen: a slim strip of progress bars at the top left, one per racer (yours named "Player"),
/// out of the way of the road; the move control, whose touch area is the whole lower part of the
/// screen while its round HOLD knob sits at the bottom, below the car; the hints that tell a player
/// what to do. The pause button and the pause panel are <see cref="PauseScreen"/>'s.
/// </summary>
internal sealed record RaceHud(SceneObject Root, Slider Opponent1, Slider You, Slider Opponent2, Button Move,
    MoveControlLook MoveLook, ScreenMarker YouMarker, ScreenFlash Flash, CoinPopups CoinPopups, TextLabel LevelLabel,
    PlaceBanner Place)
{
    public static readonly Vector4 YouColor = UiStyle.CoinGold;
    public static readonly Vector4 Opponent1Color = Rgba.FromHex("#B39DDB");
    public static readonly Vector4 Opponent2Color = Rgba.FromHex("#80DEEA");

    /// <summary>The move control's touch area: the lower part of the picture, from this far down.</summary>
    public const float HoldAreaTop = 1100f;

    /// <summary>The round knob's size; its bottom edge stands this far above the picture's.</summary>
    public const float KnobSize = 270f;
    public const float KnobLift = 70f;

    /// <summary>
    /// The "YOU" marker's parts for the plain look (a dot) and the colour-safe one (a rim and an arrow).
    /// </summary>
    public const string PlainMarkName = "PlainMark";
    public const string ShapedMarkName = "ShapedMark";

    private const float RowHeight = 62f;
    private const float HeaderHeight = 72f;
    private const float NameWidth = 364f;
    private const float BarLeft = NameWidth + 40f;
    private const float StripWidth = 660f;
    private static readonly Vector4 StripColor = UiStyle.SkyBacking;

    public static RaceHud Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.RaceHud, 15, active: false);
        var t = root.Transform;
        var flash = BuildFlash(ui, t);
        var strip = ui.Box(t, ControlNames.ProgressPanel, UiKit.TopLeft,
            new Vector2(UiStyle.SafeMargin, UiStyle.SafeMargin),
            new Vector2(StripWidth, HeaderHeight + 3f * RowHeight + 12f), StripColor, 28f);
        strip.BlocksPointer = false;
        var bars = strip.Transform;
        var level = ui.Label(bars, "LevelLabel", "Level 0", UiStyle.SmallFontSize, UiStyle.TextLight, UiKit.TopLeft,
            new Vector2(24f, 8f), new Vector2(StripWidth - 48f, 64f), TextAlignment.Left);
        var p1 = Row(ui, bars, "Slider_P1", "", 0, Opponent1Color);
        var you = Row(ui, bars, "Slider_P2", LevelCompleteUIScript.PlayerName, 1, YouColor);
        var p3 = Row(ui, bars, "Slider_P3", "", 2, Opponent2Color);

        var marker = BuildYouMarker(ui, t);
        var popups = BuildCoinPopups(ui, t);

        // The touch area: a player holds anywhere in the lower part; nothing is drawn for it.
        var area = ui.Runtime.CreateObject(ControlNames.Move, t);
        area.AddComponent<RectTransform>()
            .Place(UiKit.Bottom, Vector2.Zero,
            new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight - HoldAreaTop));
        var move = area.AddComponent<Button>();
        move.HeldByAction = GameActions.Move;
        // A finger or a key already down when the countdown ends drives at GO.
        move.PressWhenUsable = true;
        var knob = ui.Box(area.Transform, ControlNames.HoldKnob, UiKit.Bottom, new Vector2(0f, -KnobLift),
            new Vector2(KnobSize, KnobSize), UiStyle.PrimaryGreen, shadow: true, shape: ImageShape.Round);
        var caption = ui.Label(knob.Transform, "Caption", "HOLD", UiStyle.HeadingFontSize, UiStyle.TextLight,
            UiKit.Middle, Vector2.Zero, new Vector2(KnobSize, 100f));
        // The hints stand between the car and the knob, where no obstacle ever is.
        var hintAt = new Vector2(0f, -KnobLift - KnobSize - 12f);
        var again = ui.Box(area.Transform, "PressAgainHint", UiKit.Bottom, hintAt, new Vector2(860f, 96f),
            StripColor, 48f);
        again.BlocksPointer = false;
        ui.Label(again.Transform, "Text", "Let go, then hold again to drive", UiStyle.SmallFontSize, UiStyle.TextLight,
            UiKit.Middle, Vector2.Zero, new Vector2(800f, 80f));
        again.SceneObject.SetActive(false);
        var firstRace = ui.Box(area.Transform, "HowToDriveHint", UiKit.Bottom, hintAt, new Vector2(860f, 96f),
            StripColor, 48f);
        firstRace.BlocksPointer = false;
        ui.Label(firstRace.Transform, "Text", "Hold to drive, let go to stop", UiStyle.BodyFontSize, UiStyle.TextLight,
            UiKit.Middle, Vector2.Zero, new Vector2(800f, 80f));
        firstRace.SceneObject.SetActive(false);

        var look = area.AddComponent<MoveControlLook>();
        look.Control = move;
        look.Knob = knob;
        look.Caption = caption;
        look.PressAgainHint = again.SceneObject;
        look.HowToDriveHint = firstRace.SceneObject;
        look.NormalColor = UiStyle.PrimaryGreen;
        look.PressedColor = Rgba.FromHex("#0F6A32");
        look.WaitingColor = Rgba.FromHex("#9AA3B0", 0.8f);
        return new RaceHud(root, p1, you, p3, move, look, marker, flash, popups, level, BuildPlaceBanner(ui));
    }

    // The place the player finished in, over the car: a screen of its own, as the race screen goes at the finish.
    private static PlaceBanner BuildPlaceBanner(UiKit ui)
    {
        var screen = ui.Screen("FinishBannerScreen", 16, active: true);
        var obj = ui.Runtime.CreateObject(ControlNames.FinishBanner, screen.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(UiKit.TopLeft, UiKit.TopLeft);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(340f, 150f);
        var content = ui.Fill(obj.Transform, "Content", active: false);
        var pill = ui.Box(content.Transform, "Pill", UiKit.Middle, Vector2.Zero, new Vector2(340f, 150f),
            UiStyle.CoinGold, 75f, shadow: true);
        pill.BlocksPointer = false;
        var label = ui.Label(pill.Transform, "Text", "", UiStyle.TitleFontSize, UiStyle.TextDark, UiKit.Middle,
            Vector2.Zero, new Vector2(320f, 140f));
        var banner = obj.AddComponent<PlaceBanner>();
        banner.Label = label;
        banner.Content = content;
        banner.Fade = obj.AddComponent<AlphaGroup>();
        return banner;
    }

    // A colour over the whole picture, behind the race screen's bars and controls.
    private static ScreenFlash BuildFlash(UiKit ui, Transform parent)
    {
        var overlay = ui.Box(parent, "Flash", UiKit.TopLeft, Vector2.Zero,
            new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Vector4.Zero, shape: ImageShape.Rect);
        overlay.BlocksPointer = false;
        overlay.SceneObject.SetActive(false);
        var flash = parent.SceneObject.AddComponent<ScreenFlash>();
        flash.Overlay = overlay;
        return flash;
    }

    // Labels that rise from the coins the player takes, reused in turn.
    private static CoinPopups BuildCoinPopups(UiKit ui, Transform parent)
    {
        var holder = ui.Fill(parent, "CoinPopups");
        var labels = new TextLabel?[6];
        var backings = new Image?[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // Gold on a dark pill: it reads over the sky of every world.
            var pill = ui.Box(holder.Transform, "Popup" + i + "Backing", UiKit.TopLeft, Vector2.Zero,
                new Vector2(220f, 96f), UiStyle.SkyBacking with { W = 0f }, 48f);
            pill.BlocksPointer = false;
            pill.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            labels[i] = ui.Label(pill.Transform, "Popup" + i, "", UiStyle.HeadingFontSize, UiStyle.CoinGold,
                UiKit.Middle, Vector2.Zero, new Vector2(200f, 90f));
            backings[i] = pill;
        }
        var popups = holder.AddComponent<CoinPopups>();
        popups.Labels = labels;
        popups.Backings = backings;
        popups.BackingAlpha = UiStyle.SkyBacking.W;
        return popups;
    }

    // A pill that says "YOU" in the player's colour, with a dot under it pointing at the car (or, colour-safe, an
    // arrow).
    private static ScreenMarker BuildYouMarker(UiKit ui, Transform parent)
    {
        var obj = ui.Runtime.CreateObject("YouMarker", parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(UiKit.TopLeft, UiKit.TopLeft);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(170f, 110f);
        var content = ui.Fill(obj.Transform, "Content");
        var plain = ui.Fill(content.Transform, PlainMarkName);
        YouPill(ui, plain.Transform);
        ui.Box(plain.Transform, "Dot", UiKit.Bottom, Vector2.Zero, new Vector2(26f, 26f), YouColor,
            shape: ImageShape.Round).BlocksPointer = false;
        // The colour-safe look: a dark rim round the pill and a stepped arrow down at the car, white in a
        // dark outline, so that it shows on the road and on a light car alike.
        var shaped = ui.Fill(content.Transform, ShapedMarkName, active: false);
        ui.Box(shaped.Transform, "Rim", UiKit.Top, new Vector2(0f, -7f), new Vector2(184f, 88f), UiStyle.TextDark,
            44f).BlocksPointer = false;
        YouPill(ui, shaped.Transform);
        for (int i = 0; i < 3; i++)
        {
            ui.Box(shaped.Transform, "ArrowRim" + i, UiKit.Bottom, new Vector2(0f, -24f + i * 12f),
                new Vector2(72f - i * 26f, 14f), UiStyle.TextDark, 3f).BlocksPointer = false;
        }
        for (int i = 0; i < 2; i++)
        {
            ui.Box(shaped.Transform, "Arrow" + i, UiKit.Bottom, new Vector2(0f, -26f + i * 12f),
                new Vector2(54f - i * 26f, 12f), UiStyle.TextLight, 2f).BlocksPointer = false;
        }
        var marker = obj.AddComponent<ScreenMarker>();
        marker.Content = content;
        marker.Lift = 1.25f;
        return marker;
    }

    private static void YouPill(UiKit ui, Transform parent)
    {
        var pill = ui.Box(parent, "Pill", UiKit.Top, Vector2.Zero, new Vector2(170f, 74f), YouColor, 37f, shadow: true);
        pill.BlocksPointer = false;
        ui.Label(pill.Transform, "Text", "YOU", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Middle, Vector2.Zero,
            new Vector2(160f, 64f));
    }

    // A racer's row: its name, then its bar in its colour. The player's name is written in the player's
    // colour, the rivals' in white: on the dark strip both read at the smallest window.
    private static Slider Row(UiKit ui, Transform parent, string name, string caption, int row, Vector4 color)
    {
        float y = HeaderHeight + row * RowHeight + RowHeight / 2f;
        var slider = ui.Bar(parent, name, UiKit.TopLeft, new Vector2(BarLeft, y - 10f),
            new Vector2(StripWidth - BarLeft - 24f, 20f), color);
        // The name rides on its bar, so a bar that is hidden takes its name with it.
        var text = color == YouColor ? YouColor : UiStyle.TextLight;
        ui.Label(slider.Transform, name + "_Label", caption, UiStyle.SmallFontSize, text,
            new Vector2(0f, 0.5f), new Vector2(24f - BarLeft, 0f), new Vector2(NameWidth,
                RowHeight), TextAlignment.Left);
        return slider;
    }
}
