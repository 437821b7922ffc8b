/*
 * Checks that PhysicsHeadroom finds the library's fields it needs, and that rehearsing a world
 * leaves no trace in it. Drop runs the same fall in a fresh world and a rehearsed one, straight on
 * the physics library without the engine.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TumbleDash.Engine.Physics;

namespace TumbleDash.Engine.Tests.Physics;

public sealed class PhysicsHeadroomTests
{
    [Fact]
    public void The_physics_library_still_has_the_sets_a_new_body_is_given_room_in()
    {
        // A new version of the library that renames them leaves every body without room: a race's
        // knock-downs would allocate again, and this is where that shows first.
        Assert.True(PhysicsHeadroom.FieldsFound);
    }

    [Fact]
    public void The_rehearsal_leaves_the_world_empty_and_a_box_then_falls_as_in_a_fresh_world()
    {
        using var fresh = new World();
        using var rehearsed = new World();
        PhysicsHeadroom.Rehearse(rehearsed);

        // Counted before Drop, which adds bodies of its own.
        Assert.Equal(fresh.RigidBodies.Count, rehearsed.RigidBodies.Count);
        Assert.Equal(fresh.Islands.Count, rehearsed.Islands.Count);
        // Compares the positions exactly, so even a small change in how the world solves contacts
        // shows.
        Assert.Equal(Drop(fresh), Drop(rehearsed));
    }

    private static JVector Drop(World world)
    {
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(10f, 1f, 10f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(0.5f));
        box.Position = new JVector(0.1f, 2f, 0f);
        // The spin makes the box land on an edge or corner, so its final position depends on the
        // contacts.
        box.AngularVelocity = new JVector(1f, 2f, 0f);
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f, multiThread: false);
        }
        return box.Position;
    }
}
