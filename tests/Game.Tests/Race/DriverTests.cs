/*
 * Checks how the driver scripts set their opponents' speed: at the race start, through setSpeed,
 * inside a careful walk zone, and after a knock-down. Each test runs a race to a known event,
 * changes one thing and then reads the opponent's follower speed and animation flags. The speeds
 * to keep apart are 1.5 for running, 0.7 on entering a careful zone, 0.6 for setSpeed during a
 * careful walk, and 0.6 for climbing.
 */
namespace TumbleDash.Game.Tests.Race;

[Collection("GameStatics")]
public sealed class DriverTests
{
    [Fact]
    public void A_driver_set_to_speed_3_in_the_scene_still_starts_its_opponent_at_15()
    {
        // Set while the level is being built, before the race starts. The 3 must be gone
        // afterwards, from the script as well as from the racer.
        using var race = new GameFixture(new() { OnLevelBuilt = level =>
            level.AIScriptP1!.speed = level.AIScriptP2!.speed = 3f });

        race.StartRace();

        Assert.Equal((1.5f, 1.5f), (race.Level.AIScriptP1!.speed, race.Opponent1.PF!.Speed));
        Assert.Equal(1.5f, race.Opponent2.PF!.Speed);
    }

    /// <summary>
    /// Outside a careful walk the asked speed is used, and Run is true just when it is above 0.
    /// During one the request is ignored: asking for 2 or for 0 both give 0.6 with the careful
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 2f, true, false)]
    [InlineData(false, 0f, 0f, false, false)]
    [InlineData(true, 2f, 0.6f, false, true)]
    [InlineData(true, 0f, 0.6f, false, true)]
    public void setSpeed_sets_the_speed_and_the_animation_but_only_06_during_a_careful_walk(bool carefulWalk,
        float asked, float speed, bool run, bool careWalk)
    {
        using var race = new GameFixture();
        race.StartRace();
        if (carefulWalk)
        {
            race.Opponent1.setCareWalkTrue();
        }

        race.Level.AIScriptP1!.setSpeed(asked);

        Assert.Equal((speed, run, careWalk),
            (race.Opponent1.PF!.Speed, race.Opponent1.Anim!.GetBool("Run"), race.Opponent1.Anim.GetBool("CareWalk")));
    }

    [Fact]
    public void An_opponent_standing_in_a_careful_walk_zone_starts_at_the_careful_speed()
    {
        using var race = new GameFixture();
        race.StartSearch();
        race.RunUntilHeard("SearchComplete");
        // The first child of the racer carries its tagged collider, which is how the level finds
        // out whom to switch. This comes before the countdown ends, so the start itself must
        // respect the zone.
        race.Level.SetCareWalkTrue(race.Opponent1.Transform.GetChild(0).SceneObject);

        race.RunUntilHeard("CountDownEnd");

        Assert.Equal((0.7f, true, false),
            (race.Opponent1.PF!.Speed, race.Opponent1.Anim!.GetBool("CareWalk"), race.Opponent1.Anim.GetBool("Run")));
        Assert.Equal(1.5f, race.Opponent2.PF!.Speed);
    }

    [Fact]
    public void After_a_knock_down_an_opponent_stands_at_its_checkpoint_until_its_driver_sends_it_on_a_moment_later()
    {
        using var race = new GameFixture(new() { Level = TestLevels.Straight(checkpoints: [1f]) });
        race.StartRace();
        race.RunFrames(60);
        race.Opponent1.OnPlayerGetHit();
        long respawn = race.RunUntilHeard("Respawn AIP1");

        // The driver waits 0.2 to 0.9 seconds: 12 to 54 frames.
        race.RunFrames((int)(respawn + 11 - race.Frame));
        Assert.Equal((0f, 1f, false),
            (race.Opponent1.PF!.Speed, race.Opponent1.PF.DistanceTravelled, race.Opponent1.Anim!.GetBool("Run")));
        // Of the 54 frames the longest wait takes, 11 have passed, which leaves 43.
        Assert.True(race.Host.RunUntil(() => race.Opponent1.PF.Speed > 0f, 54 - 11),
            "the opponent was not sent on within 0.9 s");
        Assert.Equal((1.5f, true), (race.Opponent1.PF.Speed, race.Opponent1.Anim.GetBool("Run")));
    }

    [Fact]
    public void An_opponent_sent_on_after_a_knock_down_on_a_climb_climbs_at_the_climbing_speed()
    {
        using var race = new GameFixture(new()
        {
            Level = TestLevels.Straight(checkpoints: [12f]) with { Climb = TestLevels.Span(10f, 20f) },
        });
        race.StartRace();
        // Inside the climb from 10 to 20 and past the checkpoint at 12, so the respawn also lands
        // on the climb.
        race.Opponent1.PF!.DistanceTravelled = 14f;
        Assert.True(race.Host.RunUntil(() => race.Opponent1.Climbing, 3), "the opponent did not start climbing");
        race.Opponent1.OnPlayerGetHit();
        race.RunUntilHeard("Respawn AIP1");

        Assert.True(race.Host.RunUntil(() => race.Opponent1.PF.Speed > 0f, 60), "the opponent was not sent on");
        Assert.Equal((0.6f, true), (race.Opponent1.PF.Speed, race.Opponent1.Climbing));
        race.RunFrames(30);
        // Half a second later the speed is still 0.6, so nothing has put the running speed back
        // while the opponent climbs.
        Assert.Equal(0.6f, race.Opponent1.PF.Speed);
    }
}
