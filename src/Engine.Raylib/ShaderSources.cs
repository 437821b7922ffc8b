namespace TumbleDash.Engine.Raylib;

/// <summary>
/// The GLSL of the host's shaders (OpenGL 3.3 core). Lighting happens in engine world space: raylib
/// hands over the model matrix and its normal matrix, and the view alone mirrors z. The sky needs no
/// shader: it is a few gradient bands (see <see cref="SkyBands"/>).
/// </summary>
internal static class ShaderSources
{
    // Lit in the vertex shader: the faces are flat-shaded low-poly, so per-vertex light is what a
    // per-pixel one would give, and the software renderer's cost grows with the work per pixel.
    public const string LitVertex = """
        #version 330 core
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 eyePosition;
        uniform float unlit;
        out vec4 shade;
        out float eyeDistance;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 base = colDiffuse * vertexColor;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = ambientColor * mix(0.6, 1.0, 0.5 + 0.5 * n.y);
            shade = vec4(mix(base.rgb * (ambient + lightColor * diffuse), base.rgb, unlit), base.a);
            eyeDistance = length(world - eyePosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fog towards the horizon colour, thicker with distance.
    public const string LitFragment = """
        #version 330 core
        in vec4 shade;
        in float eyeDistance;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(shade.rgb, fogColor, fog * fog), shade.a);
        }
        """;

    // Coloured by the vertices alone, for what raylib's batch draws in plain colours (the sky, the
    // shadows, the particles, the UI's shapes): raylib's own shader gives the same colours but samples
    // a white texture for every pixel.
    public const string FlatVertex = """
        #version 330 core
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 color;
        void main()
        {
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330 core
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = color;
        }
        """;

    // Two crossing swells move the sheet up and down; the slope gives the normal.
    public const string WaterVertex = """
        #version 330 core
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 waves;
        uniform float time;
        uniform vec3 lightDirection;
        uniform vec3 eyePosition;
        uniform vec2 fogRange;
        out vec2 surface;
        out vec3 worldNormal;
        out vec3 toEye;
        out vec3 halfway;
        out float crest;
        out float fog;
        void main()
        {
            vec3 rest = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float k = 6.2831853 / max(waves.y, 0.01);
            float w = waves.z * 0.62831853;
            float a1 = k * dot(rest.xz, vec2(0.8, 0.6)) + w * time;
            float a2 = 1.7 * k * dot(rest.xz, vec2(-0.5, 0.86)) + 1.3 * w * time;
            float h = waves.x * (0.6 * sin(a1) + 0.4 * sin(a2));
            vec2 slope = waves.x * (0.6 * k * cos(a1) * vec2(0.8, 0.6) + 0.4 * 1.7 * k * cos(a2) * vec2(-0.5, 0.86));
            crest = h / max(waves.x, 0.0001);
            vec3 worldPosition = rest + vec3(0.0, h, 0.0);
            surface = worldPosition.xz;
            worldNormal = normalize(vec3(-slope.x, 1.0, -slope.y));
            // The view and the sun change slowly across a stretch of water: worked out per vertex.
            vec3 eye = eyePosition - worldPosition;
            toEye = normalize(eye);
            halfway = normalize(toEye - lightDirection);
            float f = clamp((length(eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = f * f;
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    // "_Color" at the crests and where the viewer looks straight down, half "_DeepColor" elsewhere (so
    // that the world's water shows at the low angle the race camera sees it at), a glint of sun; the
    // small ripples are the only part worked out per pixel.
    public const string WaterFragment = """
        #version 330 core
        in vec2 surface;
        in vec3 worldNormal;
        in vec3 toEye;
        in vec3 halfway;
        in float crest;
        in float fog;
        uniform vec4 colDiffuse;
        uniform vec4 deepColor;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec2 p = surface;
            // Two crossing ripples, one sine each; the glint is the 80th power by repeated squaring.
            vec3 ripple = vec3(sin(p.x * 1.9 + p.y * 0.7 + time * 1.7), 0.0, sin(p.y * 1.7 - p.x * 0.9 + time * 1.1));
            vec3 n = normalize(worldNormal + ripple * 0.05);
            float facing = clamp(dot(n, toEye), 0.0, 1.0);
            float shallow = clamp(0.5 + 0.3 * crest + 0.4 * facing * facing, 0.0, 1.0);
            vec3 rgb = mix(deepColor.rgb, colDiffuse.rgb, shallow);
            float s = max(dot(n, halfway), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s16 = s4 * s4 * s4 * s4;
            float s64 = s16 * s16 * s16 * s16;
            rgb += lightColor * (s64 * s16) * 0.6;
            finalColor = vec4(mix(rgb, fogColor, fog), colDiffuse.a);
        }
        """;
}
