/*
 * Checks how colliders behave when their shape, scale, enabled state or owner changes, and how
 * queries, bounds and bad input are answered. Most tests build a PhysicsScene, place boxes or
 * balls, change something, run physics steps and then read poses, trigger events, query results or
 * log lines. A step lasts 0.02 s, which the expected distances rely on. Bounds and box queries are
 * read without running a step, so they must already reflect the current transforms and settings.
 * Scenes are disposed at the end of each test and share nothing.
 */
using System.Numerics;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Physics;

public sealed class ColliderShapeTests
{
    /// <summary>
    /// Each name picks both the collider type and the change: names starting with "sphere" get a
    /// SphereCollider, the rest a BoxCollider. A new name needs its own case in the switch, or it
    /// is run as "parent scale".
    /// </summary>
    public static TheoryData<string> RunTimeChanges => new()
    {
        "box size", "box centre", "sphere radius", "sphere centre", "object scale", "parent scale",
    };

    [Theory]
    [MemberData(nameof(RunTimeChanges))]
    public void Shape_changed_at_run_time_moves_the_overlap(string change)
    {
        using var scene = new PhysicsScene();
        // A 1 m volume at the origin and a 1 m coin 3 m to the right: apart until the change reaches it.
        var parent = scene.Runtime.CreateObject("Parent");
        var volume = scene.Runtime.CreateObject("Volume", parent.Transform);
        Collider shape = change.StartsWith("sphere", StringComparison.Ordinal) ? volume.AddComponent<SphereCollider>()
            : volume.AddComponent<BoxCollider>();
        shape.IsTrigger = true;
        var log = volume.AddComponent<TriggerRecorder>();
        // Neither the coin nor the volume has a rigid body, so this also needs triggers to be
        // reported between plain colliders.
        scene.Box("Coin", new Vector3(3f, 0f, 0f));
        scene.RunSteps(2);
        // Shows that the two start apart, so the event below can come only from the change.
        Assert.Empty(log.Events);

        // The coin's near face is at x = 2.5, and each change takes the volume just past it: a box
        // 6 wide reaches 3, one centred at 2.8 reaches 3.3, a radius of 2.8 reaches 2.8, and a
        // ball of radius 0.5 centred at 2.2 reaches 2.7.
        switch (change)
        {
            case "box size": ((BoxCollider)shape).Size = new Vector3(6f, 1f, 1f); break;
            case "box centre": shape.Center = new Vector3(2.8f, 0f, 0f); break;
            case "sphere radius": ((SphereCollider)shape).Radius = 2.8f; break;
            case "sphere centre": shape.Center = new Vector3(2.2f, 0f, 0f); break;
            case "object scale": volume.Transform.LocalScale = new Vector3(6f, 1f, 1f); break;
            default: parent.Transform.LocalScale = new Vector3(6f); break;
        }
        scene.RunSteps(1);
        // Two steps ran before the change, so the overlap must be reported in the very next one,
        // the third, and once.
        Assert.Equal(new[] { "enter Coin @3" }, log.Events);
        Assert.True(shape.Bounds.Max.X > 2.5f, $"{change}: bounds {shape.Bounds}");
    }

    [Fact]
    public void Shape_change_reaches_contacts_too()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var part = scene.Box("Part", new Vector3(0f, 0.5f, 0f), body: Body.Dynamic);
        // Lets the part settle first, so that the changes below have to replace a contact that
        // already exists.
        scene.RunSteps(50);

