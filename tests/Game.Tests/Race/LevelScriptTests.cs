/*
 * Covers the level as it runs a whole race: it trims the track, sizes the racers' colliders,
 * dresses them with cars or skins, starts the opponents its mode calls for, orders the finishers
 * and moves the camera. Each test builds a fixture with its own mode, saved progress or track,
 * steps it to a named event and inspects the result. The opponents' looks come from static fields
 * of GameController, which have to be set before the search starts, and those statics are shared
 * between tests.
 */
using System.Numerics;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Tests.Race;

[Collection("GameStatics")]
public sealed class LevelScriptTests
{
    private static readonly Vector3 RestTurn = new(0f, 0f, 90f);

    /// <summary>
    /// The level takes 0.4 off the length given in the scene, so 30 becomes 29.6. A racer 0.01
    /// short of that is still racing, and one exactly on it has finished.
    /// </summary>
    [Theory]
    [InlineData(30f, 29.6f)]
    [InlineData(100f, 99.6f)]
    public void A_level_lowers_its_track_length_by_04_and_finishes_its_racers_there(float inScene, float finish)
    {
        using var race = new GameFixture(new() { Level = TestLevels.Straight(inScene) });
        Assert.Equal(finish, race.Level.TotalLength);
        Assert.True(race.Probe.Heard("LevelStart 0"));

        race.Human.PF!.DistanceTravelled = finish - 0.01f;
        race.RunPhysicsStep();
        Assert.False(race.Human.RaceFinished);
        race.Human.PF.DistanceTravelled = finish;
        race.RunPhysicsStep();
        Assert.True(race.Human.RaceFinished);
    }

    [Fact]
    public void One_second_after_the_level_starts_all_three_racers_get_the_same_box()
    {
        using var race = new GameFixture();
        long levelStart = race.Probe.FrameOf("LevelStart 0");
        // The player's box sits on the first child of its root, while an opponent's box sits on
        // the parent of its model.
        var boxes = new[]
        {
            race.Level.Player!.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!,
            race.Level.AIP1!.Transform.Parent!.SceneObject.GetComponent<BoxCollider>()!,
            race.Level.AIP2!.Transform.Parent!.SceneObject.GetComponent<BoxCollider>()!,
        };

        var sized = (new Vector3(-0.5225559f, 0.004001783f, 0.898291f), new Vector3(0.685111f, 0.9452687f, 1.675621f));
        var built = (boxes[0].Center, boxes[0].Size);
        // Makes sure the boxes start out different, otherwise the change one second later could
        // not be seen.
        Assert.NotEqual(sized, built);

        // Counted from the frame of the level start, because building the fixture may already have
        // used some frames. At 59 frames nothing has changed; the 60th completes the second.
        race.RunFrames((int)(levelStart + 59 - race.Frame));
        Assert.All(boxes, b => Assert.Equal(built, (b.Center, b.Size)));
        race.RunFrames(1);
        Assert.All(boxes, b => Assert.Equal(sized, (b.Center, b.Size)));
    }

