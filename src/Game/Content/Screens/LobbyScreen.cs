/*
 * Builds the inactive lobby screen and fills the fields of its SearchPlayerScript, which is how
 * the groups, slots, name labels and most car stands reach that script. Slot makes the cards of
 * the two-racer and three-racer groups, and ModelStand makes the slowly turning roots for the car
 * models. The slots must exist before the "YOU" tag and the card stands are added, because those
 * are parented to slot objects. The search bar and the player's card stand are handed back in the
 * record instead.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The search-for-players lobby: the search bar, the player's car on its stand, the slots of a three-racer race.
/// </summary>
internal sealed record LobbyScreen(SceneObject Root, SearchPlayerScript Layout, Image SearchBar,
    SelectedCarStand PlayerCard)
{
    public static LobbyScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.Lobby, 20, active: false);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.35f);
        ui.Label(t, "Heading", "Finding players...", UiStyle.HeadingFontSize, UiStyle.TextLight, UiKit.Top,
            new Vector2(0f, 260f), new Vector2(1000f, 100f));
        var track = ui.Box(t, "SearchTrack", UiKit.Top, new Vector2(0f, 400f), new Vector2(820f, 56f),
            new Vector4(1f, 1f, 1f, 0.35f), 28f);
        var bar = ui.Box(track.Transform, "SearchBar", UiKit.TopLeft, Vector2.Zero, new Vector2(820f, 56f),
            UiStyle.PrimaryGreen, 28f);
        bar.FillDirection = FillDirection.Horizontal;
        // The bar has the same 820 by 56 size as its track and starts empty; progress shows by
        // raising FillAmount, not by resizing the bar.
        bar.FillAmount = 0f;

        var layout = ui.Fill(t, "Layout").AddComponent<SearchPlayerScript>();
        var stand = ui.Panel(layout.Transform, "YourCar", UiKit.Middle, new Vector2(0f, -60f),
            new Vector2(620f, 460f)).Transform;
        ui.Label(stand, "YourCarLabel", "Your car", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 30f), new Vector2(500f, 70f));
        // This stand hangs under the layout itself and not under either group, so it does not
        // depend on which group is active.
        layout._1P_CarsParent = ModelStand(ui, stand, "_1P_CarsParent", new Vector2(0f, 40f), 200f);

        // Slot leaves both of these cards active, so activating the group reveals the two
        // together.
        var two = ui.Fill(layout.Transform, "TwoPlayer", active: false);
        layout.TwoPlayer = two;
        (layout._2P_P1, layout._2P_P1_Name) = Slot(ui, two.Transform, "_2P_P1", new Vector2(-240f, 560f), "Player");
        (layout._2P_P2, layout._2P_P2_Name) = Slot(ui, two.Transform, "_2P_P2", new Vector2(240f, 560f), "?");

        // These three cards start inactive inside an inactive group, so a card shows only once
        // both the group and the card itself are activated.
        var three = ui.Fill(layout.Transform, "ThreePlayer", active: false);
        layout.ThreePlayer = three;
        (layout._3P_P1, layout._3P_P1_Name) = Slot(ui, three.Transform, "_3P_P1", new Vector2(-340f, 620f), "Player");
        (layout._3P_P2, layout._3P_P2_Name) = Slot(ui, three.Transform, "_3P_P2", new Vector2(0f, 620f), "?");
        (layout._3P_P3, layout._3P_P3_Name) = Slot(ui, three.Transform, "_3P_P3", new Vector2(340f, 620f), "?");
        // The player's own card: the player's colour, a "YOU" tag and the player's car, as the opponents' show theirs.
        var card = layout._3P_P1!;
        card.GetComponent<Image>()!.Color = Rgba.FromHex("#FFF1C7");
        var tag = ui.Box(card.Transform, "YouTag", UiKit.Top, new Vector2(0f, 16f), new Vector2(130f, 56f),
            UiStyle.CoinGold, 28f);
        tag.BlocksPointer = false;
        ui.Label(tag.Transform, "Text", "YOU", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Middle, Vector2.Zero,
            new Vector2(120f, 50f));
        var playerCard = card.AddComponent<SelectedCarStand>();
        playerCard.Stand = ModelStand(ui, card.Transform, "_3P_P1_CarsParent", new Vector2(0f, 30f), 110f);
        // Despite their _2P_ and _3P_ prefixes, these two stands belong to the second and third
        // cards of the three-racer group; the cards of the two-racer group get no stand.
        layout._2P_CarsParent = ModelStand(ui, layout._3P_P2!.Transform, "_2P_CarsParent", new Vector2(0f, 20f), 110f);
        layout._3P_CarsParent = ModelStand(ui, layout._3P_P3!.Transform, "_3P_CarsParent", new Vector2(0f, 20f), 110f);
        return new LobbyScreen(root, layout, bar, playerCard);
    }

    private static (SceneObject Slot, TextLabel Name) Slot(UiKit ui, Transform parent, string name, Vector2 position,
        string caption)
    {
        var panel = ui.Panel(parent, name, UiKit.Middle, position, new Vector2(300f, 300f));
        var label = ui.Label(panel.Transform, name + "_Name", caption, UiStyle.SmallFontSize, UiStyle.TextDark,
            UiKit.Bottom, new Vector2(0f, -20f), new Vector2(280f, 60f));
        // The choice goes by exact object name: "_3P_P2" starts hidden, "_2P_P2" starts active. A
        // renamed three-racer slot would start active unless this list changes with it.
        bool revealedLater = name is "_3P_P2" or "_3P_P3" or "_3P_P1";
        panel.SceneObject.SetActive(!revealedLater);
        return (panel.SceneObject, label);
    }

    /// <summary>A stand for a 3D car in the UI: an element, and under it the model root that turns slowly.</summary>
    public static Transform ModelStand(UiKit ui, Transform parent, string name, Vector2 position, float scale)
    {
        // The frame grows with the model: scale 200 gives 400 by 280, scale 110 gives 220 by 154.
        var element = ui.Group(parent, name + "Frame", UiKit.Middle, position, new Vector2(scale * 2f, scale * 1.4f));
        var model = ui.Runtime.CreateObject(name, element.Transform);
        model.Layer = UiModel.UiLayer;
        model.AddComponent<UiModel>();
        var turntable = model.AddComponent<Spinner>();
        // A full turn takes 360 / 35, a little over ten seconds.
        turntable.DegreesPerSecond = 35f;
        turntable.RealTime = true;
        model.Transform.LocalScale = new Vector3(scale);
        // The caller gets the scaled, turning model root and not the frame, so a car parented to
        // it takes on both the scale and the spin.
        return model.Transform;
    }
}
