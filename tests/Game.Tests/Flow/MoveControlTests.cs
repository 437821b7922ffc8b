namespace TumbleDash.Game.Tests.Flow;

[Collection("GameStatics")]
public sealed class MoveControlTests
{
    [Fact]
    public void Holding_the_move_control_runs_the_human_racer_and_letting_go_stops_it()
    {
        using var race = new RaceFixture();
        race.StartRace();

        race.HoldMove();
        Assert.Equal((1.5f, true), (race.Human.PF!.Speed, race.Human.Anim!.GetBool("Run")));
        float before = race.Human.PF.DistanceTravelled;
        race.RunFrames(60);
        Assert.Equal(before + 1.5f, race.Human.PF.DistanceTravelled, 0.01f);

        race.ReleaseMove();
        Assert.Equal((0f, false), (race.Human.PF.Speed, race.Human.Anim.GetBool("Run")));
    }

    [Fact]
    public void The_move_control_does_nothing_while_the_racer_is_down_and_the_racer_waits_for_a_new_press()
    {
        using var race = new RaceFixture();
        race.StartRace();
        race.Human.OnPlayerGetHit();

        race.HoldMove();
        Assert.Equal((0f, false), (race.Human.PF!.Speed, race.Human.Anim!.GetBool("Run")));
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
        using var race = new RaceFixture();
        race.StartRace();
        race.HoldMove();
        race.RunFrames(30);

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
    public void Pressing_while_climbing_gives_the_stair_speed_or_the_careful_speed_and_letting_go_freezes_the_climb(bool carefulWalk, float speed)
    {
        using var race = new RaceFixture(new() { LevelClimb = true, ClimbStart = 2f, ClimbEnd = 20f });
        race.StartRace();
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
        Assert.Equal((0f, 0f), (race.Human.PF.Speed, race.Human.Anim.Speed));
    }
}
