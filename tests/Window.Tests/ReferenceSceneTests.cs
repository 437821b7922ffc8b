/*
 * Draws the reference scene through the shared environment and checks single spots of the
 * screenshot: sky, water, box faces, label, bar and badge. Each test calls Draw for its own
 * picture, then finds its spots in one of two ways. Points in the 3D world go through PixelOf,
 * which asks the engine's camera; UI rectangles and points are in reference units and are only
 * multiplied by PixelsPerUnit. Colours are compared with wide margins, not exact values.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Window.TestApp;

namespace TumbleDash.Window.Tests;

/// <summary>
/// The reference scene drawn in a real window at the default 540 x 960, read back from its screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReferenceSceneTests
{
    // At 540 x 960 the picture fills the window: half a pixel per reference unit.
    private const float PixelsPerUnit = 0.5f;
    private readonly WindowTestEnvironment _environment;

    public ReferenceSceneTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    private Picture Draw()
    {
        var run = _environment.ReferenceScene(540, 960);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(run.Screenshot!);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        return picture;
    }

    // Where a world point of the reference scene shows, in pixels, by the engine's own camera.
    private static (int X, int Y) PixelOf(Vector3 world)
    {
        // Builds the same scene without a window, so the expected position follows the scene's
        // camera if that is moved. WorldToScreen answers in reference units: (540, 960) becomes
        // pixel (270, 480).
        using var host = new HeadlessHost();
        host.Load(new SceneBuilder(ReferenceScene.Build));
        var screen = host.Runtime.Rendering.MainCamera!.WorldToScreen(world);
        return ((int)MathF.Round(screen.X * PixelsPerUnit), (int)MathF.Round(screen.Y * PixelsPerUnit));
    }

    /// <summary>
    /// A sum of channels, so 0 to 765; a difference of 90 means 30 per channel on average.
    /// </summary>
    private static float Brightness((float R, float G, float B) c) => c.R + c.G + c.B;

    [Fact]
    public void The_frame_is_drawn_with_sky_above_and_water_below()
    {
        var picture = Draw();

        Assert.True(picture.DistinctColors() > 200, "a blank or flat picture");
        var sky = picture.Around(270, 10);
        Assert.True(sky.B > 200 && sky.B > sky.R, $"sky blue at the top, got {sky}");
        var (wx, wy) = PixelOf(ReferenceScene.WaterPoint);
        var water = picture.Around(wx, wy);
        Assert.True(water.B > water.R + 60, $"water blue at ({wx}, {wy}), got {water}");
    }

    [Fact]
    public void The_box_shows_a_lit_face_and_a_shaded_face()
    {
        var picture = Draw();
        var (lx, ly) = PixelOf(ReferenceScene.FaceCenter(-Vector3.UnitZ));
        var (sx, sy) = PixelOf(ReferenceScene.FaceCenter(Vector3.UnitX));

        var lit = picture.Around(lx, ly);
        var shaded = picture.Around(sx, sy);

        // Both samples must be red first, otherwise the brightness comparison could be made
        // against background beside the box.
        Assert.True(lit.R > lit.G + 80 && shaded.R > shaded.G + 30,
            $"both faces red: lit {lit} at ({lx}, {ly}), shaded {shaded} at ({sx}, {sy})");
        Assert.True(Brightness(lit) > Brightness(shaded) + 90,
            $"the face towards the light is brighter: lit {lit}, shaded {shaded}");
    }

    [Fact]
    public void The_label_is_written_inside_its_rectangle()
    {
        var picture = Draw();
        var r = ReferenceScene.LabelRect * PixelsPerUnit;

        // Counts dark pixels in the rows from top up to but not including bottom, across the
        // label's width. Dark means a channel sum under 250: grey 80 (240) counts, grey 90 (270)
        // does not.
        int Ink(int top, int bottom)
        {
            int count = 0;
            for (int y = top; y < bottom; y++)
            {
                for (int x = (int)r.X; x < (int)(r.X + r.Z); x++)
                {
                    var c = picture[x, y];
                    count += c.R + c.G + c.B < 250 ? 1 : 0;
                }
            }
            return count;
        }

        Assert.True(Ink((int)r.Y, (int)(r.Y + r.W)) > 400, "dark letters inside the label's rectangle");
        // The band from 40 to 2 pixels above the rectangle must hold no dark pixel, which catches
        // text that is shifted upwards or too tall.
        Assert.Equal(0, Ink((int)r.Y - 40, (int)r.Y - 2));
    }

    [Fact]
    public void The_bar_filled_to_half_stops_at_half()
    {
        var picture = Draw();
        var r = ReferenceScene.BarRect * PixelsPerUnit;
        int y = (int)(r.Y + r.W / 2f);

        bool Green(int x)
        {
            var c = picture[x, y];
            return c.G > 150 && c.R < 120;
        }

        int edge = (int)r.X;
        // Walks right from the bar's left end along its middle row and stops at the first pixel
        // that is not green. A bar with no fill stops at once and a full one runs to the right
        // end; both miss the range below.
        while (edge < r.X + r.Z && Green(edge))
        {
            edge++;
        }

        // One pixel either way is allowed for rounding the half-way point to a whole pixel.
        Assert.InRange(edge, (int)(r.X + r.Z / 2f) - 1, (int)(r.X + r.Z / 2f) + 1);
        // Three quarters along lies in the middle of the unfilled half, so the 5 x 5 average stays
        // clear of the fill's edge.
        var rest = picture.Around((int)(r.X + r.Z * 0.75f), y);
        Assert.True(MathF.Abs(rest.R - 200f) < 12f && MathF.Abs(rest.G - 200f) < 12f,
            $"the rest of the bar is its grey background, got {rest}");
    }

    [Fact]
    public void A_model_on_the_UI_layer_is_drawn_by_its_model_command()
    {
        var picture = Draw();
        var at = ReferenceScene.BadgeCenter * PixelsPerUnit;

        var badge = picture.Around((int)at.X, (int)at.Y);

        Assert.True(badge.R > 150 && badge.G > 110 && badge.B < 90, $"the yellow badge at {at}, got {badge}");
    }
}
