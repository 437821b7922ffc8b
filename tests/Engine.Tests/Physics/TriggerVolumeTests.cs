using System.Numerics;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Physics;

public sealed class TriggerVolumeTests
{
    [Fact]
    public void Kinematic_box_driven_through_a_fixed_volume_enters_and_leaves_and_both_objects_are_told()
    {
        using var scene = new PhysicsScene();
        // The volume spans z 4..6; the 1 m racer moves 0.1 m a step from z 0.05, so its front passes
        // z 4 at step 35 and its back passes z 6 at step 65.
        var volume = scene.Box("Volume", new Vector3(0f, 0f, 5f), new Vector3(2f), trigger: true);
        // The odd 0.05 keeps the faces clear of the volume's at every step, so rounding cannot
        // shift an event. The front is at 0.05 + 0.5 + 0.1n: 3.95 at step 34 and 4.05 at step 35.
        // The back is at 0.05 - 0.5 + 0.1n: 5.95 at step 64 and 6.05 at step 65.
        var racer = scene.Box("Racer", new Vector3(0f, 0f, 0.05f), body: Body.Kinematic);
        var mover = racer.AddComponent<Mover>();
        mover.Start = new Vector3(0f, 0f, 0.05f);
        mover.PerStep = new Vector3(0f, 0f, 0.1f);
        var volumeLog = volume.AddComponent<TriggerRecorder>();
        var racerLog = racer.AddComponent<TriggerRecorder>();

        // Running 15 steps past the expected exit gives a stray second event time to show up in
        // the logs.
        scene.RunSteps(80);

        Assert.Equal(new[] { "enter Racer @35", "exit Racer @65" }, volumeLog.Events);
        Assert.Equal(new[] { "enter Volume @35", "exit Volume @65" }, racerLog.Events);
    }

    /// <summary>
    /// The label does more than name the case: the test switches on it, and a label ending in
    /// "removed" also gets an extra frame. A new row needs its own branch there, since an unknown
    /// label falls through to removing the object.
    /// </summary>
    public static TheoryData<string, bool> SwitchOffCases => new()
    {
        // how the racer's collider goes away, and whether the racer's object is still there to be told
        { "collider disabled", true },
        { "collider removed", true },
        { "object deactivated", false },
        { "object removed", false },
    };

