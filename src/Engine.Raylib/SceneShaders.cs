using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// The lit and water shaders with their uniform locations, each inside a raylib material whose
/// diffuse colour is set per draw (raylib hands it to the shader as <c>colDiffuse</c>), and the flat
/// shader for raylib's batch (see <see cref="Flat"/>).
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    public SceneShaders()
    {
        Lit = Load("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        Water = Load("water", ShaderSources.WaterVertex, ShaderSources.WaterFragment);
        Flat = Compile("flat", ShaderSources.FlatVertex, ShaderSources.FlatFragment);
        LitLocations = new Locations(Lit.Shader);
        WaterLocations = new Locations(Water.Shader);
    }

    public Material Lit;
    public Material Water;

    /// <summary>
    /// Vertex colours only: what raylib's batch draws untextured goes through it (between
    /// <c>BeginShaderMode</c> and <c>EndShaderMode</c>) with the same result as raylib's own shader.
    /// </summary>
    public readonly Shader Flat;

    public readonly Locations LitLocations;
    public readonly Locations WaterLocations;

    /// <summary>
    /// Sets the colour raylib passes as <c>colDiffuse</c> for the next draw with <paramref name="material"/>.
    /// </summary>
    public static void SetDiffuse(ref Material material, Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public static void Set(Shader shader, int location, float value)
    {
        if (location >= 0)
        {
            SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
        }
    }

    public static void Set(Shader shader, int location, Vector2 value)
    {
        if (location >= 0)
        {
            SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
        }
    }

    public static void Set(Shader shader, int location, Vector3 value)
    {
        if (location >= 0)
        {
            SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public static void Set(Shader shader, int location, Vector4 value)
    {
        if (location >= 0)
        {
            SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose()
    {
        // Unloading a material unloads its shader too.
        UnloadMaterial(Lit);
        UnloadMaterial(Water);
        UnloadShader(Flat);
    }

    private static Material Load(string name, string vertex, string fragment)
    {
        var material = LoadMaterialDefault();
        material.Shader = Compile(name, vertex, fragment);
        return material;
    }

    private static Shader Compile(string name, string vertex, string fragment)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {name} shader did not compile; raylib's log above says why");
        }
        return shader;
    }

    /// <summary>
    /// The uniforms the lit and water shaders share (a water-only one is -1 on the lit shader and the reverse).
    /// </summary>
    public sealed class Locations
    {
        public Locations(Shader shader)
        {
            LightDirection = GetShaderLocation(shader, "lightDirection");
            LightColor = GetShaderLocation(shader, "lightColor");
            AmbientColor = GetShaderLocation(shader, "ambientColor");
            EyePosition = GetShaderLocation(shader, "eyePosition");
            FogColor = GetShaderLocation(shader, "fogColor");
            FogRange = GetShaderLocation(shader, "fogRange");
            Unlit = GetShaderLocation(shader, "unlit");
            DeepColor = GetShaderLocation(shader, "deepColor");
            Waves = GetShaderLocation(shader, "waves");
            Time = GetShaderLocation(shader, "time");
        }

        public int LightDirection { get; }
        public int LightColor { get; }
        public int AmbientColor { get; }
        public int EyePosition { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int Unlit { get; }
        public int DeepColor { get; }
        public int Waves { get; }
        public int Time { get; }
    }
}
