/*
 * Checks how a RigidBody shares control of its object's pose with the rest of the game: a dynamic
 * body writes the pose, and a kinematic one follows the transform. The tests build a PhysicsScene,
 * let bodies move or settle for some steps, then switch a mode, collider, layer or parent and run
 * on to see the effect. Several wait until a body sleeps, because a change must also reach a body
 * that is no longer simulated. Steps last 0.02 s, so 25 of them are half a second.
 */
using System.Numerics;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Overlapping_dynamic_boxes_push_apart_and_fall_only_with_gravity(bool gravity)
    {
        using var scene = new PhysicsScene();
        // The boxes are 1 m wide with centres 0.4 m apart, so they start 0.6 m inside each other.
        var left = scene.Box("Left", new Vector3(-0.2f, 5f, 0f), body: Body.Dynamic);
        var right = scene.Box("Right", new Vector3(0.2f, 5f, 0f), body: Body.Dynamic);
        left.GetComponent<RigidBody>()!.UseGravity = gravity;
        right.GetComponent<RigidBody>()!.UseGravity = gravity;

        scene.RunSteps(25);

        // Signed, so boxes pushed through each other to the wrong sides fail as well. Fully apart
        // would be 1; 0.9 leaves room for a slight remaining overlap.
        float gap = right.Transform.Position.X - left.Transform.Position.X;
        Assert.True(gap > 0.9f, $"the boxes are only {gap} apart");
        foreach (var box in new[] { left, right })
        {
            float drop = 5f - box.Transform.Position.Y;
            if (gravity)
            {
                Assert.True(drop > 1f, $"{box.Name} fell only {drop}");
            }
            else
            {
                Assert.True(MathF.Abs(drop) < 0.05f, $"{box.Name} moved {drop} up or down without gravity");
            }
        }
    }

    [Fact]
    public void Kinematic_to_dynamic_starts_from_the_current_pose_at_rest()
    {
        using var scene = new PhysicsScene();
        var part = scene.Box("Part", Vector3.Zero, body: Body.Kinematic);
        var body = part.GetComponent<RigidBody>()!;
        var mover = part.AddComponent<Mover>();
        // 0.2 m in a step of 0.02 s is 10 m/s, so the check for more than 5 below has a wide
        // margin. Mover sets the position alone, and the rotation set here stays.
        mover.PerStep = new Vector3(0.2f, 0f, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, 0.7f);
        part.Transform.Rotation = turn;
        scene.RunSteps(10);
        Assert.True(body.Velocity.X > 5f, $"a kinematic body following its transform reports {body.Velocity}");

        // The mover has to stop first, or it would go on placing the object and hide what the body
        // does.
        mover.Enabled = false;
        var pose = part.Transform.Position;
        body.IsKinematic = false;
        body.UseGravity = false;

        // Read before another step runs: the switch itself must clear the velocity. If the 10 m/s
        // were kept, the next five steps would carry the part 1 m.
        Assert.Equal(Vector3.Zero, body.Velocity);
        scene.RunSteps(5);
        Assert.True(Vector3.Distance(pose, part.Transform.Position) < 1e-3f,
            $"moved from {pose} to {part.Transform.Position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, part.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Dynamic_to_kinematic_stops_where_it_is()
    {
        using var scene = new PhysicsScene();
        var part = scene.Box("Part", new Vector3(0f, 10f, 0f), body: Body.Dynamic);
        var body = part.GetComponent<RigidBody>()!;
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        scene.RunSteps(20);
        // Makes sure there is a real fall to stop before the switch.
        Assert.True(body.Velocity.Y < -3f);

        body.IsKinematic = true;
        var pose = part.Transform.Position;
        var rotation = part.Transform.Rotation;
        scene.RunSteps(20);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // Exact equality: a kinematic body with nothing moving its transform must not drift at
        // all.
        Assert.Equal(pose, part.Transform.Position);
        Assert.Equal(rotation, part.Transform.Rotation);
    }

    [Fact]
    public void Two_identical_runs_give_bit_identical_poses()
    {
        var first = RunPile();
        var second = RunPile();
        Assert.Equal(first, second);

        static List<(Vector3, Quaternion)> RunPile()
        {
            using var scene = new PhysicsScene();
            scene.Floor();
            var parts = new List<SceneObject>();
            for (int i = 0; i < 12; i++)
            {
                // Spreads the parts over three columns and two rows, each 0.55 m higher than the
                // last; part 5 starts at (0.9, 3.75, 0.3). Columns 0.45 m apart are narrower than
                // the boxes, so the parts hit each other as they fall.
                var position = new Vector3((i % 3) * 0.45f, 1f + i * 0.55f, (i % 2) * 0.3f);
                var part = i % 4 == 3
                    ? scene.Ball("Ball" + i, position, 0.3f, body: Body.Dynamic)
                    : scene.Box("Box" + i, position, new Vector3(0.8f, 0.4f, 0.6f), body: Body.Dynamic);
                part.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0f);
                part.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0f, i * 0.5f, 1f);
                parts.Add(part);
            }
            scene.RunSteps(200);
            // Takes the poses as values before the scene is disposed on return, so the two runs
            // can be compared afterwards.
            return parts.ConvertAll(p => (p.Transform.Position, p.Transform.Rotation));
        }
    }

    [Fact]
    public void Dynamic_body_sets_its_world_pose_and_ignores_its_parents_motion()
    {
        using var scene = new PhysicsScene();
        var car = scene.Runtime.CreateObject("Car");
        var part = scene.Runtime.CreateObject("Wheel", car.Transform);
        part.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        part.AddComponent<RigidBody>().UseGravity = false;
        part.AddComponent<SphereCollider>();
        // Runs a step while the car is still at the origin, so the body has taken its world
        // position (1, 0, 0) before the car moves.
        scene.RunSteps(1);

        // Moving the parent carries the child's transform along. The steps below must put the
        // wheel back where its body is.
        car.Transform.Position = new Vector3(0f, 0f, 30f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, 1f);
        scene.RunSteps(2);

        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), part.Transform.Position) < 1e-4f,
            $"the loose part went to {part.Transform.Position}");
    }

    [Fact]
    public void Dynamic_body_placed_by_the_game_goes_on_from_there()
    {
        using var scene = new PhysicsScene();
        var part = scene.Box("Part", Vector3.Zero, body: Body.Dynamic);
        var body = part.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 1f);
        scene.RunSteps(5);

        // The first five steps took z to 0.1 and this sets it back to 0. Ending at 0.1 and not 0.2
        // shows that the body took over the whole new position.
        part.Transform.Position = new Vector3(50f, 0f, 0f);
        scene.RunSteps(5);

        // It keeps its velocity: 5 more steps at 1 m/s from z = 0.
        Assert.Equal(50f, part.Transform.Position.X, 3);
        Assert.Equal(0.1f, part.Transform.Position.Z, 3);
    }

    [Fact]
    public void Resting_body_falls_when_its_floor_is_switched_off()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var part = scene.Box("Part", new Vector3(0f, 0.5f, 0f), body: Body.Dynamic);
        scene.RunSteps(150);
        Assert.Equal(0.5f, part.Transform.Position.Y, 1);
        // The body must be asleep here, or the test wouldn't show that losing the floor wakes it.
        Assert.True(part.GetComponent<RigidBody>()!.IsSleeping);

        floor.GetComponent<BoxCollider>()!.Enabled = false;
        scene.RunSteps(25);

        Assert.True(part.Transform.Position.Y < -0.5f, $"the part is still at {part.Transform.Position}");
    }

    /// <summary>
    /// Without a collider the body is still simulated: with gravity it falls through the floor it
    /// rested on, and without gravity nothing may move it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Body_with_every_collider_off_touches_nothing_and_keeps_its_pose(bool gravity)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var part = scene.Box("Part", new Vector3(0f, 0.5f, 0f), body: Body.Dynamic);
        part.GetComponent<RigidBody>()!.UseGravity = gravity;
        scene.RunSteps(5);
        var pose = part.Transform.Position;

        part.GetComponent<BoxCollider>()!.Enabled = false;
        scene.RunSteps(25);

        if (gravity)
        {
            Assert.True(part.Transform.Position.Y < -0.5f, $"the part is still at {part.Transform.Position}");
        }
        else
        {
            Assert.True(Vector3.Distance(pose, part.Transform.Position) < 1e-3f,
                $"moved from {pose} to {part.Transform.Position}");
        }
    }

    [Fact]
    public void Body_added_later_gathers_the_objects_colliders_and_removed_leaves_them_as_scenery()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Box("Crate", new Vector3(0f, 3f, 0f));
        var bumper = scene.Box("Bumper", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f));
        scene.RunSteps(5);
        // Without a body the crate is scenery and hangs in the air, hence the exact value.
        Assert.Equal(3f, crate.Transform.Position.Y);

        var body = crate.AddComponent<RigidBody>();
        scene.RunSteps(100);
        // It fell onto the bumper, which stayed fixed: 1.5 + 0.25 + 0.5.
        Assert.Equal(2.25f, crate.Transform.Position.Y, 1);

        crate.RemoveComponent(body);
        scene.RunSteps(5);
        var resting = crate.Transform.Position;
        // Takes away what the crate rests on. A crate still treated as dynamic would fall in the
        // next 30 steps.
        bumper.GetComponent<BoxCollider>()!.Enabled = false;
        scene.RunSteps(30);

        Assert.Equal(resting, crate.Transform.Position);
        var found = new List<Collider>();
        scene.Runtime.Physics.OverlapBox(resting, new Vector3(0.1f), Quaternion.Identity, found);
        // The crate's collider must still be in the world after its body is removed, and be found
        // once.
        Assert.Equal(new Collider[] { crate.GetComponent<BoxCollider>()! }, found);
    }

    [Fact]
    public void Kinematic_box_pushes_a_dynamic_box_out_of_its_way()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var part = scene.Box("Part", new Vector3(3f, 0.5f, 0f), body: Body.Dynamic);
        // At y = 0.6 the racer's bottom is 0.1 above the floor, so it meets the part and not the
        // floor.
        var racer = scene.Box("Racer", new Vector3(0f, 0.6f, 0f), body: Body.Kinematic);
        var mover = racer.AddComponent<Mover>();
        mover.Start = racer.Transform.Position;
        // The racer goes from x = 0 to 6 in 60 steps and touches the part at x = 2. Boxes 1 m wide
        // can't be closer than 1 without overlapping, and the check allows 0.1 of that.
        mover.PerStep = new Vector3(0.1f, 0f, 0f);

        scene.RunSteps(60);

        Assert.True(part.Transform.Position.X > racer.Transform.Position.X + 0.9f,
            $"part at {part.Transform.Position}, racer at {racer.Transform.Position}");
    }

    [Theory]
    [InlineData("matrix changed")]
    [InlineData("part's layer changed")]
    [InlineData("floor's layer changed")]
    public void Layer_matrix_lets_a_resting_body_fall_through_the_floor(string change)
    {
        using var scene = new PhysicsScene();
        // Layers 8 and 9 start out not colliding. In the matrix case the part is on 9 and the pair
        // is switched on so that it can rest; in the other two both objects share layer 8 until
        // one of them moves to 9.
        scene.Runtime.Physics.SetLayersCollide(8, 9, false);
        var floor = scene.Floor();
        var part = scene.Box("Part", new Vector3(0f, 0.5f, 0f), body: Body.Dynamic);
        floor.Layer = 8;
        part.Layer = change == "matrix changed" ? 9 : 8;
        if (change == "matrix changed")
        {
            scene.Runtime.Physics.SetLayersCollide(8, 9, true);
        }
        scene.RunSteps(150);
        Assert.Equal(0.5f, part.Transform.Position.Y, 1);
        // The body sleeps before the change, so each of the three changes has to wake it as well
        // as drop the contact.
        Assert.True(part.GetComponent<RigidBody>()!.IsSleeping);

        switch (change)
        {
            case "matrix changed": scene.Runtime.Physics.SetLayersCollide(8, 9, false); break;
            case "part's layer changed": part.Layer = 9; break;
            default: floor.Layer = 9; break;
        }
        scene.RunSteps(25);

        Assert.True(part.Transform.Position.Y < -0.5f, $"the part is still at {part.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_paddle_moved_while_nothing_could_be_pushed_is_where_its_object_is_when_a_crate_arrives()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The world has only fixed and kinematic bodies for a while: it is not stepped, the paddle is placed.
        var paddle = scene.Box("Paddle", new Vector3(-8f, 0.5f, 0f), new Vector3(0.5f, 1f, 3f), body: Body.Kinematic);
        var mover = paddle.AddComponent<Mover>();
        mover.Start = new Vector3(-8f, 0.5f, 0f);
        mover.PerStep = new Vector3(0.1f, 0f, 0f);
        scene.RunSteps(30);
        // After 30 steps of 0.1 the paddle is at -8 + 3 = -5, well clear of the crate placed next.
        Assert.InRange(paddle.Transform.Position.X, -5.1f, -4.9f);

        // A crate where the paddle was two and a half units ago: a paddle still thought to be there would
        // be inside it, and fling it on its way to where it really is.
        var crate = scene.Box("Crate", new Vector3(-7.5f, 0.5f, 0f), body: Body.Dynamic);
        scene.RunSteps(60);
        // The paddle moves on away from the crate, so the crate should stay within 0.1 of where it
        // was put.
        Assert.InRange(crate.Transform.Position.X, -7.6f, -7.4f);
    }
}
