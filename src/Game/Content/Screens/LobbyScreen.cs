using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The search-for-players lobby: where the level is, the search bar, the player's car on its stand, a row for
/// each racer of a three-racer race.</summary>
internal sealed record LobbyScreen(SceneObject Root, SearchPlayerScript Layout, Image SearchBar,
    SelectedCarStand PlayerCard, TextLabel Place)
{
    // The racers' rows of a three-racer race: one under the other, each with its car and its name.
    private static readonly Vector2 RowSize = new(940f, 150f);
    private const float FirstRow = 1060f;
    private const float RowStep = 166f;

    public static LobbyScreen Build(UiKit ui)
    {
        var root = ui.Screen(ControlNames.Lobby, 20, active: false);
        var t = root.Transform;
        ui.Dim(t, "Backdrop", 0.35f);
        ui.SkyLabel(t, "Heading", "Finding players...", UiStyle.HeadingFontSize, UiKit.Top, new Vector2(0f, 220f),
            new Vector2(640f, 100f));
        var place = ui.SkyLabel(t, ControlNames.LobbyPlace, "", UiStyle.BodyFontSize, UiKit.Top, new Vector2(0f, 340f),
            new Vector2(900f, 80f));
        var track = ui.Box(t, "SearchTrack", UiKit.Top, new Vector2(0f, 460f), new Vector2(820f, 56f),
            new Vector4(1f, 1f, 1f, 0.35f), 28f);
        var bar = ui.Box(track.Transform, "SearchBar", UiKit.TopLeft, Vector2.Zero, new Vector2(820f, 56f),
            UiStyle.PrimaryGreen, 28f);
        bar.FillDirection = FillDirection.Horizontal;
        bar.FillAmount = 0f;

        var layout = ui.Fill(t, "Layout").AddComponent<SearchPlayerScript>();
        var stand = ui.Panel(layout.Transform, "YourCar", UiKit.Top, new Vector2(0f, 570f),
            new Vector2(620f, 440f)).Transform;
        ui.Label(stand, "YourCarLabel", "Your car", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 24f), new Vector2(500f, 80f));
        layout._1P_CarsParent = ModelStand(ui, stand, "_1P_CarsParent", new Vector2(0f, 50f), 200f);

        var two = ui.Fill(layout.Transform, "TwoPlayer", active: false);
        layout.TwoPlayer = two;
        (layout._2P_P1, layout._2P_P1_Name) = Slot(ui, two.Transform, "_2P_P1", 0, LevelCompleteUIScript.PlayerName);
        (layout._2P_P2, layout._2P_P2_Name) = Slot(ui, two.Transform, "_2P_P2", 1, "?");

        var three = ui.Fill(layout.Transform, "ThreePlayer", active: false);
        layout.ThreePlayer = three;
        (layout._3P_P1, layout._3P_P1_Name) = Slot(ui, three.Transform, "_3P_P1", 0, LevelCompleteUIScript.PlayerName);
        (layout._3P_P2, layout._3P_P2_Name) = Slot(ui, three.Transform, "_3P_P2", 1, "?");
        (layout._3P_P3, layout._3P_P3_Name) = Slot(ui, three.Transform, "_3P_P3", 2, "?");
        // The player's own row: the player's colour, a "YOU" tag and the player's car, as the opponents' show theirs.
        var card = layout._3P_P1!;
        card.GetComponent<Image>()!.Color = Rgba.FromHex("#FFF1C7");
        var tag = ui.Box(card.Transform, "YouTag", new Vector2(1f, 0.5f), new Vector2(-28f, 0f),
            new Vector2(170f, 76f), UiStyle.CoinGold, 38f);
        tag.BlocksPointer = false;
        ui.Label(tag.Transform, "Text", "YOU", UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Middle, Vector2.Zero,
            new Vector2(150f, 70f));
        var playerCard = card.AddComponent<SelectedCarStand>();
        playerCard.Stand = ModelStand(ui, card.Transform, "_3P_P1_CarsParent", CarInRow, 80f);
        layout._2P_CarsParent = ModelStand(ui, layout._3P_P2!.Transform, "_2P_CarsParent", CarInRow, 80f);
        layout._3P_CarsParent = ModelStand(ui, layout._3P_P3!.Transform, "_3P_CarsParent", CarInRow, 80f);
        return new LobbyScreen(root, layout, bar, playerCard, place);
    }

    // Where a row's car turns: at its left end, clear of the name.
    private static readonly Vector2 CarInRow = new(-RowSize.X / 2f + 110f, 0f);

    private static (SceneObject Slot, TextLabel Name) Slot(UiKit ui, Transform parent, string name, int row,
        string caption)
    {
        var panel = ui.Panel(parent, name, UiKit.Top, new Vector2(0f, FirstRow + row * RowStep), RowSize);
        var label = ui.Label(panel.Transform, name + "_Name", caption, UiStyle.BodyFontSize, UiStyle.TextDark,
            new Vector2(0f, 0.5f), new Vector2(240f, 0f), new Vector2(460f, 90f), TextAlignment.Left);
        bool revealedLater = name is "_3P_P2" or "_3P_P3" or "_3P_P1";
        panel.SceneObject.SetActive(!revealedLater);
        return (panel.SceneObject, label);
    }

    /// <summary>A stand for a 3D car in the UI: an element, and under it the model root that turns slowly.</summary>
    public static Transform ModelStand(UiKit ui, Transform parent, string name, Vector2 position, float scale)
    {
        var element = ui.Group(parent, name + "Frame", UiKit.Middle, position, new Vector2(scale * 2f, scale * 1.4f));
        var model = ui.Runtime.CreateObject(name, element.Transform);
        model.Layer = UiModel.UiLayer;
        model.AddComponent<UiModel>();
        var turntable = model.AddComponent<Spinner>();
        turntable.DegreesPerSecond = 35f;
        turntable.RealTime = true;
        model.Transform.LocalScale = new Vector3(scale);
        return model.Transform;
    }
}
