/*
 * Checks how a UiModel, a 3D object placed under a UI card, turns into a draw command. Card builds
 * a scene with a panel, a car beneath it and a further panel beneath the car, and Draw collects
 * the commands that BuildDrawList writes for it. The tests then read the matrix, the order and the
 * rectangle of those commands, and the log when the car is on another layer.
 */
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

public class UiModelTests
{
    // A card centred on (540, 960) with a car of scale 230 on the UI layer.
    private static UiTestScene Card(float turnY, int layer = UiModel.UiLayer) => UiTestScene.Build(s =>
    {
        // The centre follows from the rectangle: 240 + 600 / 2 = 540 and 560 + 800 / 2 = 960.
        var card = s.Panel("Card", s.Root, 240, 560, 600, 800).SceneObject;
        var car = s.Runtime.CreateObject("Car", card.Transform);
        car.Layer = layer;
        car.Transform.LocalScale = new Vector3(230f);
        car.Transform.LocalEulerAngles = new Vector3(0f, turnY, 0f);
        car.AddComponent<UiModel>();
        // A real panel under the car, which would add a second Rect command if the walk went on
        // below a model.
        s.Panel("NotUi", s.Runtime.CreateObject("Wheel", car.Transform).Transform, 0, 0, 10, 10);
    });

    private static List<UiDrawCommand> Draw(UiTestScene scene)
    {
        var commands = new List<UiDrawCommand>();
        scene.Ui.BuildDrawList(commands);
        return commands;
    }

    /// <summary>
    /// Screen y grows downwards, so one unit up gives 960 - 230 = 730. Turned by 90 degrees the
    /// car's z axis points along x, giving 540 + 230 = 770, and turned by 180 degrees its depth
    /// changes sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 540f, 960f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 770f, 960f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 540f, 730f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 540f, 960f, -230f)]
    [InlineData(90f, 0f, 0f, 1f, 770f, 960f, 0f)]
    [InlineData(180f, 0f, 0f, 1f, 540f, 960f, 230f)]
    public void A_car_of_scale_230_maps_about_its_card_centre_with_y_up_the_screen_and_z_into_it(
        float turnY, float x, float y, float z, float screenX, float screenY, float depth)
    {
        using var scene = Card(turnY);

        var model = Draw(scene).Single(c => c.Kind == UiDrawKind.Model);
        var onScreen = Vector3.Transform(new Vector3(x, y, z), model.ModelToScreen);

        Assert.Equal(screenX, onScreen.X, 2);
        Assert.Equal(screenY, onScreen.Y, 2);
        Assert.Equal(depth, onScreen.Z, 2);
        // Flipping both y and z leaves the determinant positive; flipping y alone would mirror the
        // model.
        Assert.True(model.ModelToScreen.GetDeterminant() > 0f, "the matrix must keep the scene's handedness");
    }

    [Fact]
    public void The_model_is_one_command_after_its_card_and_nothing_below_it_is_drawn_as_UI()
    {
        using var scene = Card(turnY: 0f);
        var car = scene.Runtime.FindObject("Canvas/Card/Car");

        var commands = Draw(scene);

        Assert.Equal([UiDrawKind.Rect, UiDrawKind.Model], commands.ConvertAll(c => c.Kind));
        Assert.Same(car, commands[1].Model);
        Assert.Equal(new Vector4(240, 560, 600, 800), commands[1].Rect);
    }

    [Fact]
    public void A_model_off_the_UI_layer_is_not_drawn_and_the_log_says_so_once()
    {
        using var scene = Card(turnY: 0f, layer: 0);

        Draw(scene);
        // The list is built twice so that a warning written at every build would fail the
        // single-line check below.
        var commands = Draw(scene);

        Assert.DoesNotContain(commands, c => c.Kind == UiDrawKind.Model);
        Assert.Single(scene.Runtime.Log.Lines, l =>
            l.Text.Contains("Canvas/Card/Car is on layer 0", StringComparison.Ordinal));
    }
}
