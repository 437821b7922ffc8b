/*
 * Checks the mapping between window pixels and the 1080 x 1920 reference canvas, first as
 * arithmetic on Letterbox, then with a click in a real window. The click test works out scale and
 * left bar itself, without Letterbox, so a mistake there cannot cancel out on both sides. It hands
 * the window point to the environment's scene run and judges the result twice: by the run's output
 * and by the button's colour in the screenshot.
 */
using System.Numerics;
using TumbleDash.Engine.Raylib;
using TumbleDash.Window.TestApp;

namespace TumbleDash.Window.Tests;

[Collection(WindowCollection.Name)]
public class PointerMappingTests
{
    private readonly WindowTestEnvironment _environment;

    public PointerMappingTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 0.5f)]
    [InlineData(900f, 700f, 253.125f, 0f, 700f / 1920f)]
    [InlineData(1080f, 1000f, 258.75f, 0f, 1000f / 1920f)]
    [InlineData(600f, 2000f, 0f, 466.6667f, 600f / 1080f)]
    public void The_picture_is_as_large_as_fits_and_centred(float width, float height, float left, float top,
        float scale)
    {
        var letterbox = new Letterbox(width, height);

        // The smaller of width / 1080 and height / 1920 wins: 600 x 2000 gives 600 / 1080, a
        // picture 1066.67 high, and (2000 - 1066.67) / 2 = 466.67 above it.
        Assert.Equal(scale, letterbox.Scale, 4);
        Assert.Equal(left, letterbox.Origin.X, 2);
        Assert.Equal(top, letterbox.Origin.Y, 2);
        AssertClose(new Vector2(540f, 960f), letterbox.ToReference(new Vector2(width / 2f, height / 2f)));
        AssertClose(new Vector2(1080f, 1920f), letterbox.ToReference(letterbox.Origin + letterbox.Size));
        AssertClose(new Vector2(width / 2f, height / 2f), letterbox.ToWindow(new Vector2(540f, 960f)));
    }

    [Fact]
    public void A_point_on_the_bars_falls_outside_the_reference_canvas()
    {
        var letterbox = new Letterbox(900f, 700f);

        var onBar = letterbox.ToReference(new Vector2(100f, 350f));

        // Here x = 100 maps to (100 - 253.125) / (700 / 1920) = -420; a mapping that clamped to
        // the canvas would fail.
        Assert.True(onBar.X < 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_lands_on_the_button_through_the_letterbox_of_a_wide_window(bool onButton)
    {
        // 900 x 700: the picture is 700 high, 393.75 wide, between bars of 253.125 on each side.
        const float scale = 700f / 1920f;
        const float left = (900f - 1080f * scale) / 2f;
        var r = ReferenceScene.ButtonRect;
        // The miss is 60 units above the button's top edge, about 22 window pixels at this scale.
        var target = onButton
            ? new Vector2(r.X + r.Z / 2f, r.Y + r.W / 2f)
            : new Vector2(r.X + r.Z / 2f, r.Y - 60f);
        var window = new Vector2(left + target.X * scale, target.Y * scale);

        var run = _environment.ReferenceScene(900, 700, window);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"clicked={onButton}", run.Output);
        var picture = Picture.Load(run.Screenshot!);
        // The button's centre is sampled in both cases, not the clicked point, so a miss must
        // leave it in the idle colour.
        var centre = new Vector2(left + (r.X + r.Z / 2f) * scale, (r.Y + r.W / 2f) * scale);
        var colour = picture.Around((int)centre.X, (int)centre.Y);
        var expected = onButton ? ReferenceScene.ButtonClicked : ReferenceScene.ButtonIdle;
        Assert.True(MathF.Abs(colour.R - expected.X * 255f) < 6f && MathF.Abs(colour.B - expected.Z * 255f) < 6f,
            $"the button shows {(onButton ? "clicked" : "idle")}: {colour}");
    }

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
