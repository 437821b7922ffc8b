using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The coin balance in its gold pill, top right, over the menu and the race, and the coins that fly
/// into it when the results open.
/// </summary>
internal sealed record TopBar(SceneObject Root, TextLabel Coins, Image CoinIcon, Image[] FlyingCoins)
{
    public static TopBar Build(UiKit ui)
    {
        var root = ui.Screen("TopBar", 12, active: true);
        var pill = ui.Box(root.Transform, ControlNames.CoinPill, UiKit.TopRight,
            new Vector2(-UiStyle.SafeMargin, UiStyle.SafeMargin), new Vector2(300f, 96f), UiStyle.CoinGold, 48f,
            shadow: true);
        pill.BlocksPointer = false;
        var icon = ui.Box(pill.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(14f, 0f),
            new Vector2(68f, 68f), CoinFace, shape: ImageShape.Round);
        icon.BlocksPointer = false;
        var coins = ui.Label(pill.Transform, "CoinText", "$0", UiStyle.BodyFontSize, UiStyle.TextDark,
            new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 80f), TextAlignment.Right);
        pill.SceneObject.AddComponent<LabelBump>().Watched = coins;

        var flight = ui.Fill(root.Transform, "CoinFlight");
        var flying = new Image[8];
        for (int i = 0; i < flying.Length; i++)
        {
            // A gold coin with a darker rim, so that it shows over the white results and the gold pill alike.
            var coin = ui.Box(flight.Transform, "FlyingCoin" + i, UiKit.TopLeft, Vector2.Zero, new Vector2(64f, 64f),
                CoinRim, shape: ImageShape.Round);
            coin.BlocksPointer = false;
            coin.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
            ui.Box(coin.Transform, "Face", UiKit.Middle, Vector2.Zero, new Vector2(48f, 48f), CoinFace,
                shape: ImageShape.Round).BlocksPointer = false;
            coin.SceneObject.SetActive(false);
            flying[i] = coin;
        }
        return new TopBar(root, coins, icon, flying);
    }

    private static readonly Vector4 CoinFace = new(1f, 0.93f, 0.55f, 1f);
    private static readonly Vector4 CoinRim = new(0.85f, 0.6f, 0.1f, 1f);
}
