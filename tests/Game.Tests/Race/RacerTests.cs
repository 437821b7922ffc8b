/*
 * Runs whole races through GameFixture and checks how racers react to hits, climbing sections,
 * careful walking, progress bars and the finish line. A test builds its own fixture and calls
 * StartRace, then puts a racer where it needs it by writing DistanceTravelled or Speed on its PF.
 * After that it advances the game by frames or physics steps, or until a named message is heard,
 * and compares the racer, the log, the probe and the results list. Sixty frames stand for one
 * second throughout, so the frame counts are exact timings and not rough waits.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Tests.Race;

/// <summary>
/// xUnit runs the classes of one collection one after another, never side by side. The game keeps
/// state in statics, such as the current level, so two games running together would change each
/// other's values.
/// </summary>
[Collection("GameStatics")]
public sealed class RacerTests
{
    [Fact]
    public void A_racer_sets_itself_up_as_a_car_racer_with_its_humanoid_skin_hidden()
    {
        using var race = new GameFixture();
        race.StartRace();

        Assert.All(race.Racers, r =>
        {
            Assert.True(r.isCar);
            Assert.False(r.Human!.Find("HumanSkin")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
            // Either scale passes, 30 or the level's whole length, so this does not settle which
            // racer gets which.
            Assert.Contains(r.SliderFullScale, new[] { 30f, race.Level.TotalLength });
        });
    }

    /// <summary>
    /// Each row holds the checkpoints, the distance at the hit and the distance expected after the
    /// respawn. A checkpoint counts only when it is strictly below the hit: hit at exactly 5, the
    /// racer goes back to 2. With [9, 2, 5] and a hit at 12 all three are below, and 5 wins because
    /// it stands last in the array, though 9 is nearer. With nothing below, or no checkpoints, the
    /// racer goes back to 0.
    /// </summary>
    public static TheoryData<float[], float, float> CheckpointCases => new()
    {
        { [2f, 5f, 9f], 7f, 5f },
        { [2f, 5f, 9f], 5f, 2f },
        { [2f, 5f, 9f], 1f, 0f },
        { [2f, 5f, 9f], 12f, 9f },
        { [9f, 2f, 5f], 12f, 5f },
        { [], 7f, 0f },
    };

    [Theory]
    [MemberData(nameof(CheckpointCases))]
    public void A_hit_racer_is_put_back_one_second_later_at_the_last_checkpoint_below_it_in_array_order(
        float[] checkpoints, float hitAt, float backAt)
    {
        // A level file keeps its checkpoints in order (the level check refuses others): only a scene's value shows the
        // array order.
        bool inOrder = checkpoints.Zip(checkpoints.Skip(1)).All(p => p.First < p.Second);
        // Only [9, 2, 5] takes the second way in: the level is built with no checkpoints and the
        // array is put on it once it stands. The empty array counts as in order, since All is true
        // when there are no pairs.
        using var race = new GameFixture(new()
        {
            Level = TestLevels.Straight(checkpoints: inOrder ? checkpoints : []),
            OnLevelBuilt = inOrder ? null : level => level.Checkpoints = checkpoints,
        });
        race.StartRace();
        race.Human.PF!.DistanceTravelled = hitAt;

        race.Human.OnPlayerGetHit();
        long hit = race.Frame;
        // After 59 frames the racer still stands where it was hit, and the 60th puts it back,
        // which pins the delay to a single frame.
        race.RunFrames(59);
        Assert.Equal(hitAt, race.Human.PF.DistanceTravelled);
        race.RunFrames(1);

        Assert.Equal(hit + 60, race.Probe.FrameOf("Respawn Player"));
        Assert.Equal(backAt, race.Human.PF.DistanceTravelled);
        Assert.True(race.Human.CanMove);
    }

    [Fact]
    public void A_second_hit_within_the_second_is_ignored_and_a_hit_right_after_the_respawn_counts()
    {
        using var race = new GameFixture();
        race.StartRace();
        var human = race.Human;

        // The hit takes effect inside the call: control, hit acceptance and speed are gone before
        // another frame runs. That is why the second call, 30 frames later, finds AcceptsHits
        // false.
        human.OnPlayerGetHit();
        Assert.Equal((false, false, 0f), (human.CanMove, human.AcceptsHits, human.PF!.Speed));
        Assert.True(race.GC.SM!.CarCollision!.IsPlaying);
        race.RunFrames(30);
        human.OnPlayerGetHit();
        race.RunUntilHeard("Respawn Player");
        Assert.Equal((1, 1, 1),
            (race.Log.Count("OnPlayerGetHit"), race.Runtime.Device.VibrationCount, race.Probe.Count("Respawn Player")));
        Assert.True(human.CanMove && human.AcceptsHits);

        human.OnPlayerGetHit();
        Assert.Equal((2, 2), (race.Log.Count("OnPlayerGetHit"), race.Runtime.Device.VibrationCount));
        Assert.False(human.CanMove);
        // Sixty frames cover the new hit's own respawn. They also cover the moment, 30 frames in,
        // when a respawn queued by the ignored hit would have come, so a total of 2 shows that
        // none was queued.
        race.RunFrames(60);
        Assert.Equal(2, race.Probe.Count("Respawn Player"));
    }

    [Fact]
    public void An_opponent_hit_says_nothing_and_does_not_vibrate()
    {
        using var race = new GameFixture();
        race.StartRace();

        race.Opponent1.OnPlayerGetHit();

        Assert.Equal((0f, false), (race.Opponent1.PF!.Speed, race.Opponent1.CanMove));
        // The same call on the human racer writes this line and vibrates once, so both belong to
        // the human racer's hit and not to hits in general.
        Assert.False(race.Log.Contains("OnPlayerGetHit"));
        Assert.Equal(0, race.Runtime.Device.VibrationCount);
    }

    [Fact]
    public void The_model_goes_back_to_its_place_a_tenth_of_a_second_after_the_respawn()
    {
        using var race = new GameFixture();
        race.StartRace();
        race.Human.OnPlayerGetHit();
        // The model is pushed aside by hand, so that its return to zero can be seen.
        race.Human.Human!.LocalPosition = new Vector3(0.4f, 0f, 0f);

        long respawn = race.RunUntilHeard("Respawn Player");
        // The count starts at the respawn's own frame: five frames after it the model is still 0.4
        // off, and on the sixth, a tenth of a second, it is back.
        race.RunFrames((int)(respawn + 5 - race.Frame));
        Assert.Equal(new Vector3(0.4f, 0f, 0f), race.Human.Human.LocalPosition);
        race.RunFrames(1);
        Assert.Equal(Vector3.Zero, race.Human.Human.LocalPosition);
    }

    [Fact]
    public void The_climbing_section_switches_strictly_after_its_start_and_its_end()
    {
        using var race =
            new GameFixture(new() { Level = TestLevels.Straight() with { Climb = TestLevels.Span(10f, 20f) } });
        race.StartRace();
        // The human racer: an opponent's driver puts its own pace on the run speed at the step after.
        var racer = race.Human;
        // Standing still keeps the racer exactly at the distance written below. With any speed,
        // the physics step could carry it over the boundary and blur the difference between 10 and
        // 10.01.
        racer.PF!.Speed = 0f;

        racer.PF.DistanceTravelled = 10f;
        race.RunPhysicsStep();
        Assert.False(racer.Climbing);
        racer.PF.DistanceTravelled = 10.01f;
        race.RunPhysicsStep();
        // Starting to climb writes the speed itself: it was 0 before the step and is 0.6 after it.
        // The test therefore has to stop the racer again before it tries the section's end.
        Assert.Equal((true, 0.6f, "Climbing"), (racer.Climbing, racer.PF.Speed, racer.Anim!.CurrentState));
        Assert.Equal(1, race.Log.Count("Start Climbing"));
        race.RunFrames(30);
        Assert.Equal(racer.ClimbingOffset!.LocalPosition, racer.Human!.LocalPosition);
        GameFixture.AssertTurned(racer.ClimbingOffset.LocalEulerAngles, racer.Human.LocalEulerAngles);

        racer.PF.Speed = 0f;
        racer.PF.DistanceTravelled = 20f;
        race.RunPhysicsStep();
        Assert.True(racer.Climbing);
        racer.PF.DistanceTravelled = 20.01f;
        race.RunPhysicsStep();
        // Leaving the section sets the speed to 1.5, not to the 0 it had just before, and puts the
        // model back to its resting pose within six frames.
        Assert.Equal((false, 1.5f, "Idle"), (racer.Climbing, racer.PF.Speed, racer.Anim.CurrentState));
        Assert.Equal(1, race.Log.Count("Stop Climbing"));
        race.RunFrames(6);
        Assert.Equal(Vector3.Zero, racer.Human.LocalPosition);
        GameFixture.AssertTurned(new Vector3(0f, 0f, 90f), racer.Human.LocalEulerAngles);
    }

    [Fact]
    public void A_racer_knocked_back_out_of_the_climbing_section_keeps_climbing_until_it_passes_the_end()
    {
        using var race =
            new GameFixture(new() { Level = TestLevels.Straight(checkpoints: [8f]) with { Climb = TestLevels.Span(10f,
            20f) } });
        race.StartRace();
        race.Opponent1.PF!.Speed = race.Opponent2.PF!.Speed = 0f;
        race.Human.PF!.DistanceTravelled = 15f;
        race.RunPhysicsStep();
        Assert.True(race.Human.Climbing);

        race.Human.OnPlayerGetHit();
        race.RunUntilHeard("Respawn Player");
        // The checkpoint at 8 lies before the section's start at 10, yet the racer is still
        // climbing there. Being outside the section is not enough to end the climb; only passing
        // 20 does.
        Assert.Equal((8f, true), (race.Human.PF.DistanceTravelled, race.Human.Climbing));
        race.HoldMove();
        Assert.Equal(0.6f, race.Human.PF.Speed);
        // On the way from 8 to 12 the racer crosses the start at 10 a second time. The log must
        // still hold a single "Start Climbing", because a racer that already climbs does not start
        // again.
        Assert.True(race.Host.RunUntil(() => race.Human.PF.DistanceTravelled > 12f, 600));
        Assert.Equal(1, race.Log.Count("Start Climbing"));
        Assert.True(race.Human.Climbing);
    }

    [Fact]
    public void Careful_walk_zones_set_the_careful_speed_and_send_the_racer_on_at_the_run_speed()
    {
        using var race = new GameFixture();
        race.StartRace();
        var racer = race.Opponent2;

        racer.setCareWalkTrue();
        Assert.Equal((true, 0.7f, false, true),
            (racer.CareWalk, racer.PF!.Speed, racer.Anim!.GetBool("Run"), racer.Anim.GetBool("CareWalk")));
        // A hit in the middle of careful walking gives control back after the respawn but leaves
        // CareWalk set, so the racer goes on carefully until setCareWalkFalse is called.
        racer.OnPlayerGetHit();
        race.RunUntilHeard("Respawn AIP2");
        Assert.True(racer.CareWalk);

        racer.setCareWalkFalse();
        Assert.Equal((false, 1.5f, true, false),
            (racer.CareWalk, racer.PF.Speed, racer.Anim.GetBool("Run"), racer.Anim.GetBool("CareWalk")));
    }

    [Fact]
    public void A_racer_shows_its_progress_on_its_own_bar_and_without_one_says_so_once()
    {
        using var race = new GameFixture(new() { Mode = 2 });
        race.StartRace();
        foreach (var (racer, part) in new[] { (race.Human, 0.25f), (race.Opponent1, 0.5f) })
        {
            racer.PF!.Speed = 0f;
            // The distance is a share of the racer's own full scale, so the expected bar value
            // holds whichever scale it has: at a scale of 30, a quarter is 7.5 and shows as 0.25.
            racer.PF.DistanceTravelled = racer.SliderFullScale * part;
        }
        race.RunPhysicsStep();
        // The bars cross over: the human racer's progress is on Slider_P2 and the first opponent's
        // on Slider_P1.
        Assert.Equal(0.25f, race.GC.Slider_P2!.Value, 0.0001f);
        Assert.Equal(0.5f, race.GC.Slider_P1!.Value, 0.0001f);
        Assert.False(race.Log.Contains("Slider Not Assigned"));

        race.Human.AssignedSlider = null;
        // A hundred frames without a bar give one log line, not one per frame.
        race.RunFrames(100);
        Assert.Equal(1, race.Log.Count("Slider Not Assigned"));
    }

    [Fact]
    public void The_human_racer_finishing_completes_the_level_moves_the_camera_and_stops_where_it_crossed()
    {
        using var race = new GameFixture();
        race.StartRace();
        race.HoldMove();
        // Placed 0.01 short of the end with the move control held, the racer crosses the line by
        // driving.
        race.Human.PF!.DistanceTravelled = race.Level.TotalLength - 0.01f;

        long finished = race.RunUntilHeard("LevelComplete");

        Assert.Equal(finished, race.Probe.FrameOf("LevelComplete 0"));
        Assert.True(race.Human.RaceFinished);
        Assert.False(race.Human.PF.Enabled);
        Assert.StartsWith("Dance", race.Human.Anim!.CurrentState, StringComparison.Ordinal);
        Assert.Equal(["Player"], race.Results.LevelFinishNames);
        Assert.True(race.Log.Contains("Finished:Player"));
        Assert.Equal(1, race.Runtime.Device.VibrationCount);
        Assert.Same(race.Human.LevelEndCam, race.Level.CameraParent!.Parent);
        float crossed = race.Human.PF.DistanceTravelled;
        // In these 90 frames the camera rig travels to the end anchor it was already parented to.
        // The racer must not move at all meanwhile, although the move control was never let go.
        race.RunFrames(90);
        Assert.Equal(crossed, race.Human.PF.DistanceTravelled);
        Assert.True(Vector3.Distance(race.Human.LevelEndCam!.Position, race.Level.CameraParent.Position) < 1e-4f,
            $"the camera rig stands at {race.Level.CameraParent.Position}, not on the end anchor " +
            $"{race.Human.LevelEndCam.Position}");
        Assert.True(race.Results.SceneObject.ActiveInScene);
        Assert.False(race.Probe.Heard("LevelFail"));
    }

    [Fact]
    public void An_opponent_finishing_first_fails_the_level_yet_the_human_racer_still_completes_it_second()
    {
        using var race = new GameFixture();
        race.StartRace();
        race.HoldMove();
        // Standing exactly at the total length already counts as finished.
        race.Opponent2.PF!.DistanceTravelled = race.Level.TotalLength;

        race.RunUntilHeard("LevelFail");
        Assert.Equal((0f, true), (race.Human.PF!.Speed, race.Host.IsVisible(ControlNames.FailRetry)));
        Assert.True(race.Log.Contains("LevelFail"));
        Assert.StartsWith("Dance", race.Opponent2.Anim!.CurrentState, StringComparison.Ordinal);
        Assert.False(race.Opponent2.PF.Enabled);
        Assert.Equal([race.Opponent2.Name], race.Results.LevelFinishNames);

        // The failure has stopped the human racer and shown the retry button, but it does not
        // close the race: crossing the line still adds the player to the results, in second place.
        race.PutHumanAtFinish();
        race.RunUntilHeard("LevelComplete");
        Assert.Equal([race.Opponent2.Name, "Player"], race.Results.LevelFinishNames);
    }

    [Fact]
    public void An_opponent_finishing_after_the_human_racer_still_fails_the_level()
    {
        using var race = new GameFixture();
        race.StartRace();
        race.PutHumanAtFinish();
        race.RunUntilHeard("LevelComplete");
        race.RunFrames(30);

        race.Opponent1.PF!.DistanceTravelled = race.Level.TotalLength;
        race.RunUntilHeard("LevelFail");

        Assert.Equal(0f, race.Human.PF!.Speed);
        Assert.Equal(1, race.Log.Count("LevelFail"));
        Assert.Equal(["Player", race.Opponent1.Name], race.Results.LevelFinishNames);
        Assert.True(race.Host.RunUntil(() => race.Results.SceneObject.ActiveInScene, 90));
        // The second opponent was never put at the finish. By the time the results show, it has
        // been added behind those who crossed the line.
        Assert.Equal(["Player", race.Opponent1.Name, race.Opponent2.Name], race.Results.LevelFinishNames);
        // The next race stays on offer although the level failed last, since the human racer had
        // completed it.
        Assert.True(race.Results.NextRaceBtn!.ActiveSelf);
    }
}