    [Theory]
    [MemberData(nameof(SwitchOffCases))]
    public void Collider_switched_off_inside_a_volume_counts_as_leaving(string how, bool racerToldToo)
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f), trigger: true);
        var racer = scene.Box("Racer", Vector3.Zero, body: Body.Kinematic);
        var volumeLog = volume.AddComponent<TriggerRecorder>();
        var racerLog = racer.AddComponent<TriggerRecorder>();
        scene.RunSteps(3);
        // Makes sure the overlap has begun, because without an enter there would be no exit to
        // look for.
        Assert.Equal(new[] { "enter Racer @1" }, volumeLog.Events);

        var collider = racer.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case "collider disabled": collider.Enabled = false; break;
            case "collider removed": racer.RemoveComponent(collider); break;
            case "object deactivated": racer.SetActive(false); break;
            default: racer.Remove(); break;
        }
        if (how.EndsWith("removed", StringComparison.Ordinal))
        {
            // Removals are carried out at the end of the frame, after that frame's steps.
            scene.Host.RunFrame();
        }
        // Read after the optional frame, since that frame may run steps of its own. Without it the
        // count is 3, so the exit is expected at step 4.
        long off = scene.Steps;
        scene.RunSteps(3);

        Assert.Equal(new[] { "enter Racer @1", $"exit Racer @{off + 1}" }, volumeLog.Events);
        // A deactivated or removed racer gets no exit callback, so its log stops at the enter,
        // while the volume is told in all four cases.
        var expected = racerToldToo ? new[] { "enter Volume @1",
            $"exit Volume @{off + 1}" } : new[] { "enter Volume @1" };
        Assert.Equal(expected, racerLog.Events);
    }

    [Fact]
    public void Collider_switched_on_again_inside_a_volume_enters_again()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f), trigger: true);
        var racer = scene.Box("Racer", Vector3.Zero, body: Body.Kinematic);
        var volumeLog = volume.AddComponent<TriggerRecorder>();
        scene.RunSteps(2);
        racer.SetActive(false);
        scene.RunSteps(2);
        racer.SetActive(true);
        // Four steps have run by now, so the second enter is due at step 5. The exit falls at step
        // 3, the first step after the racer was deactivated.
        long on = scene.Steps;
        scene.RunSteps(2);

        Assert.Equal(new[] { "enter Racer @1", "exit Racer @3", $"enter Racer @{on + 1}" }, volumeLog.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_that_takes_the_place_of_one_that_left_is_told_apart_from_it(bool afterTheExit)
    {
        // The world hands a record that is free again to the next collider that joins: the old
        // collider's exit and the new one's entry must still name the right objects.
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f), trigger: true);
        var volumeLog = volume.AddComponent<TriggerRecorder>();
        var first = scene.Box("First", Vector3.Zero, body: Body.Kinematic);
        var firstLog = first.AddComponent<TriggerRecorder>();
        scene.RunSteps(2);

        first.Remove();
        scene.Host.RunFrame();
        // The exit is not reported by the removal itself but by the next step, so this count plus
        // one is the step to expect it at.
        long gone = scene.Steps;
        // With false, Second joins before the step that reports First's exit, so both events fall
        // in the same step and the exit must come first. With true, the exit has already been
        // delivered when Second joins, two steps later.
        if (afterTheExit)
        {
            scene.RunSteps(2);
        }
        var second = scene.Box("Second", Vector3.Zero, body: Body.Kinematic);
        var secondLog = second.AddComponent<TriggerRecorder>();
        long joined = scene.Steps;
        scene.RunSteps(2);

        Assert.Equal(new[] { "enter First @1", $"exit First @{gone + 1}", $"enter Second @{joined + 1}" },
            volumeLog.Events);
        // The removed object hears nothing of its own exit. Its recorder can still be read here
        // because the test holds a reference to it.
        Assert.Equal(new[] { "enter Volume @1" }, firstLog.Events);
        Assert.Equal(new[] { $"enter Volume @{joined + 1}" }, secondLog.Events);
    }

    [Fact]
    public void Colliders_on_the_same_object_never_pair_but_a_child_object_does()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f), trigger: true);
        // This sphere shares the volume's object and position, so it would add an event of its own
        // if colliders of one object could pair.
        volume.AddComponent<SphereCollider>();
        // Being parented to the volume does not exempt the child: pairing is ruled out by object,
        // not by hierarchy.
        var child = scene.Runtime.CreateObject("Child", volume.Transform);
        child.AddComponent<BoxCollider>();
        var volumeLog = volume.AddComponent<TriggerRecorder>();

        scene.RunSteps(3);

        Assert.Equal(new[] { "enter Child @1" }, volumeLog.Events);
    }

    [Fact]
    public void Two_trigger_volumes_overlapping_each_other_count_once_per_pair()
    {
        using var scene = new PhysicsScene();
        var a = scene.Box("A", Vector3.Zero, new Vector3(2f), trigger: true);
        // A covers x -1 to 1 and B covers x 0.7 to 1.7, so they overlap by 0.3. Each is a trigger
        // for the other, which could yield two enters a side if the pair were handled once per
        // trigger.
        var b = scene.Ball("B", new Vector3(1.2f, 0f, 0f), radius: 0.5f, trigger: true);
        var aLog = a.AddComponent<TriggerRecorder>();
        var bLog = b.AddComponent<TriggerRecorder>();

        scene.RunSteps(3);

        Assert.Equal(new[] { "enter B @1" }, aLog.Events);
        Assert.Equal(new[] { "enter A @1" }, bLog.Events);
    }

    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(8, 8, true)]
    public void Layer_matrix_decides_whether_a_volume_sees_a_collider(int volumeLayer, int racerLayer, bool seen)
    {
        using var scene = new PhysicsScene();
        // Set as (8, 9) but read back below as (9, 8), which shows that the order of the two
        // layers does not matter. The 8 with 8 row shows that other pairs stay as they were.
        scene.Runtime.Physics.SetLayersCollide(8, 9, false);
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f), trigger: true);
        volume.Layer = volumeLayer;
        scene.Box("Racer", Vector3.Zero).Layer = racerLayer;
        var log = volume.AddComponent<TriggerRecorder>();

        scene.RunSteps(3);

        Assert.Equal(seen ? new[] { "enter Racer @1" } : Array.Empty<string>(), log.Events);
        Assert.False(scene.Runtime.Physics.LayersCollide(9, 8));
        Assert.True(scene.Runtime.Physics.LayersCollide(8, 8));
    }

    [Fact]
    public void Layer_change_at_run_time_ends_and_restarts_the_overlap()
    {
        using var scene = new PhysicsScene();
        scene.Runtime.Physics.SetLayersCollide(3, 4, false);
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f), trigger: true);
        volume.Layer = 3;
        var log = volume.AddComponent<TriggerRecorder>();
        // The racer keeps its default layer at first, which the ban on 3 with 4 does not touch, so
        // the overlap starts at step 1. Moving it to layer 4 after step 2 ends the overlap at step
        // 3, and lifting the ban after step 4 starts it again at step 5, with nothing having
        // moved.
        var racer = scene.Box("Racer", Vector3.Zero);
        scene.RunSteps(2);
        racer.Layer = 4;
        scene.RunSteps(2);
        scene.Runtime.Physics.SetLayersCollide(3, 4, true);
        scene.RunSteps(2);

        Assert.Equal(new[] { "enter Racer @1", "exit Racer @3", "enter Racer @5" }, log.Events);
    }

    [Fact]
    public void A_fault_in_one_trigger_callback_is_logged_and_the_others_still_run()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("Volume", Vector3.Zero, new Vector3(4f), trigger: true);
        // Added ahead of the recorder, so that with delivery in the order of adding, an exception
        // that stopped it would leave the recorder's log empty.
        volume.AddComponent<FaultyReceiver>();
        var log = volume.AddComponent<TriggerRecorder>();
        scene.Box("Racer", Vector3.Zero);

        scene.RunSteps(2);

        Assert.Equal(new[] { "enter Racer @1" }, log.Events);
        Assert.Contains(scene.Runtime.Log.Lines, line =>
            line.Text.Contains("FaultyReceiver.OnTriggerEntered: boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected log line contains this class's name, the callback's name and the message, so
    /// renaming the class means changing the assertion too.
    /// </summary>
    private sealed class FaultyReceiver : Behaviour
    {
        protected override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("boom");
    }
}
