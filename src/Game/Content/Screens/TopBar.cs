using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The coin balance in its gold pill, top right, over the menu and the race.</summary>
internal sealed record TopBar(SceneObject Root, TextLabel Coins)
{
    public static TopBar Build(UiKit ui)
    {
        var root = ui.Screen("TopBar", 12, active: true);
        var pill = ui.Box(root.Transform, ControlNames.CoinPill, UiKit.TopRight, new Vector2(-UiStyle.SafeMargin, UiStyle.SafeMargin), new Vector2(300f, 96f), UiStyle.CoinGold, 48f, shadow: true);
        pill.BlocksPointer = false;
        ui.Box(pill.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(68f, 68f), new Vector4(1f, 0.93f, 0.55f, 1f), shape: ImageShape.Round).BlocksPointer = false;
        var coins = ui.Label(pill.Transform, "CoinText", "$0", UiStyle.BodyFontSize, UiStyle.TextDark, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 80f), TextAlignment.Right);
        pill.SceneObject.AddComponent<LabelBump>().Watched = coins;
        return new TopBar(root, coins);
    }
}
