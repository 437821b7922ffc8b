namespace TumbleDash.Game.Tests.Race;

[Collection("GameStatics")]
public sealed class DriverTests
{
    [Fact]
    public void A_driver_set_to_speed_3_in_the_scene_still_starts_its_opponent_at_15()
    {
        using var race = new RaceFixture(new() { DriverSpeed = 3f });

        race.StartRace();

        Assert.Equal((1.5f, 1.5f), (race.Level.AIScriptP1!.speed, race.Opponent1.PF!.Speed));
        Assert.Equal(1.5f, race.Opponent2.PF!.Speed);
    }

    [Theory]
    [InlineData(false, 2f, 2f, true, false)]
    [InlineData(false, 0f, 0f, false, false)]
    [InlineData(true, 2f, 0.6f, false, true)]
    [InlineData(true, 0f, 0.6f, false, true)]
    public void setSpeed_sets_the_speed_and_the_animation_but_only_06_during_a_careful_walk(bool carefulWalk, float asked, float speed, bool run, bool careWalk)
    {
        using var race = new RaceFixture();
        race.StartRace();
        if (carefulWalk)
        {
            race.Opponent1.setCareWalkTrue();
        }

        race.Level.AIScriptP1!.setSpeed(asked);

        Assert.Equal((speed, run, careWalk), (race.Opponent1.PF!.Speed, race.Opponent1.Anim!.GetBool("Run"), race.Opponent1.Anim.GetBool("CareWalk")));
    }

    [Fact]
    public void An_opponent_standing_in_a_careful_walk_zone_starts_at_the_careful_speed()
    {
        using var race = new RaceFixture();
        race.StartSearch();
        race.RunUntilHeard("SearchComplete");
        race.Level.SetCareWalkTrue(race.Opponent1.Transform.GetChild(0).SceneObject);

        race.RunUntilHeard("CountDownEnd");

        Assert.Equal((0.7f, true, false), (race.Opponent1.PF!.Speed, race.Opponent1.Anim!.GetBool("CareWalk"), race.Opponent1.Anim.GetBool("Run")));
        Assert.Equal(1.5f, race.Opponent2.PF!.Speed);
    }

    [Fact]
    public void After_a_knock_down_an_opponent_stands_at_its_checkpoint_until_its_driver_is_called()
    {
        using var race = new RaceFixture(new() { Checkpoints = [1f] });
        race.StartRace();
        race.RunFrames(60);
        race.Opponent1.OnPlayerGetHit();
        race.RunUntilHeard("Respawn AIP1");

        race.RunFrames(60);
        Assert.Equal((0f, 1f), (race.Opponent1.PF!.Speed, race.Opponent1.PF.DistanceTravelled));

        race.Level.AIScriptP1!.AIGameStart();
        Assert.Equal((1.5f, true), (race.Opponent1.PF.Speed, race.Opponent1.Anim!.GetBool("Run")));
    }
}