        // The centre is local to the floor object, which sits at y = -0.5: the box moves to -2.5,
        // and half its thickness of 1 puts the top at -2.
        floor.GetComponent<BoxCollider>()!.Center = new Vector3(0f, -2f, 0f);
        part.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f);
        scene.RunSteps(60);

        // The floor's top is now at y = -2 and the part is half as big: it rests at -1.75.
        Assert.Equal(-1.75f, part.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_part_switched_off_and_on_again_lands_as_before_and_at_the_size_it_was_given_while_off()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // A car part: kinematic with its collider off until it is knocked loose, the box's bottom at its origin.
        var part = scene.Box("Part", new Vector3(0f, 3f, 0f), body: Body.Kinematic);
        var box = part.GetComponent<BoxCollider>()!;
        var body = part.GetComponent<RigidBody>()!;
        box.Enabled = false;
        scene.RunSteps(2);

        // Runs one cycle of the shared part: shape it while its collider is off, put it back at 3
        // m, switch it on, let it fall for 120 steps, and switch it off again. It relies on the
        // part being off and kinematic on entry and leaves it so for the next call.
        float Drop(Vector3 size)
        {
            box.Size = size;
            // Lifts the box by half its height so that its bottom stays at the object's origin: a
            // height of 2 gives a centre at y = 1.
            box.Center = new Vector3(0f, size.Y / 2f, 0f);
            // The previous drop left the part on the floor, perhaps turned, so the pose is reset
            // before the collider comes back.
            part.Transform.Position = new Vector3(0f, 3f, 0f);
            part.Transform.Rotation = Quaternion.Identity;
            box.Enabled = true;
            body.IsKinematic = false;
            scene.RunSteps(120);
            float rest = part.Transform.Position.Y;
            box.Enabled = false;
            body.IsKinematic = true;
            scene.RunSteps(2);
            return rest;
        }

        // The calls run from left to right on the same part. Each size is dropped twice, so both a
        // repeat with nothing changed and a change of size made while off are covered.
        var restingHeights = new[] { Drop(Vector3.One), Drop(Vector3.One), Drop(new Vector3(1f, 2f, 1f)),
            Drop(new Vector3(1f, 2f, 1f)) };
        // Wherever its size, the box rests on the floor with its bottom, where the origin is.
        Assert.All(restingHeights, y => Assert.Equal(0f, y, 1));
    }

    [Fact]
    public void Bounds_follow_position_rotation_and_lossy_scale()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Runtime.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var obj = scene.Runtime.CreateObject("Plank", parent.Transform);
        // Sets the world position, so the parent's scale of 2 doesn't move the object to x = 10.
        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2f);
        var box = obj.AddComponent<BoxCollider>();
        // The parent's scale makes this 4 x 2 x 2 in the world, and the quarter turn swaps x and
        // z. The box thus reaches 1 m from the centre in x and 2 m in z.
        box.Size = new Vector3(2f, 1f, 1f);
        var ball = obj.AddComponent<SphereCollider>();
        // Scaled by 2, the centre lies 2 m above the object and the radius of 0.5 becomes 1, so
        // the ball spans y = 1 to 3.
        ball.Center = new Vector3(0f, 1f, 0f);

        AssertNear(new Vector3(4f, -1f, -2f), box.Bounds.Min);
        AssertNear(new Vector3(6f, 1f, 2f), box.Bounds.Max);
        AssertNear(new Vector3(4f, 1f, -1f), ball.Bounds.Min);
        AssertNear(new Vector3(6f, 3f, 1f), ball.Bounds.Max);
    }

    [Fact]
    public void Overlap_box_finds_the_enabled_colliders_it_touches()
    {
        using var scene = new PhysicsScene();
        scene.Box("Near", new Vector3(0f, 0f, 2f));
        scene.Ball("Volume", new Vector3(0f, 0f, 3f), trigger: true);
        var far = scene.Box("Far", new Vector3(0f, 0f, 10f));
        scene.Box("Off", new Vector3(0f, 0f, 2.5f)).GetComponent<BoxCollider>()!.Enabled = false;
        // Diagonal of a unit box turned 45 degrees about y: it reaches 0.707 m sideways.
        scene.Box("Beside", new Vector3(1.2f, 0f, 0f),
            body: Body.Kinematic).Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 4f);
        var results = new List<Collider>();

        // The second vector holds half extents, so the query spans z = 1.5 to 3.5. "Off" lies in
        // the middle of it and is left out because it is disabled; "Beside" starts at x = 0.493,
        // past the query's 0.4.
        int all = scene.Runtime.Physics.OverlapBox(new Vector3(0f, 0f, 2.5f), new Vector3(0.4f, 0.4f, 1f),
            Quaternion.Identity, results);
        // Sorted by name, so the test doesn't depend on the order in which colliders are found.
        Assert.Equal(new[] { "Near", "Volume" }, results.ConvertAll(c => c.SceneObject.Name).Order());
        Assert.Equal(2, all);

        results.Clear();
        scene.Runtime.Physics.OverlapBox(new Vector3(0f, 0f, 2.5f), new Vector3(0.4f, 0.4f, 1f), Quaternion.Identity,
            results, includeTriggers: false);
        Assert.Equal(new[] { "Near" }, results.ConvertAll(c => c.SceneObject.Name));

        // Near the corner of the turned box: touching at its tip, apart beside its slanted edge
        // although the world boxes overlap there.
        results.Clear();
        // The query reaches x = 0.55, and the turned box's tip is at 1.2 - 0.707 = 0.493.
        scene.Runtime.Physics.OverlapBox(new Vector3(0.45f, 0f, 0f), new Vector3(0.1f), Quaternion.Identity, results);
        Assert.Equal(new[] { "Beside" }, results.ConvertAll(c => c.SceneObject.Name));
        // The list isn't emptied first, so the 0 has to count what this call found and not what
        // the list held. The turned box covers |x - 1.2| + |z| up to 0.707, while the query's
        // nearest corner (0.6, 0.5) gives 1.1.
        Assert.Equal(0,
            scene.Runtime.Physics.OverlapBox(new Vector3(0.5f, 0f, 0.6f), new Vector3(0.1f), Quaternion.Identity,
            results));

        // A query box turned 45 degrees reaches the far box's corner only when turned.
        results.Clear();
        // The far box starts at z = 9.5. Unturned, the query ends at 8.8 + 0.6 = 9.4; turned, its
        // corner reaches 8.8 + 0.849 = 9.649.
        var turned = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 4f);
        Assert.Equal(0,
            scene.Runtime.Physics.OverlapBox(new Vector3(0f, 0f, 8.8f), new Vector3(0.6f), Quaternion.Identity,
            results));
        Assert.Equal(1,
            scene.Runtime.Physics.OverlapBox(new Vector3(0f, 0f, 8.8f), new Vector3(0.6f), turned, results));
        Assert.Same(far.GetComponent<BoxCollider>(), results[0]);
    }

    [Fact]
    public void A_copied_body_is_a_body_of_its_own()
    {
        using var scene = new PhysicsScene();
        var template = scene.Runtime.CreateTemplate("Part");
        var body = template.AddComponent<RigidBody>();
        body.Mass = 3f;
        // Without gravity, the velocity given to the first copy is the one thing that should move
        // either of them.
        body.UseGravity = false;
        template.AddComponent<BoxCollider>().Size = new Vector3(0.5f);

        var first = scene.Runtime.Copy(template);
        var second = scene.Runtime.Copy(template);
        second.Transform.Position = new Vector3(5f, 0f, 0f);
        first.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 1f, 0f);
        scene.RunSteps(10);

        Assert.Equal(3f, second.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(new Vector3(0.5f), second.GetComponent<BoxCollider>()!.Size);
        // Ten steps of 0.02 s at 1 m/s make 0.2 m. The second copy must not move at all, which
        // fails if the copies share a body.
        Assert.Equal(0.2f, first.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(5f, 0f, 0f), second.Transform.Position);
    }

    [Fact]
    public void Reload_discards_the_old_bodies_and_builds_new_ones()
    {
        using var host = new Hosting.HeadlessHost();
        var log = new List<string>();
        // The builder runs again on reload. Volume and Racer both stand at the origin, so they
        // overlap from the first step after each build.
        host.Load(new SceneBuilder(runtime =>
        {
            var volume = runtime.CreateObject("Volume");
            volume.AddComponent<BoxCollider>().IsTrigger = true;
            runtime.CreateObject("Racer").AddComponent<RigidBody>().IsKinematic = true;
            runtime.FindObject("Racer")!.AddComponent<SphereCollider>();
            volume.AddComponent<TriggerRecorder>();
        }));
        host.RunFrames(5);
        host.Runtime.ReloadScene();
        host.RunFrames(5);

        // Looked up after the reload, so this is the new scene's recorder. It must hold one entry:
        // a body left over from the old scene would add another.
        var recorder = host.Runtime.FindObject("Volume")!.GetComponent<TriggerRecorder>()!;
        Assert.Single(recorder.Events);
        Assert.DoesNotContain(host.Runtime.Log.Lines, line => line.Level != Diagnostics.LogLevel.Info);
    }

    /// <summary>
    /// The string is a label for the failure message. Each action gets the test's part, which has a
    /// dynamic body and a box collider, and must make a single refused call.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> BadInput => new()
    {
        { "mass", o => o.GetComponent<RigidBody>()!.Mass = 0f },
        { "damping", o => o.GetComponent<RigidBody>()!.LinearDamping = -1f },
        { "velocity", o => o.GetComponent<RigidBody>()!.Velocity = new Vector3(float.NaN, 0f, 0f) },
        { "size", o => o.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 0f, 1f) },
        { "radius", o => o.AddComponent<SphereCollider>().Radius = -2f },
        { "centre", o => o.GetComponent<BoxCollider>()!.Center = new Vector3(float.PositiveInfinity) },
        { "layer", o => o.Runtime.Physics.SetLayersCollide(0, 32, false) },
        { "query", o =>
            o.Runtime.Physics.OverlapBox(Vector3.Zero, Vector3.Zero, Quaternion.Identity, new List<Collider>()) },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_refused_with_a_clear_message_and_changes_nothing(string what, Action<SceneObject> act)
    {
        using var scene = new PhysicsScene();
        var part = scene.Box("Part", Vector3.Zero, body: Body.Dynamic);
        var body = part.GetComponent<RigidBody>()!;

        // Assert.Throws accepts this exact exception type, not a base or derived one.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => act(part));

        Assert.False(string.IsNullOrEmpty(error.Message), what);
        // These are the values the part started with. No step has run, so gravity can't have
        // changed the velocity, and any difference comes from the refused call.
        Assert.Equal(1f, body.Mass);
        Assert.Equal(0f, body.LinearDamping);
        Assert.Equal(Vector3.One, part.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(Vector3.Zero, part.GetComponent<BoxCollider>()!.Center);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Velocity_given_to_a_kinematic_body_is_reported_in_the_log()
    {
        using var scene = new PhysicsScene();
        var part = scene.Box("Part", Vector3.Zero, body: Body.Kinematic);

        part.GetComponent<RigidBody>()!.Velocity = new Vector3(1f, 0f, 0f);
        // Setting zero asks for no motion and must add no second warning, hence the single one
        // expected below.
        part.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        scene.RunSteps(2);

        var warnings = scene.Runtime.Log.Lines.Where(line => line.Level == Diagnostics.LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains("kinematic body follows its transform", warnings[0].Text, StringComparison.Ordinal);
        Assert.Equal(Vector3.Zero, part.Transform.Position);
    }

    [Fact]
    public void A_second_rigid_body_on_one_object_is_refused_in_the_log()
    {
        using var scene = new PhysicsScene();
        var part = scene.Box("Part", Vector3.Zero, body: Body.Dynamic);

        // The box helper has already added a body. The call itself must not throw; the refusal is
        // read from the log.
        part.AddComponent<RigidBody>();

        Assert.Contains(scene.Runtime.Log.Lines, line =>
            line.Level == Diagnostics.LogLevel.Error
            && line.Text.Contains("at most one rigid body", StringComparison.Ordinal));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
