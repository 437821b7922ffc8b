/*
 * Turns a CarDesign into a ready-to-copy car object, with sizes and positions worked out from the
 * design's measurements. Build scales the design, makes the root carry the body, then hangs the
 * cabin, the chosen extras and the wheels under it through AddPart. Both the root and those
 * children get their mesh, rigid body and collider from Part. The root's CarShadows links the
 * steps: AddPart enters a shadow there for each child, so it must exist before the first child is
 * added.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Cars;

/// <summary>
/// Builds a car template from its design: every part (body, cabin, extras, four wheels) is its own
/// object with a mesh, a kinematic rigid body and a switched-off box collider, so that a knock-down can
/// let every part loose. The template is inactive; the level, the lobby and the shop copy it.
/// </summary>
internal static class CarBuilder
{
    /// <summary>
    /// The size the designs are built at: a car about one unit wide with its wheels, so that three cars
    /// side by side in lanes 1.3 apart keep a clear gap, and the car fills the racer's box.
    /// </summary>
    public const float ModelScale = 0.82f;

    public static SceneObject Build(EngineRuntime runtime, CarDesign design)
    {
        // From here on the design's lengths are the scaled ones, while literal offsets and sizes
        // below are final units that ModelScale does not touch. Use the scaled design throughout,
        // or parts would drift away from the body.
        design = design.Scaled(ModelScale);
        var root = runtime.CreateTemplate("Car_" + design.Name);
        root.SetActive(false);
        root.Layer = CollisionLayers.Parts;
        var body = Palette.Lit(design.Name + " body", design.Body);
        var cabin = Palette.Lit(design.Name + " cabin", design.Cabin);
        var dark = Palette.Lit(design.Name + " trim", Palette.Frame);
        var light = Palette.Lit(design.Name + " light", new Vector4(1f, 0.96f, 0.75f, 1f));

        // Height of the body's middle. Bumper_Buddy: lift 0.16 and height 0.32 scale to 0.1312 and
        // 0.2624, so the middle is at 0.2624 and the top at 0.3936.
        float bodyY = design.BodyLift + design.BodySize.Y / 2f;
        // The root is the body itself.
        var bodyCentre = new Vector3(0f, bodyY, 0f);
        // The root's origin stays on the ground, so mesh and collider are both shifted up by
        // bodyCentre; shifting only one would part the visible body from its box.
        Part(root, new MeshBuilder().AddRoundedBox(bodyCentre, design.BodySize, 0.06f).Build("Body"), body, bodyCentre,
            design.BodySize, 1.2f);
        var carScript = root.AddComponent<CarPlayerScript>();
        // Must come before the first AddPart call, which fetches this component from the root and
        // fails if it is missing.
        var shadows = root.AddComponent<CarShadows>();
        shadows.Body = root.AddComponent<BlobShadow>();
        shadows.Body.Radius = 0.9f * ModelScale;
        // Handlers are bound by method name; nameof keeps these links correct when a method is
        // renamed.
        carScript.OnRagDollStart.Add(shadows, nameof(CarShadows.OnFallsApart));
        carScript.OnRagDollEnd.Add(shadows, nameof(CarShadows.OnRebuilt));
        var crash = root.AddComponent<CrashFeedback>();
        crash.Color = design.Body;
        crash.Burst = Effects.EffectBuilder.CrashBurst(runtime, root.Transform, design.Body, design.Cabin);
        carScript.OnRagDollStart.Add(crash, nameof(CrashFeedback.OnCarFallsApart));

        // The cabin is sunk 0.02 into the body so that no gap shows between them. Bumper_Buddy:
        // 0.3936 + 0.123 - 0.02 = 0.4966.
        float cabinY = design.BodyLift + design.BodySize.Y + design.CabinSize.Y / 2f - 0.02f;
        AddPart(runtime, root, "Cabin", MeshBuilder.RoundedBox(design.CabinSize, 0.08f), cabin,
            new Vector3(0f, cabinY, design.CabinForward), design.CabinSize, 0.5f);

        // The body is centred on z = 0, so its front is at +halfLength and its rear at
        // -halfLength; the extras are placed from these and from top.
        float halfLength = design.BodySize.Z / 2f;
        float top = design.BodyLift + design.BodySize.Y;
        if (design.Extras.HasFlag(CarExtra.Spoiler))
        {
            // The part's origin lies on the body's top. The struts run from 0.01 below it to 0.11
            // above, ending inside the wing, whose underside is at 0.095, so the pieces join
            // without gaps.
            var wing = new Vector3(design.BodySize.X * 0.95f, 0.05f, 0.22f);
            AddPart(runtime, root, "Spoiler", new MeshBuilder()
                .AddBox(new Vector3(0f, 0.12f, 0f), wing)
                .AddBox(new Vector3(-wing.X * 0.35f, 0.05f, 0f), new Vector3(0.05f, 0.12f, 0.08f))
                .AddBox(new Vector3(wing.X * 0.35f, 0.05f, 0f), new Vector3(0.05f, 0.12f, 0.08f)).Build("Spoiler"),
                dark, new Vector3(0f, top, -halfLength + 0.14f), new Vector3(wing.X, 0.2f, wing.Z), 0.15f);
        }
        if (design.Extras.HasFlag(CarExtra.Bumpers))
        {
            // Centred 0.03 beyond the body's end and 0.12 deep, a bumper reaches 0.03 into the
            // body and sticks out 0.09.
            var size = new Vector3(design.BodySize.X + 0.06f, 0.12f, 0.12f);
            AddPart(runtime, root, "FrontBumper", MeshBuilder.RoundedBox(size, 0.04f), dark,
                new Vector3(0f, design.BodyLift + 0.08f, halfLength + 0.03f), size, 0.2f);
            AddPart(runtime, root, "RearBumper", MeshBuilder.RoundedBox(size, 0.04f), dark,
                new Vector3(0f, design.BodyLift + 0.08f, -halfLength - 0.03f), size, 0.2f);
        }
        if (design.Extras.HasFlag(CarExtra.Exhaust))
        {
            var size = new Vector3(0.1f, 0.1f, 0.22f);
            // The cylinder is built along y, so the quarter turn about x lays it along z. Its
            // front 0.03 stays inside the body and the other 0.19 shows behind.
            AddPart(runtime, root, "Exhaust", new MeshBuilder()
                .AddCylinder(Vector3.Zero, 0.05f, 0.22f, 8).Build("Exhaust"), Palette.Lit("chrome", Palette.Hub),
                new Vector3(design.BodySize.X * 0.3f, design.BodyLift + 0.06f, -halfLength - 0.08f), size, 0.1f,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        }
        if (design.Extras.HasFlag(CarExtra.Lights))
        {
            // Both lamps form one mesh and one part, so they come off together. They sit at 0.38
            // of this width either side of the middle: about 0.224 for Bumper_Buddy.
            var size = new Vector3(design.BodySize.X * 0.8f, 0.08f, 0.05f);
            AddPart(runtime, root, "Headlights", new MeshBuilder()
                .AddBox(new Vector3(-size.X * 0.38f, 0f, 0f), new Vector3(0.16f, 0.08f, 0.05f))
                .AddBox(new Vector3(size.X * 0.38f, 0f, 0f), new Vector3(0.16f, 0.08f, 0.05f)).Build("Headlights"),
                light, new Vector3(0f, bodyY + 0.04f, halfLength + 0.01f), size, 0.05f);
        }
        if (design.Extras.HasFlag(CarExtra.RoofLight))
        {
            // The added 0.05 is half this part's height, which rests it on the cabin's roof;
            // change both together.
            var size = new Vector3(0.3f, 0.1f, 0.14f);
            AddPart(runtime, root, "RoofLight", MeshBuilder.RoundedBox(size, 0.03f),
                Palette.Lit("roof light", Palette.DangerYellow),
                new Vector3(0f, cabinY + design.CabinSize.Y / 2f + 0.05f, design.CabinForward), size, 0.05f);
        }
        if (design.Extras.HasFlag(CarExtra.Nose))
        {
            // The wedge's underside is level with the body's, and its back reaches 0.02 into the
            // body to hide the seam.
            var size = new Vector3(design.BodySize.X * 0.9f, design.BodySize.Y * 0.7f, 0.35f);
            AddPart(runtime, root, "Nose", MeshBuilder.Wedge(size), body,
                new Vector3(0f, design.BodyLift + size.Y / 2f, halfLength + size.Z / 2f - 0.02f), size, 0.2f);
        }
        if (design.Extras.HasFlag(CarExtra.Bed))
        {
            // Two side walls and a rear one; the cabin closes the front. For BigWheelBob the walls
            // end at z = -0.085, just inside the cabin's back at -0.098, so a shorter bed or a
            // cabin further forward would open a gap.
            var size = new Vector3(design.BodySize.X * 0.9f, 0.18f, design.BodySize.Z * 0.42f);
            AddPart(runtime, root, "Bed", new MeshBuilder()
                .AddBox(new Vector3(-size.X / 2f + 0.03f, 0f, 0f), new Vector3(0.06f, size.Y, size.Z))
                .AddBox(new Vector3(size.X / 2f - 0.03f, 0f, 0f), new Vector3(0.06f, size.Y, size.Z))
                .AddBox(new Vector3(0f, 0f, -size.Z / 2f + 0.03f), new Vector3(size.X, size.Y, 0.06f)).Build("Bed"),
                cabin, new Vector3(0f, top + size.Y / 2f, -halfLength + size.Z / 2f + 0.02f), size, 0.3f);
        }

        // One mesh serves all four wheels, so a change to it shows on each of them.
        var wheelMesh = WheelMesh(design.WheelRadius, design.WheelWidth);
        var tyre = Palette.Lit("tyre", Palette.Wheel);
        // A fifth of the wheel's width is tucked into the body and the rest stands out.
        // Bumper_Buddy's outer faces are at 0.474, making the car 0.948 wide.
        float x = design.BodySize.X / 2f + design.WheelWidth * 0.3f;
        float z = design.Wheelbase / 2f;
        int index = 0;
        // Gives Wheel0 front left, Wheel1 front right, Wheel2 rear left and Wheel3 rear right.
        foreach (var (wx, wz) in new[] { (-x, z), (x, z), (-x, -z), (x, -z) })
        {
            // Placing the centre one radius up makes the tyre just touch the ground at y = 0.
            var wheel = AddPart(runtime, root, "Wheel" + index++, wheelMesh, tyre,
                new Vector3(wx, design.WheelRadius, wz),
                new Vector3(design.WheelWidth, design.WheelRadius * 2f, design.WheelRadius * 2f), 0.25f);
            wheel.AddComponent<CarWheel>();
        }
        return root;
    }

    /// <summary>A wheel: a tyre turned to roll along z, with a light hub on both sides.</summary>
    private static Mesh WheelMesh(float radius, float width)
    {
        // Turns the cylinders' axis from y to x, the axle's direction.
        var sideways = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var tyre = MeshBuilder.Cylinder(radius, width, 12, Palette.Wheel);
        // The hub is 0.02 longer than the tyre, so it stands out 0.01 on each side instead of
        // lying hidden in the tyre's flat ends.
        var hub = MeshBuilder.Cylinder(radius * 0.5f, width + 0.02f, 8, Palette.Hub);
        return MeshBuilder.Merge("Wheel", [(tyre, sideways, null), (hub, sideways, null)]);
    }

    /// <summary>
    /// Position is in car space, as the part is a direct child of the root; the mesh must be built
    /// around its own origin, because the collider is centred there.
    /// </summary>
    private static SceneObject AddPart(EngineRuntime runtime, SceneObject root, string name, Mesh mesh,
        Material material,
        Vector3 position, Vector3 size, float mass, Quaternion? rotation = null)
    {
        var obj = runtime.CreateObject(name, root.Transform);
        obj.Layer = CollisionLayers.Parts;
        obj.Transform.LocalPosition = position;
        Part(obj, mesh, material, Vector3.Zero, size, mass);
        // A loose part's shadow, shown only while the car lies in pieces.
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.Enabled = false;
        root.GetComponent<CarShadows>()!.Parts.Add(shadow);
        if (rotation is { } r)
        {
            obj.Transform.LocalRotation = r;
        }
        return obj;
    }

    /// <summary>Gives an object a mesh, a kinematic body and a switched-off collider of its size.</summary>
    private static void Part(SceneObject obj, Mesh mesh, Material material, Vector3 colliderCentre, Vector3 size,
        float mass)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        var body = obj.AddComponent<RigidBody>();
        // A kinematic body ignores gravity and forces, so the part keeps its place on the car; the
        // mass starts to matter once this is switched off.
        body.IsKinematic = true;
        body.Mass = mass;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = colliderCentre;
        collider.Size = size;
        collider.Enabled = false;
    }
}
