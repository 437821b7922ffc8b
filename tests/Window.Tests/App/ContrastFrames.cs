using System.Globalization;
using System.Numerics;
using System.Text;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine;
using TumbleDash.Game.Content;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Race;
using TumbleDash.Game.View;
using TumbleDash.Game.World;
using TumbleDash.Game;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// Pictures for measuring how danger stands out in a world: a race of the careful autopilot at
/// 540 x 960, and each time an obstacle is one to two units ahead of the car (at most
/// <see cref="Shots"/> times, a second apart) "contrast-N.png" with "contrast-N.txt", the picture's
/// points to sample, one a line as "kind x y" in pixels: "red" and "yellow" on the faces of the
/// striking parts in those colours that face the camera, "road" on the road between the car and the
/// obstacle, "coin" on the coins near, "sky" along the sky above the horizon. Nothing is written to a
/// player's data folder.
/// </summary>
internal static class ContrastFrames
{
    private const int Shots = 3;
    private const int FrameLimit = 60 * 150;
    private static readonly Vector4 Red = new(240 / 255f, 69 / 255f, 75 / 255f, 1f);
    private static readonly Vector4 Yellow = new(1f, 200 / 255f, 61 / 255f, 1f);

    public static int Run(string folder, int level)
    {
        using var race = new RaceWindow(folder, "contrast.log", level, mode: 1, FrameLimit);
        var runtime = race.Runtime;
        var host = race.Host;
        var pilot = new WatchedAutopilot(runtime, AutopilotStyle.Careful);
        int shots = 0;
        long lastShot = -600;
        ObstacleDanger? pending = null;
        host.FrameStarting += h =>
        {
            if (pending is not null)
            {
                // The scene as the last frame drew it: the points of the picture just saved.
                File.WriteAllText(Path.Combine(folder, $"contrast-{shots++}.txt"), Samples(runtime, pending));
                pending = null;
            }
            var human =
                runtime.FindObject(
                "GameController")?.GetComponent<GameController>()?.Player?.GetComponent<PlayerScript>();
            if (shots >= Shots || human is { RaceFinished: true })
            {
                h.Close();
                return;
            }
            pilot.Step();
            if (human is { CanMove: true } && h.Frames - lastShot > 60 && Ahead(runtime, human) is { } danger)
            {
                h.SaveScreenshot(Path.Combine(folder, $"contrast-{shots}.png"));
                lastShot = h.Frames;
                pending = danger;
            }
        };
        host.Run();
        Console.WriteLine($"contrast: {shots} pictures");
        return shots > 0 ? 0 : 1;
    }

    // The obstacle whose stretch begins one to two units ahead of the car's front, if any.
    private static ObstacleDanger? Ahead(EngineRuntime runtime, PlayerScript human)
    {
        var dangers = new List<ObstacleDanger>();
        human.SceneObject.Transform.Parent!.Parent!.SceneObject.GetComponentsInDescendants(dangers);
        float front = human.PF!.DistanceTravelled + LevelScript.SizedFootprint.Front;
        return dangers.FirstOrDefault(d => d.StartDistance - front is > 1f and < 2f);
    }

