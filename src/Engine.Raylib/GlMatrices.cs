using System.Numerics;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// The matrices handed to OpenGL. The engine is left-handed (z forward) and OpenGL's eye space looks
/// down −z, so the view mirrors z; the picture on screen is exactly what the engine's camera sees, which
/// keeps counter-clockwise-on-screen triangles front facing. All matrices here are System.Numerics
/// row-vector matrices; raylib wants their transpose (<see cref="ForRaylib"/>).
/// </summary>
internal static class GlMatrices
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Engine world space to OpenGL eye space.</summary>
    public static Matrix4x4 View(Matrix4x4 engineView) => engineView * MirrorZ;

    /// <summary>OpenGL's perspective projection (depth −1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// The UI canvas (x 0..<paramref name="width"/> right, y 0..<paramref name="height"/> down) with z
    /// towards the viewer over ±<paramref name="depth"/>.
    /// </summary>
    public static Matrix4x4 Canvas(float width, float height, float depth) => new(
        2f / width, 0f, 0f, 0f,
        0f, -2f / height, 0f, 0f,
        0f, 0f, -1f / depth, 0f,
        -1f, 1f, 0f, 1f);

    /// <summary>The flat canvas for 2D drawing (no depth).</summary>
    public static Matrix4x4 Flat(float width, float height) => Canvas(width, height, 10f);

    /// <summary>raylib's layout of a System.Numerics matrix.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
