/*
 * Builds the results screen's whole tree once, hidden, with texts that are empty or placeholders.
 * Build passes some parts straight to the LevelCompleteUIScript on the root and returns others in
 * the record, from which ScreenSet gives them to the race director, the coin flight and the
 * campaign display. Place makes one podium row and LoadingBarAnimation the looping fill of the
 * loading bar. Variants that exclude each other are built side by side in the same space, so the
 * code that fills the screen has to switch the right ones on and off.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The results screen: the place the player came in on a banner in its medal's colour, the level
/// numbers and where the level stands in the campaign, the finish order on a two- or three-name
/// podium, the coins (which fly into the counter) and the race's time beside the level's best, and
/// after a second the buttons (next race after a win, retry otherwise, home always). Over it, the
/// first time a world's last level is won, the banner that the world is done.
/// </summary>
internal sealed record ResultsScreen(SceneObject Root, LevelCompleteUIScript Script, Button NextRace, Button Retry,
    Button Home, SceneObject SoloBanner, TextLabel Title, Image PlaceBanner,
    TextLabel Coins, TextLabel Time, TextLabel Best, SceneObject NewBestBadge, TextLabel LevelPlace,
    WorldDoneBanner WorldDone, TextLabel Ghost)
{
    /// <summary>The medals' colours, first place first; also the place banner's.</summary>
    public static readonly Vector4[] Medals = [UiStyle.CoinGold, Rgba.FromHex("#C9D1D9"), Rgba.FromHex("#E0A46A")];

    /// <summary>
    /// The panel is 1070 high, so it reaches from 440 to 1510 below the top of the picture.
    /// </summary>
    private const float PanelTop = 440f;

    public static ResultsScreen Build(UiKit ui)
    {
        // The root is active while its parts are added and is switched off at the end of Build.
        // ScreenSet hangs its "results shown" events on this root afterwards, so they are in place
        // before the screen is first shown.
        var root = ui.Screen(ControlNames.Results, 40, active: true);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.22f);
        var script = root.AddComponent<LevelCompleteUIScript>();
        var world = WorldDoneBanner.Build(ui, t);
        var panel = ui.Panel(t, "ResultsPanel", UiKit.Top, new Vector2(0f, PanelTop),
            new Vector2(880f, 1070f)).Transform;
        panel.SceneObject.AddComponent<PopIn>();
        // The first medal's colour is only a starting value: the director receives this image
        // together with the list of place colours. The title is a child of the banner, so it moves
        // and hides with it.
        var banner = ui.Box(panel, "PlaceBanner", UiKit.Top, new Vector2(0f, 30f), new Vector2(760f, 150f), Medals[0],
            75f, shadow: true);
        banner.BlocksPointer = false;
        var title = ui.Label(banner.Transform, "ResultsTitle", "Race over", UiStyle.TitleFontSize * 0.8f,
            UiStyle.TextDark, UiKit.Middle, Vector2.Zero, new Vector2(700f, 130f));
        ui.Label(panel, "LevelWord", "Level", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(-170f, 212f), new Vector2(180f, 64f));
        script.CurrentLevel = ui.Label(panel, "CurrentLevel", "0", UiStyle.HeadingFontSize, UiStyle.TextDark,
            UiKit.Top, new Vector2(-20f, 196f), new Vector2(140f, 96f));
        ui.Label(panel, "LevelArrow", ">", UiStyle.BodyFontSize, UiStyle.HeadingBlue, UiKit.Top,
            new Vector2(70f, 208f), new Vector2(60f, 72f));
        script.NextLevel = ui.Label(panel, "NextLevel", "1", UiStyle.BodyFontSize, MainMenuScreen.MutedText, UiKit.Top,
            new Vector2(150f, 208f), new Vector2(140f, 72f));
        var place = ui.Label(panel, ControlNames.ResultsPlace, "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 292f), new Vector2(820f, 80f));

        // Both podiums start hidden and share the space between the place line, which ends at 372,
        // and the coin line at 736. Two rows of 100 stand at 420 and 540, 20 apart; three stand at
        // 392, 502 and 612, only 10 apart, and end at 712. A taller row or a fourth one would run
        // into the coins.
        var two = ui.Fill(panel, "TwoPlayers", active: false);
        script.TwoPlayers = two;
        script.TwoPMode_NameA = Place(ui, two.Transform, 0, 420f);
        script.TwoPMode_NameB = Place(ui, two.Transform, 1, 540f);
        var three = ui.Fill(panel, "ThreePlayers", active: false);
        script.ThreePlayers = three;
        script.ThreePMode_NameA = Place(ui, three.Transform, 0, 392f);
        script.ThreePMode_NameB = Place(ui, three.Transform, 1, 502f);
        script.ThreePMode_NameC = Place(ui, three.Transform, 2, 612f);
        // This line takes the podiums' space and belongs to neither group, so it must be shown and
        // hidden on its own.
        var solo = ui.Label(panel, "SoloBanner", "You made it!", UiStyle.HeadingFontSize, UiStyle.PrimaryGreen,
            UiKit.Top, new Vector2(0f, 460f), new Vector2(800f, 110f)).SceneObject;
        solo.SetActive(false);

        var coins = ui.Label(panel, "ResultsCoins", "", UiStyle.SmallFontSize, CoinText, UiKit.Top,
            new Vector2(0f, 736f), new Vector2(800f, 72f));
        var time = ui.Label(panel, ControlNames.ResultsTime, "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(-200f, 824f), new Vector2(380f, 80f));
        // The badge lies at the same spot as the best time and is made before it. The two are
        // siblings, not parent and child, so hiding the badge leaves the best time visible.
        var badge = ui.Box(panel, "NewBestBadge", UiKit.Top, new Vector2(200f, 824f), new Vector2(360f, 80f),
            UiStyle.CoinGold, 40f);
        badge.BlocksPointer = false;
        badge.SceneObject.SetActive(false);
        var best = ui.Label(panel, ControlNames.ResultsBest, "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(200f, 824f), new Vector2(340f, 80f));
        // The race against the ghost, when one drove: "1.2 s faster than your ghost".
        var ghost = ui.Label(panel, ControlNames.ResultsGhost, "", UiStyle.SmallFontSize + 4f, UiStyle.TextDark,
            UiKit.Top, new Vector2(0f, 916f), new Vector2(800f, 64f));
        ghost.SceneObject.SetActive(false);
        var loading = ui.Box(panel, "LevelLoadingBar", UiKit.Top, new Vector2(0f, 1006f), new Vector2(700f, 28f),
            new Vector4(0.18f, 0.18f, 0.23f, 0.15f), 14f);
        // The fill is anchored at the track's left edge and has the track's full size; its
        // FillAmount alone decides how much of the 700 shows, starting from none.
        var loadingFill = ui.Box(loading.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(700f, 28f),
            UiStyle.PrimaryGreen, 14f);
        loadingFill.FillAmount = 0f;
        var loadingAnimation = loading.SceneObject.AddComponent<AnimationController>();
        loadingAnimation.Definition = LoadingBarAnimation(loadingFill);
        // The controller starts disabled, so the bar stays empty until it is enabled through the
        // script's LevelLoadingBar.
        loadingAnimation.Enabled = false;
        script.LevelLoadingBar = loadingAnimation;

        // The buttons hang on the screen, not on the panel, so the panel's PopIn does not act on
        // them. The script's NextRaceButton is this whole group, HOME included, while NextRaceBtn
        // and RetryBtn are the single buttons.
        var buttons = ui.Group(t, ControlNames.ResultsButtons, UiKit.Bottom, new Vector2(0f, -220f),
            new Vector2(1000f, 200f));
        script.NextRaceButton = buttons;
        // NEXT RACE and RETRY have the same position and size, so just one of them may be active
        // at a time. Both are named as first focus below because the result decides which one is
        // there.
        var next = ui.Button(buttons.Transform, ControlNames.NextRace, "NEXT RACE", UiStyle.PrimaryGreen, UiKit.Middle,
            new Vector2(120f, 0f), new Vector2(600f, 180f));
        var retry = ui.Button(buttons.Transform, ControlNames.Retry, "RETRY", UiStyle.SecondaryBlue, UiKit.Middle,
            new Vector2(120f, 0f), new Vector2(600f, 180f));
        var home = ui.Button(buttons.Transform, ControlNames.Home, "HOME", UiStyle.QuietButton, UiKit.Middle,
            new Vector2(-330f, 0f), new Vector2(260f, 140f), fontSize: UiStyle.BodyFontSize);
        script.NextRaceBtn = next.SceneObject;
        script.RetryBtn = retry.SceneObject;
        root.AddComponent<FocusScope>().First = [next.SceneObject, retry.SceneObject];
        root.SetActive(false);
        return new ResultsScreen(root, script, next, retry, home, solo, title, banner, coins, time, best,
            badge.SceneObject, place, world, ghost);
    }

    /// <summary>The coins' line: a dark gold that reads on white.</summary>
    private static readonly Vector4 CoinText = Rgba.FromHex("#8A6100");

    /// <summary>
    /// Builds one podium row and returns only its name label; the medal and the tag have to be
    /// reached through the row's children. The place counts from 0 and must stay below the length
    /// of Medals: 0 gives "Place1", the number 1 and the first colour, while 3 would throw.
    /// </summary>
    private static TextLabel Place(UiKit ui, Transform parent, int place, float y)
    {
        var row = ui.Box(parent, "Place" + (place + 1), UiKit.Top, new Vector2(0f, y), new Vector2(760f, 100f),
            new Vector4(0.95f, 0.96f, 0.98f, 1f), 50f).Transform;
        // Across the row's 760, the medal takes 14 to 90, the name 120 to 560 and the YOU tag 582
        // to 742. A wider name field would run under the tag.
        var medal = ui.Box(row, "Medal", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(76f, 76f),
            Medals[place], shape: ImageShape.Round).Transform;
        ui.Label(medal, "Number", (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Middle, Vector2.Zero, new Vector2(76f, 76f));
        var tag = ui.Box(row, "YouTag", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(160f, 72f),
            UiStyle.CoinGold, 36f);
        tag.BlocksPointer = false;
        ui.Label(tag.Transform, "Text", "YOU", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Middle, Vector2.Zero,
            new Vector2(150f, 66f));
        // The tag is off in every new row, so whoever fills in the names must switch it on for the
        // player's row, and off again when the order changes.
        tag.SceneObject.SetActive(false);
        return ui.Label(row, "Name", "", UiStyle.BodyFontSize, UiStyle.TextDark, new Vector2(0f, 0.5f),
            new Vector2(120f, 0f), new Vector2(440f, 90f), TextAlignment.Left);
    }

    /// <summary>The level-loading bar fills towards the next level over a second and a half, again and again.</summary>
    private static AnimationControllerDefinition LoadingBarAnimation(Image fill)
    {
        // The clip ignores the pose and writes to the captured image, so each bar needs a
        // definition of its own. At 0.75 s the amount is 0.75 / 1.5 = 0.5; the clamp keeps it
        // within 0 and 1 should the time overshoot.
        var clip = new AnimationClip("Loading", 1.5f, (pose, time) =>
        {
            _ = pose;
            fill.FillAmount = Math.Clamp(time / 1.5f, 0f, 1f);
        });
        var definition = new AnimationControllerDefinition();
        definition.AddState("Loading", clip, loop: true);
        // The default state must carry the name of a state added above.
        definition.DefaultState = "Loading";
        return definition;
    }
}