    private static string Samples(EngineRuntime runtime, ObstacleDanger danger)
    {
        var camera = runtime.Rendering.MainCamera!;
        var view = camera.ViewMatrix;
        var text = new StringBuilder();
        var panels = RacePicture.Panels.Select(path => runtime.Ui.ScreenRectOf(runtime.FindObject(path)!))
            .ToArray();
        void Add(string kind, Vector3 world)
        {
            var p = camera.WorldToScreen(view, world);
            var at = new Vector2(p.X, p.Y);
            if (p.Z > camera.NearClip && p.X is > 0f and < 1080f && p.Y is > 0f and < 1920f
                && !panels.Any(r => r.Contains(at)))
            {
                text.Append(CultureInfo.InvariantCulture, $"{kind} {p.X / 2f:F1} {p.Y / 2f:F1}\n");
            }
        }
        var eye = camera.Transform.Position;
        var renderers = new List<MeshRenderer>();
        danger.SceneObject.GetComponentsInDescendants(renderers);
        foreach (var renderer in renderers.Where(r =>
            r.SceneObject.Tag == RacerTags.Obstacle && r.Mesh is { HasColors: true }))
        {
            var mesh = renderer.Mesh!;
            var world = renderer.Transform.WorldMatrix;
            var positions = mesh.Positions;
            var colors = mesh.Colors;
            var indices = mesh.Indices;
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                var c = colors[indices[t]];
                string? kind = Near(c, Red) ? "red" : Near(c, Yellow) ? "yellow" : null;
                var a = Vector3.Transform(positions[indices[t]], world);
                var b = Vector3.Transform(positions[indices[t + 1]], world);
                var d = Vector3.Transform(positions[indices[t + 2]], world);
                var centre = (a + b + d) / 3f;
                // Faces turned to the camera, either way round the triangle is wound.
                var normal = Vector3.Cross(b - a, d - a);
                if (kind is not null
                    && MathF.Abs(Vector3.Dot(Vector3.Normalize(normal), Vector3.Normalize(eye - centre))) > 0.5f)
                {
                    Add(kind, centre);
                }
            }
        }
        // The road between the car's front and the obstacle, between the lanes.
        var root = danger.Transform;
        for (int i = 0; i < 6; i++)
        {
            foreach (float x in (ReadOnlySpan<float>)[-0.65f, 0.65f])
            {
                Add("road", root.TransformPoint(new Vector3(x, 0.01f, -1.2f - 0.2f * i)));
            }
        }
        // The coins ahead of the car, in the middle of their faces, where no part of an obstacle (a
        // faded one included) and nothing of the race screen (a coin's "+100" on its backing) is drawn in
        // front of them.
        var everyPart = new List<MeshRenderer>();
        danger.Transform.Parent!.SceneObject.GetComponentsInDescendants(everyPart);
        var covered = everyPart.Where(r => r.Mesh is not null).Select(r => ScreenBox(camera, view, r)).ToList();
        var screen = new List<TumbleDash.Engine.UI.UiDrawCommand>();
        runtime.Ui.BuildDrawList(screen);
        covered.AddRange(screen
            .Where(c => c.Kind is TumbleDash.Engine.UI.UiDrawKind.Rect or TumbleDash.Engine.UI.UiDrawKind.Ellipse
                or TumbleDash.Engine.UI.UiDrawKind.Text && c.Color.W > 0.05f)
            .Select(c => new TumbleDash.Engine.UI.UiRect(c.Rect.X, c.Rect.Y, c.Rect.Z, c.Rect.W)));
        foreach (var coin in runtime.AllObjects().Select(o => o.GetComponent<TumbleDash.Game.Economy.CoinScript>())
            .OfType<TumbleDash.Game.Economy.CoinScript>())
        {
            var p = camera.WorldToScreen(view, coin.Transform.Position);
            if (coin.SceneObject.ActiveInScene && Vector3.Distance(coin.Transform.Position, eye) < 16f
                && !covered.Any(b => b.Contains(new Vector2(p.X, p.Y))))
            {
                Add("coin", coin.Transform.Position);
            }
        }
        // The sky: far ahead of the camera, from just above the horizon up.
        var forward = camera.Transform.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        var up = new Vector3(0f, 1f, 0f);
        var right = Vector3.Cross(up, forward);
        for (int i = 0; i < 8; i++)
        {
            for (int j = -3; j <= 3; j++)
            {
                Add("sky", eye + forward * 400f + right * (j * 40f) + up * (20f + 15f * i));
            }
        }
        return text.ToString();
    }

    // The box a part covers in the picture (reference units); the whole picture when it reaches behind the camera.
    private static TumbleDash.Engine.UI.UiRect ScreenBox(Camera camera, in Matrix4x4 view, MeshRenderer part)
    {
        var mesh = part.Mesh!;
        var world = part.Transform.WorldMatrix;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = camera.WorldToScreen(view, Vector3.Transform(corner, world));
            if (p.Z < camera.NearClip)
            {
                return TumbleDash.Engine.UI.UiRect.Screen;
            }
            (left, top, right, bottom) = (MathF.Min(left, p.X), MathF.Min(top, p.Y), MathF.Max(right, p.X),
                MathF.Max(bottom, p.Y));
        }
        return new TumbleDash.Engine.UI.UiRect(left, top, right - left, bottom - top);
    }

    private static bool Near(Vector4 a, Vector4 b) => Vector4.DistanceSquared(a with { W = 1f }, b) < 1e-4f;
}
