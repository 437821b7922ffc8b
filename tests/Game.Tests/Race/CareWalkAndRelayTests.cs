/*
 * Checks the volumes that react to a racer's tagged collider: the trigger that switches careful
 * walking on or off, and the relay that runs lists of events on entry and exit. A small headless
 * scene is built by hand, with the level and game controller disabled, and racers are driven along
 * a straight lane by their track followers. The tests step the host until a racer has covered a
 * distance, then read its speed and animation flags or a counter. The level must exist before a
 * racer or trigger is made, since both hang under it.
 */
using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Race;

public sealed class CareWalkAndRelayTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private LevelScript _level = null!;

    public CareWalkAndRelayTests()
    {
        _level = _host.Runtime.CreateObject("Level").AddComponent<LevelScript>();
        // The level's own start-up (camera, colliders, racers to dress) is not what these tests are about.
        _level.Enabled = false;
        var game = _host.Runtime.CreateObject("Game").AddComponent<GameController>();
        game.Enabled = false;
        _level.GC = game;
    }

    /// <summary>
    /// A new instance of the class is made for each test case, so each gets its own host and this
    /// ends it.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A racer as the level holds it: a root with its PlayerScript and track follower on a straight lane,
    /// a model with its hidden skin, an animation controller with "Run" and "CareWalk", and a collider
    /// object that carries the racer's tag.
    /// </summary>
    private PlayerScript Racer(string tag, float speed = 1.5f)
    {
        var runtime = _host.Runtime;
        var lane = runtime.CreateObject("Lane", _level.Transform).AddComponent<TrackPath>();
        // The lane runs straight along z from 0 to 40, so a distance travelled can be compared
        // directly with a trigger's z position.
        lane.SetPoints([Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 40f)]);
        var root = runtime.CreateObject("Racer", _level.Transform);
        var follower = root.AddComponent<TrackFollower>();
        follower.Path = lane;
        follower.Speed = speed;
        follower.Offset = Vector3.Zero;
        var collider = runtime.CreateObject("Collider", root.Transform);
        // The tag sits on the child with the box, not on the racer's root, and it is what the
        // triggers go by.
        collider.Tag = tag;
        var box = collider.AddComponent<BoxCollider>();
        box.Center = LevelScript.RacerColliderCenter;
        box.Size = LevelScript.RacerColliderSize;
        box.IsTrigger = true;
        var human = runtime.CreateObject("Human", root.Transform);
        runtime.CreateObject("HumanSkin", human.Transform).AddComponent<MeshRenderer>();
        // Both flags have to be declared here, as the tests read them by name. They start out
        // false.
        var definition = new AnimationControllerDefinition().AddBool("Run").AddBool("CareWalk");
        definition.AddState("Idle", new AnimationClip("Idle", 1f, null), loop: true);
        var anim = human.AddComponent<AnimationController>();
        anim.Definition = definition;
        var racer = root.AddComponent<PlayerScript>();
        racer.Human = human.Transform;
        racer.Anim = anim;
        racer.PF = follower;
        racer.LevelParentScript = _level;
        racer.AssignedSlider = null;
        // Well beyond the lane's 40 units, so no racer reaches the finish while a test drives it.
        _level.TotalLength = 100f;
        return racer;
    }

    private CareWalkTrigger Trigger(float at, bool careWalk)
    {
        var obj = _host.Runtime.CreateObject(careWalk ? "CareOn" : "CareOff", _level.Transform);
        obj.Transform.Position = new Vector3(0f, 0.5f, at);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Wide enough for the lane and 0.5 deep: a trigger at 3 reaches from z 2.75 to 3.25.
        box.Size = new Vector3(4f, 2f, 0.5f);
        var trigger = obj.AddComponent<CareWalkTrigger>();
        trigger.LS = _level;
        trigger.CareWalk = careWalk;
        return trigger;
    }

    private static (float Speed, bool Run, bool Careful) State(PlayerScript racer) =>
        (racer.PF!.Speed, racer.Anim!.GetBool("Run"), racer.Anim.GetBool("CareWalk"));

    /// <summary>
    /// Returns at once if the racer is already that far, and fails after 2000 frames, so a racer
    /// that stands still cannot hang the run.
    /// </summary>
    private void DriveTo(PlayerScript racer, float distance) =>
        Assert.True(_host.RunUntil(() => racer.PF!.DistanceTravelled >= distance, 2000),
            $"the racer did not reach {distance}");

    [Theory]
    [InlineData(RacerTags.Opponent)]
    [InlineData(RacerTags.Player)]
    public void A_racer_entering_a_switch_on_trigger_walks_carefully_and_one_entering_a_switch_off_trigger_runs(
        string tag)
    {
        var racer = Racer(tag);
        Trigger(3f, careWalk: true);
        Trigger(6f, careWalk: false);

        // At 3.2 the racer has met the first trigger but not the second, so the speed has dropped
        // from 1.5 to 0.7 and the careful flag has replaced the running one.
        DriveTo(racer, 3.2f);
        Assert.Equal((0.7f, false, true), State(racer));
        Assert.True(racer.CareWalk);

        DriveTo(racer, 6.2f);
        Assert.Equal((1.5f, true, false), State(racer));
        Assert.False(racer.CareWalk);
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData(RacerTags.Obstacle)]
    [InlineData("")]
    public void A_collider_with_any_other_tag_changes_nothing(string tag)
    {
        var racer = Racer(tag);
        Trigger(3f, careWalk: true);

        DriveTo(racer, 5f);

        // Run is false here because nothing has set it: the racer moves at the 1.5 it was built
        // with, and a switch to running would have shown as true.
        Assert.Equal((1.5f, false, false), State(racer));
        Assert.False(racer.CareWalk);
    }

    [Fact]
    public void Leaving_a_careful_walk_trigger_changes_nothing_and_entering_one_again_sets_the_careful_speed_again()
    {
        var racer = Racer(RacerTags.Opponent);
        var trigger = Trigger(3f, careWalk: true);
        DriveTo(racer, 5f);
        Assert.Equal((0.7f, false, true), State(racer));

        // Back in front of the trigger, stopped by something else, then driven through it again.
        racer.PF!.Speed = 0f;
        racer.PF.DistanceTravelled = 0f;
        _host.RunFrames(3);
        // The racer has left the box and been stopped, and still holds speed 0 with the careful
        // flag: neither leaving nor standing in front of the trigger touches it.
        Assert.Equal((0f, false, true), State(racer));
        // A speed that is neither the running 1.5 nor the careful 0.7, so a reading of 0.7
        // afterwards can come from the second entry alone.
        racer.PF.Speed = 1.2f;
        // The trigger starts at 2.75, yet the speed has changed by 2.6, because the racer's
        // collider reaches ahead of the distance its follower reports.
        DriveTo(racer, 2.6f);

        Assert.Equal((0.7f, false, true), State(racer));
        Assert.True(trigger.CareWalk);
    }

    /// <summary>
    /// Stands in for whatever a level hooks to a relay. The relay is given this object and a method
    /// name, so the methods have to stay public and take no arguments.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Entered;
        public int Exited;

        public void Enter() => Entered++;

        public void Exit() => Exited++;
    }

    [Fact]
    public void A_relay_runs_its_enter_list_once_per_entry_and_its_exit_list_once_per_exit_of_the_tagged_collider_only()
    {
        var counter = _host.Runtime.CreateObject("Counter").AddComponent<Counter>();
        var volume = _host.Runtime.CreateObject("Range", _level.Transform);
        volume.Transform.Position = new Vector3(0f, 0.5f, 5f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Two units deep around z 5, so the volume covers 4 to 6: at distance 5 the racer is
        // inside and at 9 well past it.
        box.Size = new Vector3(6f, 2f, 2f);
        var relay = volume.AddComponent<TriggerEnterExit>();
        relay.ActivatorTag = RacerTags.Player;
        relay.OnTriggerEnterEvents.Add(counter, nameof(Counter.Enter));
        relay.OnTriggerExitEvents.Add(counter, nameof(Counter.Exit));
        var human = Racer(RacerTags.Player);
        // Drives the same lane at the same speed as the human, so any entry counted for it would
        // spoil the figures below.
        var opponent = Racer(RacerTags.Opponent);

        DriveTo(human, 5f);
        Assert.Equal((1, 0), (counter.Entered, counter.Exited));
        DriveTo(human, 9f);
        Assert.Equal((1, 1), (counter.Entered, counter.Exited));

        // Puts the racer back in front of the volume for a second pass, which must add exactly one
        // entry and one exit.
        human.PF!.DistanceTravelled = 3.5f;
        DriveTo(human, 9f);

        Assert.Equal((2, 2), (counter.Entered, counter.Exited));
        // Without this, the counts could be right merely because the opponent had never reached
        // the volume.
        Assert.True(opponent.PF!.DistanceTravelled > 9f, "the opponent drove through the volume too");
    }
}
