/*
 * Drives the human racer through the move control and the keys that do the same job, then checks
 * speed, the Run flag and the distance after a press, a hold, a release, a knock-down and a climb.
 * Each test builds its own GameFixture and calls StartRace before it touches the control. HoldMove
 * and ReleaseMove are checked straight after the call, while Host.Press and Host.Release are
 * followed by a frame so that the input is read. TakeHold and LetGo hide that difference from the
 * test that mixes both kinds of input.
 */
using TumbleDash.Engine.Input;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>
/// xUnit runs the classes of one collection one after another, so races that share static game
/// state, such as GameController.CurrLevel, do not overlap.
/// </summary>
[Collection("GameStatics")]
public sealed class MoveControlTests
{
    [Fact]
    public void Holding_the_move_control_runs_the_human_racer_and_letting_go_stops_it()
    {
        using var race = new GameFixture();
        race.StartRace();

        race.HoldMove();
        Assert.Equal((1.5f, true), (race.Human.PF!.Speed, race.Human.Anim!.GetBool("Run")));
        // The start distance is read after the press, so the next 60 frames, one second at 1.5
        // units a second, must add 1.5.
        float before = race.Human.PF.DistanceTravelled;
        race.RunFrames(60);
        Assert.Equal(before + 1.5f, race.Human.PF.DistanceTravelled, 0.01f);

        race.ReleaseMove();
        Assert.Equal((0f, false), (race.Human.PF.Speed, race.Human.Anim.GetBool("Run")));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    [InlineData(Key.GamepadSouth)]
    public void A_move_key_held_drives_the_human_racer_and_letting_go_stops_it(Key key)
    {
        using var race = new GameFixture();
        race.StartRace();

        race.Host.Press(key);
        race.RunFrames(1);
        Assert.Equal((1.5f, true), (race.Human.PF!.Speed, race.Human.Anim!.GetBool("Run")));
        float before = race.Human.PF.DistanceTravelled;
        race.RunFrames(60);
        Assert.Equal(before + 1.5f, race.Human.PF.DistanceTravelled, 0.01f);

        race.Host.Release(key);
        race.RunFrames(1);
        Assert.Equal((0f, false), (race.Human.PF.Speed, race.Human.Anim.GetBool("Run")));
        // A speed of zero could still hide a drift, so 30 more frames must leave the distance
        // exactly equal, with no tolerance.
        float stopped = race.Human.PF.DistanceTravelled;
        race.RunFrames(30);
        Assert.Equal(stopped, race.Human.PF.DistanceTravelled);
    }

    /// <summary>
    /// Both orders are tried, because the press must come from whichever input is first and the
    /// release from whichever is last.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_HOLD_control_held_by_the_pointer_and_by_Space_together_is_one_press_and_one_release(
        bool pointerFirst)
    {
        using var race = new GameFixture();
        race.StartRace();
        var human = race.Human;

        TakeHold(race, pointer: pointerFirst);
        Assert.Equal((1, 1.5f), (race.Probe.Count("MovePress"), human.PF!.Speed));
        // The second input joins a hold that is already on: the count of MovePress stays at 1 and
        // the speed does not change.
        TakeHold(race, pointer: !pointerFirst);
        Assert.Equal((1, 1.5f), (race.Probe.Count("MovePress"), human.PF.Speed));

        // The first hand to let go leaves the racer driving.
        LetGo(race, pointer: pointerFirst);
        float before = human.PF.DistanceTravelled;
        race.RunFrames(30);
        Assert.Equal((0, 1.5f, true), (race.Probe.Count("MoveRelease"), human.PF.Speed, human.Anim!.GetBool("Run")));
        Assert.Equal(before + 0.75f, human.PF.DistanceTravelled, 0.01f);

        LetGo(race, pointer: !pointerFirst);
        Assert.Equal((1, 1, 0f), (race.Probe.Count("MovePress"), race.Probe.Count("MoveRelease"), human.PF.Speed));
    }

    [Fact]
    public void The_move_control_does_nothing_while_the_racer_is_down_and_the_racer_waits_for_a_new_press()
    {
        using var race = new GameFixture();
        race.StartRace();
        race.Human.OnPlayerGetHit();

        race.HoldMove();
        Assert.Equal((0f, false), (race.Human.PF!.Speed, race.Human.Anim!.GetBool("Run")));
        // The press made while down is let go before the respawn, so nothing is held when the
        // racer stands up and the 30 frames must not move it.
        race.ReleaseMove();
        race.RunUntilHeard("Respawn Player");
        float respawnedAt = race.Human.PF.DistanceTravelled;
        race.RunFrames(30);
        Assert.Equal((0f, respawnedAt), (race.Human.PF.Speed, race.Human.PF.DistanceTravelled));

        race.HoldMove();
        Assert.Equal(1.5f, race.Human.PF.Speed);
    }

    [Fact]
    public void A_racer_holding_the_control_when_hit_stands_still_after_the_respawn_until_pressed_again()
    {
        using var race = new GameFixture();
        race.StartRace();
        race.HoldMove();
        race.RunFrames(30);

        // The control stays held from before the hit until after the respawn. That old hold must
        // not drive the racer, so the test needs a release and a fresh press to get 1.5 again.
        race.Human.OnPlayerGetHit();
        race.RunUntilHeard("Respawn Player");
        float respawnedAt = race.Human.PF!.DistanceTravelled;
        race.RunFrames(60);
        Assert.Equal((0f, respawnedAt), (race.Human.PF.Speed, race.Human.PF.DistanceTravelled));

        race.ReleaseMove();
        race.HoldMove();
        Assert.Equal(1.5f, race.Human.PF.Speed);
    }

    [Theory]
    [InlineData(false, 0.6f)]
    [InlineData(true, 0.7f)]
    public void Pressing_while_climbing_gives_the_stair_speed_or_the_careful_speed_and_letting_go_freezes_the_climb(
        bool carefulWalk, float speed)
    {
        using var race =
            new GameFixture(new() { Level = TestLevels.Straight() with { Climb = TestLevels.Span(2f, 20f) } });
        race.StartRace();
        // The climb spans 2 to 20, so 3 lies inside it. Setting the distance is followed by a
        // physics step, after which Climbing is expected to be true.
        race.Human.PF!.DistanceTravelled = 3f;
        race.RunPhysicsStep();
        Assert.True(race.Human.Climbing);
        if (carefulWalk)
        {
            race.Human.setCareWalkTrue();
        }

        race.HoldMove();
        Assert.Equal((speed, 1f), (race.Human.PF.Speed, race.Human.Anim!.Speed));
        race.ReleaseMove();
        // On a climb the animator's own speed drops to 0 as well, which holds the pose, where on
        // the flat the Run flag is what changes.
        Assert.Equal((0f, 0f), (race.Human.PF.Speed, race.Human.Anim.Speed));
    }

    private static void TakeHold(GameFixture race, bool pointer)
    {
        if (pointer)
        {
            race.HoldMove();
            return;
        }
        race.Host.Press(Key.Space);
        race.RunFrames(1);
    }

    private static void LetGo(GameFixture race, bool pointer)
    {
        if (pointer)
        {
            race.ReleaseMove();
            return;
        }
        race.Host.Release(Key.Space);
        race.RunFrames(1);
    }
}
