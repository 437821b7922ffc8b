using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The banner over the results the first time a world's last level is won: "Meadow complete!" and
/// the next world's name, on a panel that takes that world's colour (see <see cref="WhereYouAre"/>).
/// Hidden until then.
/// </summary>
internal sealed record WorldDoneBanner(SceneObject Root, Image Panel, TextLabel Title, TextLabel Next)
{
    public static WorldDoneBanner Build(UiKit ui, Transform parent)
    {
        var panel = ui.Box(parent, ControlNames.WorldDone, UiKit.Top, new Vector2(0f, 160f), new Vector2(960f, 250f),
            UiStyle.SecondaryBlue, shadow: true);
        panel.BlocksPointer = false;
        panel.SceneObject.AddComponent<PopIn>();
        var title = ui.Label(panel.Transform, "WorldDoneTitle", "", UiStyle.HeadingFontSize, UiStyle.TextLight,
            UiKit.Top, new Vector2(0f, 28f), new Vector2(900f, 100f));
        var next = ui.Label(panel.Transform, "WorldDoneNext", "", UiStyle.BodyFontSize, UiStyle.TextLight, UiKit.Top,
            new Vector2(0f, 140f), new Vector2(900f, 80f));
        panel.SceneObject.SetActive(false);
        return new WorldDoneBanner(panel.SceneObject, panel, title, next);
    }
}
