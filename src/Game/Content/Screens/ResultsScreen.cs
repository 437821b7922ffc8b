using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The results screen: the finish order on a two- or three-name podium, the level numbers, the coins
/// and the race's time beside the level's best, and after a second the buttons (next race after a win,
/// retry otherwise, home always).
/// </summary>
internal sealed record ResultsScreen(SceneObject Root, LevelCompleteUIScript Script, Button NextRace, Button Retry, Button Home, SceneObject SoloBanner, TextLabel Title, TextLabel Coins,
    TextLabel Time, TextLabel Best, SceneObject NewBestBadge, TextLabel Ghost)
{
    private static readonly Vector4[] Medals = [UiStyle.CoinGold, Rgba.FromHex("#C9D1D9"), Rgba.FromHex("#E0A46A")];

    public static ResultsScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.Results, 40, active: true);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.22f);
        var script = root.AddComponent<LevelCompleteUIScript>();
        var panel = ui.Panel(t, "ResultsPanel", UiKit.Middle, new Vector2(0f, -120f), new Vector2(880f, 940f)).Transform;
        panel.SceneObject.AddComponent<PopIn>();
        var title = ui.Label(panel, "ResultsTitle", "Race over", UiStyle.TitleFontSize * 0.8f, UiStyle.TextDark, UiKit.Top, new Vector2(0f, 30f), new Vector2(820f, 120f));
        ui.Label(panel, "LevelWord", "Level", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(-150f, 160f), new Vector2(200f, 50f));
        script.CurrentLevel = ui.Label(panel, "CurrentLevel", "0", UiStyle.HeadingFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(-20f, 140f), new Vector2(140f, 90f));
        ui.Label(panel, "LevelArrow", ">", UiStyle.BodyFontSize, UiStyle.SecondaryBlue, UiKit.Top, new Vector2(70f, 155f), new Vector2(60f, 60f));
        script.NextLevel = ui.Label(panel, "NextLevel", "1", UiStyle.BodyFontSize, new Vector4(0.55f, 0.55f, 0.6f, 1f), UiKit.Top, new Vector2(150f, 150f), new Vector2(140f, 70f));

        var two = ui.Fill(panel, "TwoPlayers", active: false);
        script.TwoPlayers = two;
        script.TwoPMode_NameA = Place(ui, two.Transform, 0, 290f);
        script.TwoPMode_NameB = Place(ui, two.Transform, 1, 410f);
        var three = ui.Fill(panel, "ThreePlayers", active: false);
        script.ThreePlayers = three;
        script.ThreePMode_NameA = Place(ui, three.Transform, 0, 270f);
        script.ThreePMode_NameB = Place(ui, three.Transform, 1, 390f);
        script.ThreePMode_NameC = Place(ui, three.Transform, 2, 510f);
        var solo = ui.Label(panel, "SoloBanner", "You made it!", UiStyle.HeadingFontSize, UiStyle.PrimaryGreen, UiKit.Top, new Vector2(0f, 360f), new Vector2(800f, 100f)).SceneObject;
        solo.SetActive(false);

        var coins = ui.Label(panel, "ResultsCoins", "", UiStyle.BodyFontSize, Rgba.FromHex("#B8860B"), UiKit.Top, new Vector2(0f, 630f), new Vector2(800f, 60f));
        var time = ui.Label(panel, ControlNames.ResultsTime, "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(-200f, 712f), new Vector2(380f, 70f));
        var badge = ui.Box(panel, "NewBestBadge", UiKit.Top, new Vector2(200f, 712f), new Vector2(340f, 70f), UiStyle.CoinGold, 35f);
        badge.BlocksPointer = false;
        badge.SceneObject.SetActive(false);
        var best = ui.Label(panel, ControlNames.ResultsBest, "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top, new Vector2(200f, 712f), new Vector2(380f, 70f));
        // The race against the ghost, when one drove: "1.2 s faster than your ghost".
        var ghost = ui.Label(panel, ControlNames.ResultsGhost, "", UiStyle.SmallFontSize + 4f, UiStyle.TextDark, UiKit.Top, new Vector2(0f, 796f), new Vector2(800f, 56f));
        ghost.SceneObject.SetActive(false);
        var loading = ui.Box(panel, "LevelLoadingBar", UiKit.Top, new Vector2(0f, 876f), new Vector2(700f, 28f), new Vector4(0.18f, 0.18f, 0.23f, 0.15f), 14f);
        var loadingFill = ui.Box(loading.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(700f, 28f), UiStyle.PrimaryGreen, 14f);
        loadingFill.FillAmount = 0f;
        var loadingAnimation = loading.SceneObject.AddComponent<AnimationController>();
        loadingAnimation.Definition = LoadingBarAnimation(loadingFill);
        loadingAnimation.Enabled = false;
        script.LevelLoadingBar = loadingAnimation;

        var buttons = ui.Group(t, ControlNames.ResultsButtons, UiKit.Bottom, new Vector2(0f, -260f), new Vector2(1000f, 200f));
        script.NextRaceButton = buttons;
        var next = ui.Button(buttons.Transform, ControlNames.NextRace, "NEXT RACE", UiStyle.PrimaryGreen, UiKit.Middle, new Vector2(120f, 0f), new Vector2(600f, 180f));
        var retry = ui.Button(buttons.Transform, ControlNames.Retry, "RETRY", UiStyle.SecondaryBlue, UiKit.Middle, new Vector2(120f, 0f), new Vector2(600f, 180f));
        var home = ui.Button(buttons.Transform, ControlNames.Home, "HOME", new Vector4(0.45f, 0.47f, 0.55f, 1f), UiKit.Middle, new Vector2(-330f, 0f), new Vector2(260f, 140f), fontSize: UiStyle.BodyFontSize);
        script.NextRaceBtn = next.SceneObject;
        script.RetryBtn = retry.SceneObject;
        root.AddComponent<FocusScope>().First = [next.SceneObject, retry.SceneObject];
        root.SetActive(false);
        return new ResultsScreen(root, script, next, retry, home, solo, title, coins, time, best, badge.SceneObject, ghost);
    }

    private static TextLabel Place(UiKit ui, Transform parent, int place, float y)
    {
        var row = ui.Box(parent, "Place" + (place + 1), UiKit.Top, new Vector2(0f, y), new Vector2(760f, 100f), new Vector4(0.95f, 0.96f, 0.98f, 1f), 50f).Transform;
        var medal = ui.Box(row, "Medal", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(76f, 76f), Medals[place], shape: ImageShape.Round).Transform;
        ui.Label(medal, "Number", (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Middle, Vector2.Zero, new Vector2(76f, 76f));
        var tag = ui.Box(row, "YouTag", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(130f, 64f), UiStyle.CoinGold, 32f);
        tag.BlocksPointer = false;
        ui.Label(tag.Transform, "Text", "YOU", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Middle, Vector2.Zero, new Vector2(120f, 56f));
        tag.SceneObject.SetActive(false);
        return ui.Label(row, "Name", "", UiStyle.BodyFontSize, UiStyle.TextDark, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(480f, 80f), TextAlignment.Left);
    }

    /// <summary>The level-loading bar fills towards the next level over a second and a half, again and again.</summary>
    private static AnimationControllerDefinition LoadingBarAnimation(Image fill)
    {
        var clip = new AnimationClip("Loading", 1.5f, (pose, time) =>
        {
            _ = pose;
            fill.FillAmount = Math.Clamp(time / 1.5f, 0f, 1f);
        });
        var definition = new AnimationControllerDefinition();
        definition.AddState("Loading", clip, loop: true);
        definition.DefaultState = "Loading";
        return definition;
    }
}