    [Fact]
    public void The_car_variant_gives_each_racer_its_car_at_its_offset_and_the_opponents_the_cars_names()
    {
        // The saved choice of car 2 is for the human racer alone; the opponents take theirs from
        // the two static fields below.
        using var race = new GameFixture(new() { Mode = 2, Saved = new Dictionary<string,
            int> { [ProgressKeys.FirstTime] = 1, [ProgressKeys.CurrentSelectedCar] = 2 } });
        GameController.P2Skin = 1;
        GameController.P3Skin = 0;
        // Drops what the fixture logged while building, so the list of messages at the end holds
        // the search's own.
        race.Log.Clear();

        race.StartSearch();
        race.RunUntilHeard("SearchComplete");

        var cars = race.Catalogue.AvailableCars;
        // The vertical offset is a matter of the car, not of the racer: car 2 sits at 0, car 1 at
        // 0.5 and car 0 at -0.25. It shows in the copy's local y and in the racer's own offset.
        foreach (var (racer, car, offset) in new[] { (race.Human, 2, 0f), (race.Opponent1, 1, 0.5f),
            (race.Opponent2, 0, -0.25f) })
        {
            var copy = GameFixture.CarOf(racer);
            Assert.Equal("Car_" + cars[car].name, copy.SceneObject.Name);
            Assert.Equal(new Vector3(0f, offset, 1f), copy.Transform.LocalPosition);
            GameFixture.AssertTurned(RestTurn, copy.Transform.LocalEulerAngles);
            Assert.Same(copy, racer.CPS);
            Assert.Equal(offset, racer.Y_OffSet);
        }
        Assert.Equal(["Player", cars[1].name, cars[0].name], race.Racers.Select(r => r.Name));
        // The order matters: one line for choosing the car variant, then the pair SetCarSkin and
        // SetCar for each of the three racers.
        Assert.Equal(["GC.UseCars *******************", "SetCarSkin", "SetCar", "SetCarSkin", "SetCar", "SetCarSkin",
            "SetCar"],
            race.Log.Lines.Select(l => l.Text)
            .Where(t =>
            t.StartsWith("GC.", StringComparison.Ordinal) || t.StartsWith("SetCar", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_saved_car_outside_the_catalogue_dresses_the_human_racer_with_car_0_and_says_so()
    {
        using var race = new GameFixture(new() { Mode = 2, Saved = new Dictionary<string,
            int> { [ProgressKeys.FirstTime] = 1, [ProgressKeys.CurrentSelectedCar] = 9 } });

        race.StartSearch();
        race.RunUntilHeard("SearchComplete");

        // Car 9 does not exist, so the level falls back to car 0 instead of failing, and the
        // warning names the saved number.
        Assert.Equal("Car_" + race.Catalogue.AvailableCars[0].name, GameFixture.CarOf(race.Human).SceneObject.Name);
        Assert.Contains(race.Log.Lines, l =>
            l.Level == LogLevel.Warning
            && l.Text.StartsWith("saved car 9 is not in the catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public void The_skin_variant_changes_material_slots_0_and_1_of_the_opponents_only()
    {
        using var race = new GameFixture(new() { Mode = 2, SkinVariant = true });
        GameController.P2Skin = 2;
        GameController.P3Skin = 1;
        // A marker for slot 2. It must survive the change of skin, which shows that the level
        // replaces two slots and not the whole list.
        var third = new Material("third");
        foreach (var model in new[] { race.Level.AIP1!, race.Level.AIP2! })
        {
            var renderer = SkinRenderer(model);
            renderer.Materials = [renderer.Materials[0], renderer.Materials[1], third];
        }
        // Copied to an array, so that a later change to the renderer's list could not alter the
        // values compared against.
        var humanMaterials = SkinRenderer(race.Human.Human!.SceneObject).Materials.ToArray();

        race.StartSearch();
        race.RunUntilHeard("SearchComplete");

        var skins = race.Catalogue.AvailableSkins;
        // The skin's one material goes into both slot 0 and slot 1, and the marker stays last.
        Assert.Equal([skins[2].mat!, skins[2].mat!, third], SkinRenderer(race.Level.AIP1!).Materials);
        Assert.Equal([skins[1].mat!, skins[1].mat!, third], SkinRenderer(race.Level.AIP2!).Materials);
        Assert.Equal(humanMaterials, SkinRenderer(race.Human.Human!.SceneObject).Materials);
        Assert.Equal(["Player", skins[2].name, skins[1].name], race.Racers.Select(r => r.Name));
        Assert.Equal(2, race.Log.Count("SetSkin"));
        // The two variants exclude each other: with skins chosen, no racer is given a car.
        Assert.All(race.Racers, r => Assert.Empty(GameFixture.CarsUnder(r.Human!.Parent!)));
    }

    /// <summary>
    /// In mode 2 the second opponent stays in the scene but is not started, so its speed is 0 and
    /// its running flag false.
    /// </summary>
    [Theory]
    [InlineData(3, 1.5f, 1.5f)]
    [InlineData(2, 1.5f, 0f)]
    public void At_the_race_start_mode_3_starts_both_opponents_and_mode_2_only_the_first(int mode, float first,
        float second)
    {
        using var race = new GameFixture(new() { Mode = mode });

        race.StartRace();

        Assert.True(race.Level.AIParent!.ActiveInScene);
        Assert.Equal((first, second), (race.Opponent1.PF!.Speed, race.Opponent2.PF!.Speed));
        Assert.Equal((first > 0f, second > 0f),
            (race.Opponent1.Anim!.GetBool("Run"), race.Opponent2.Anim!.GetBool("Run")));
    }

    [Fact]
    public void A_one_racer_race_is_run_alone_and_its_results_list_the_player_only()
    {
        using var race = new GameFixture(new() { Mode = 1 });
        race.StartRace();
        // With one racer the parent of both opponents is switched off, which takes them out of the
        // race together.
        Assert.False(race.Level.AIParent!.ActiveSelf);

        race.PutHumanAtFinish();
        Assert.True(race.Host.RunUntil(() => race.Results.SceneObject.ActiveInScene, 120));

        Assert.Equal(["Player"], race.Results.LevelFinishNames);
        Assert.True(race.Results.NextRaceBtn!.ActiveSelf);
    }

    /// <summary>
    /// Whether the second opponent crosses before the player, the distances of the first and second
    /// opponent, and the order expected. At 40 and 55 the second is nearer to the finish at 59.6
    /// and comes ahead of the first. In the third row the second has crossed, so it leads and its 0
    /// is overwritten. At equal distances the first opponent goes ahead.
    /// </summary>
    public static TheoryData<bool, float, float, string[]> FinishOrders => new()
    {
        { false, 40f, 55f, ["Player", "AI2", "AI1"] },
        { false, 55f, 40f, ["Player", "AI1", "AI2"] },
        { true, 40f, 0f, ["AI2", "Player", "AI1"] },
        { false, 40f, 40f, ["Player", "AI1", "AI2"] },
    };

    [Theory]
    [MemberData(nameof(FinishOrders))]
    public void The_finish_order_lists_the_crossers_first_then_the_others_nearest_to_the_finish_first(
        bool secondCrossesFirst, float first, float second, string[] expected)
    {
        using var race = new GameFixture(new() { Level = TestLevels.Straight(60f) });
        // Two different skins give the opponents two different names, which the look-up by name
        // further down depends on.
        GameController.P2Skin = 1;
        GameController.P3Skin = 2;
        race.StartRace();
        // Stopped so that the opponents stay at the distances given while the player finishes.
        race.Opponent1.PF!.Speed = race.Opponent2.PF!.Speed = 0f;
        race.Opponent1.PF.DistanceTravelled = first;
        race.Opponent2.PF!.DistanceTravelled = second;
        if (secondCrossesFirst)
        {
            race.Opponent2.PF.DistanceTravelled = race.Level.TotalLength;
            // An opponent crossing ahead of the player is heard as LevelFail. Waiting for it makes
            // sure that crossing is recorded before the player is put at the finish.
            race.RunUntilHeard("LevelFail");
        }

        race.PutHumanAtFinish();
        long finished = race.RunUntilHeard("LevelComplete");
        Assert.True(race.Host.RunUntil(() => race.Results.SceneObject.ActiveInScene, 120));

        // The results appear 90 frames, or one and a half seconds, after LevelComplete.
        Assert.Equal(finished + 90, race.Frame);
        var names = new Dictionary<string, string> { ["Player"] = "Player", ["AI1"] = race.Opponent1.Name,
            ["AI2"] = race.Opponent2.Name };
        Assert.Equal(expected.Select(n => names[n]), race.Results.LevelFinishNames);
        // Turns the three shown texts back into the keys used in the table, so the labels are
        // checked against the same order as the list of names.
        Assert.Equal(expected, new[] { race.Results.ThreePMode_NameA!.Text, race.Results.ThreePMode_NameB!.Text,
            race.Results.ThreePMode_NameC!.Text }.Select(t => names.First(p => p.Value == t).Key));
    }

    [Theory]
    [InlineData(nameof(LevelScript.ChangeCameraSnap), 6)]
    [InlineData(nameof(LevelScript.ChangeCameraSlow), 90)]
    public void The_camera_rig_lands_where_the_anchor_was_at_the_call_and_then_hangs_on_it(string move, int frames)
    {
        using var race = new GameFixture();
        // The level's own snap onto the race view, at its start, is over first.
        race.RunFrames(10);
        var rig = race.Level.CameraParent!;
        var anchor = race.Human.LevelEndCam!;
        // Noted before the call, since the anchor is moved while the rig is still on its way.
        var target = anchor.Position;

        // Called by name through reflection, so one test body serves both moves. Both have to stay
        // public and take just the anchor.
        typeof(LevelScript).GetMethod(move)!.Invoke(race.Level, [anchor]);
        Assert.Same(anchor, rig.Parent);
        race.RunFrames(frames / 2);
        // Moves the anchor at half time. The rig must still land on the old spot, so the move has
        // to aim at where the anchor was and not at where it is now.
        anchor.Position += new Vector3(1f, 0f, 0f);
        // Brings the total to one frame short of the end: 3 + 2 = 5 of 6 for the snap, 45 + 44 =
        // 89 of 90 for the slow move. The rig must not have arrived yet.
        race.RunFrames(frames - frames / 2 - 1);
        Assert.True(Vector3.Distance(target, rig.Position) > 1e-3f, $"the rig is at {rig.Position} a frame early");
        race.RunFrames(1);
        AssertNear(target, rig.Position);

        // Once landed the rig is carried along: moving the anchor by 2 shifts it at once, with no
        // frame run in between.
        anchor.Position += new Vector3(0f, 0f, 2f);
        AssertNear(target + new Vector3(0f, 0f, 2f), rig.Position);
    }

    // The rig hangs on its anchor: its world position is worked out again through the anchor's, to float rounding.
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"at {actual}, expected {expected}");

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    public void A_careful_walk_zone_switches_the_racer_whose_tagged_collider_met_it(int racer, bool switched)
    {
        using var race = new GameFixture();
        race.StartRace();
        var racers = race.Racers.ToArray();
        // Racers are met through the first child, which holds their tagged collider. The case -1
        // uses the track instead, which belongs to no racer, so nobody may be switched.
        SceneObject met = racer >= 0 ? racers[racer].Transform.GetChild(0).SceneObject
            : race.Level.Transform.Find("Track")!.SceneObject;

        race.Level.SetCareWalkTrue(met);
        Assert.Equal(racers.Select((r, i) => i == racer && switched), racers.Select(r => r.CareWalk));

        race.Level.SetCareWalkFalse(met);
        Assert.All(racers, r => Assert.False(r.CareWalk));
    }

    /// <summary>
    /// The renderer is looked for on the model's first child alone, so a model has to keep its skin
    /// in that place.
    /// </summary>
    private static MeshRenderer SkinRenderer(SceneObject model) =>
        model.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
}
