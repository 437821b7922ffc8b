using System.Globalization;
using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine;
using TumbleDash.Game.Sound;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Obstacles;

/// <summary>The pieces every obstacle builder uses: its root, drawn parts, striking parts and its animation.</summary>
internal static class ObstacleParts
{
    /// <summary>
    /// The obstacle's root under the level, placed on the track's centre line and turned like the track.
    /// </summary>
    public static SceneObject Root(ObstacleSite site, string kind)
    {
        var root =
            site.Runtime.CreateObject(string.Create(CultureInfo.InvariantCulture, $"{kind} {site.Distance:0.##}"),
            site.Parent);
        root.Transform.Rotation = site.Rotation;
        root.Transform.Position = site.Position;
        return root;
    }

    /// <summary>A drawn part that nothing collides with.</summary>
    public static SceneObject Drawn(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Material material,
        Vector3 position)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// A standing part dressed in the world's style: drawn from <paramref name="solid"/> with the style's
    /// material, with the glowing accents of <paramref name="glowing"/> (if any) on a child drawn unlit.
    /// </summary>
    public static SceneObject Dressed(ObstacleSite site, Transform parent, string name, MeshBuilder solid,
        MeshBuilder glowing, Vector3 position)
    {
        var obj = Drawn(site.Runtime, parent, name, solid.Build(name), site.Style.Material(), position);
        if (glowing.VertexCount > 0)
        {
            Drawn(site.Runtime, obj.Transform, name + "Glow", glowing.Build(name + " glow"),
                ObstacleStyle.GlowMaterial(), Vector3.Zero);
        }
        return obj;
    }

    /// <summary>
    /// A striking part: drawn, a kinematic body with a box collider of <paramref name="size"/>, tagged "Obstacle".
    /// </summary>
    public static SceneObject StrikingBox(EngineRuntime runtime, Transform parent, string name, Mesh mesh,
        Material material, Vector3 position, Vector3 size)
    {
        var obj = Striking(runtime, parent, name, mesh, material, position);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A striking ball: drawn, a kinematic body with a sphere collider, tagged "Obstacle".</summary>
    public static SceneObject StrikingBall(EngineRuntime runtime, Transform parent, string name, Mesh mesh,
        Material material, Vector3 position, float radius)
    {
        var obj = Striking(runtime, parent, name, mesh, material, position);
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj;
    }

    /// <summary>
    /// The colour-safe look of a dangerous part: its renderer shows <paramref name="patterned"/> (its
    /// plain mesh with stripes) instead of its plain mesh while <paramref name="helper"/> says so.
    /// </summary>
    public static void Pattern(SceneObject part, HelperScript helper, Func<Mesh, Mesh> patterned)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        var pattern = part.AddComponent<ColourSafeLook>();
        pattern.Helper = helper;
        pattern.Renderer = renderer;
        pattern.Plain = renderer.Mesh;
        pattern.Patterned = patterned(renderer.Mesh!);
    }

    /// <summary>
    /// An animation controller on <paramref name="root"/> that loops one cycle of <paramref name="motion"/>,
    /// starting <paramref name="phase"/> seconds into it, with the posed transforms already in their first pose.
    /// </summary>
    public static AnimationController Animate(SceneObject root, ObstacleMotion motion, float phase, float direction,
        Action<AnimationClip>? addEvents = null, Action<AnimationControllerDefinition>? addParameters = null)
    {
        var clip = motion.Clip(root.Name, phase);
        addEvents?.Invoke(clip);
        var definition = new AnimationControllerDefinition();
        addParameters?.Invoke(definition);
        definition.AddState("Cycle", clip, loop: true);
        var controller = root.AddComponent<AnimationController>();
        controller.Definition = definition;
        motion.Apply(root.Transform, motion.Wrap(phase), direction);
        return controller;
    }

    /// <summary>
    /// The animation of a kind whose blows land at <paramref name="blows"/> (cycle times): at each one
    /// its <paramref name="sound"/> plays near the camera and, if it has one, its <paramref name="effect"/>
    /// restarts (<see cref="ImpactEffect"/>). Otherwise as <see cref="Animate"/>.
    /// </summary>
    public static AnimationController AnimateBlows(SceneObject root, ObstacleMotion motion, float phase,
        IReadOnlyList<float> blows, ObstacleSound sound, SceneObject? effect = null)
    {
        var controller = Animate(root, motion, phase, 1f, clip =>
        {
            foreach (float blow in blows)
            {
                float at = motion.ClipTimeOf(blow, phase);
                clip.AddEvent(at, nameof(NearCameraSound.PlayNearCamera));
                if (effect is not null)
                {
                    clip.AddEvent(at, nameof(ImpactEffect.Impact));
                }
            }
        });
        SoundNearCamera(root, sound);
        if (effect is not null)
        {
            root.AddComponent<ImpactEffect>().Effect = effect;
        }
        return controller;
    }

    /// <summary>
    /// The obstacle's sound, played by an animation event (<see cref="NearCameraSound.PlayNearCamera"/>)
    /// and heard only near the camera.
    /// </summary>
    public static NearCameraSound SoundNearCamera(SceneObject root, ObstacleSound sound)
    {
        var near = root.AddComponent<NearCameraSound>();
        near.Sound = root.AddComponent<AudioSource>();
        near.Sound.Clip = sound.Clip;
        return near;
    }

    /// <summary>
    /// The danger reading on the root, <paramref name="lateStart"/> for an obstacle whose motion starts
    /// late; and the striking parts' shadows on the road, with the parts drawn over every effect: what
    /// tells a driver where the obstacle strikes.
    /// </summary>
    public static ObstacleDanger Danger(SceneObject root, ObstacleMotion motion, AnimationController controller,
        ObstacleSite site, float phase, IDelayedStart? lateStart = null)
    {
        var danger = root.AddComponent<ObstacleDanger>();
        danger.Configure(motion, controller, site.Distance, phase, lateStart, site.LaneSpacing, site.Racer);
        ShowStrikingParts(root, site);
        return danger;
    }

    // Every striking part casts its shadow straight down onto the road, darker and sharper the lower it
    // comes, so that the spot a blow lands on shows before it lands; and no burst, dust or confetti is
    // drawn over it.
    private static void ShowStrikingParts(SceneObject root, ObstacleSite site)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInDescendants(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.SceneObject.Tag == RacerTags.Obstacle)
            {
                renderer.OverEffects = true;
                renderer.OutlineWidth = 0.045f;
                var shadow = renderer.SceneObject.AddComponent<BlobShadow>();
                shadow.Ground = root.Transform;
                shadow.Reach = site.TrackWidth / 2f;
                shadow.Opacity = 0.55f;
                shadow.FadeHeight = 4f;
            }
        }
    }

    private static SceneObject Striking(EngineRuntime runtime, Transform parent, string name, Mesh mesh,
        Material material, Vector3 position)
    {
        var obj = Drawn(runtime, parent, name, mesh, material, position);
        obj.Tag = RacerTags.Obstacle;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        return obj;
    }
}
