using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles.Bar;

/// <summary>
/// The bar: a dark post beside the track with a long red and yellow bar that swings down across the
/// lanes once per cycle (<see cref="BarMotion"/>). <see cref="SimpleRotationBarScript"/> sets the
/// animation's "Direction" from the level's "reverse": the bar then comes from the other side.
/// </summary>
internal static class BarBuilder
{
    // The post stands this far outside the road's edge, and the bar reaches this far past the far
    // lane: near enough to the road that the whole swing fits the picture beside the car, far enough
    // from the near lane that the raised bar clears it until it is low.
    private const float PostOutside = 0.4f;
    private const float PastFarLane = 0.4f;

    public static SceneObject Build(ObstacleSite site, ObstacleData data)
    {
        var runtime = site.Runtime;
        float postOffset = site.TrackWidth / 2f + PostOutside;
        float length = postOffset + site.OuterLaneReach + PastFarLane;
        var motion = new BarMotion(data.Period, postOffset, length);
        var material = ObstacleMeshes.Material();
        var root = ObstacleParts.Root(site, "Bar");

        var postMesh = new MeshBuilder();
        var glow = new MeshBuilder();
        site.Style.AddPost(postMesh, glow, Vector3.Zero, BarMotion.BarHeight + 0.25f, 0.24f);
        postMesh.AddMesh(MeshBuilder.Cylinder(0.16f, 0.34f, 10, Palette.DangerYellow),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, BarMotion.BarHeight, 0f));
        var post = ObstacleParts.Dressed(site, root.Transform, "Post", postMesh, glow, Vector3.Zero);
        var counterweight = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.2f, 0.3f, 0.3f), Palette.Frame)
            .Build("Bar counterweight");
        var pivot = ObstacleParts.Drawn(runtime, post.Transform, "Pivot", counterweight, material,
            new Vector3(0f, BarMotion.BarHeight, 0f));
        var striking = ObstacleParts.StrikingBox(runtime, pivot.Transform, "Bar",
            ObstacleMeshes.StripedBar("Bar", length, BarMotion.Thickness, BarMotion.Thickness, 0.45f), material,
            new Vector3(length / 2f, 0f, 0f), new Vector3(length, BarMotion.Thickness, BarMotion.Thickness));
        ObstacleParts.Pattern(striking, site.Helper,
            plain => DangerStripes.OnBar(plain, new Vector3(length, BarMotion.Thickness, BarMotion.Thickness), 0.1f,
            Matrix4x4.Identity));

        float phase = data.Delay;
        float direction = data.Reverse ? -1f : 1f;
        var controller = ObstacleParts.Animate(root, motion, phase, direction,
            addParameters: definition => definition.AddFloat("Direction", 1f));
        // The bar's own script sets the same before its first frame; until then the pose already fits.
        controller.SetFloat("Direction", direction);
        var bar = root.AddComponent<SimpleRotationBarScript>();
        bar.anim = controller;
        bar.ReverseSwing = data.Reverse;
        ObstacleParts.Danger(root, motion, controller, site, phase);
        return root;
    }
}
