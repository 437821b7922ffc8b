using System.Numerics;
using Raylib_cs;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// The sky behind a camera's picture: the colour along the view ray through the middle of each of a
/// few horizontal bands (horizon colour at and below the horizon, fading to the top colour overhead),
/// drawn as vertical gradients. Nearly free where a per-pixel sky shader would cost a full-screen pass.
/// </summary>
internal static class SkyBands
{
    private const int Bands = 16;

    /// <summary>
    /// Puts the sky over the whole canvas (reference units, flat projection) at canvas depth
    /// <paramref name="z"/> into raylib's batch; the caller draws the batch, with the depth and blend
    /// state it chooses.
    /// </summary>
    public static void Draw(Rendering.Camera camera, RenderWorld world, float z)
    {
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Axes.Up, rotation) * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var previous = ColorAt(0, forward, up, world);
        Rlgl.Begin(DrawMode.Quads);
        for (int band = 1; band <= Bands; band++)
        {
            var next = ColorAt(band, forward, up, world);
            int top = (int)(RenderWorld.PictureHeight * (band - 1) / Bands);
            int bottom = (int)(RenderWorld.PictureHeight * band / Bands);
            // Counter-clockwise on the screen, as raylib's own rectangles.
            Corner(0f, top, z, previous);
            Corner(0f, bottom, z, next);
            Corner(RenderWorld.PictureWidth, bottom, z, next);
            Corner(RenderWorld.PictureWidth, top, z, previous);
            previous = next;
        }
        Rlgl.End();
    }

    private static void Corner(float x, float y, float z, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(x, y, z);
    }

    private static Color ColorAt(int row, Vector3 forward, Vector3 up, RenderWorld world)
    {
        float ndcY = 1f - 2f * row / Bands;
        var ray = Vector3.Normalize(forward + up * ndcY);
        float t = SmoothStep(0f, 0.55f, ray.Y);
        return MeshUploads.ToColor(Vector4.Lerp(world.SkyHorizonColor, world.SkyTopColor, t) with { W = 1f });
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
