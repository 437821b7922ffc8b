using TumbleDash.Autopilot;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Autopilot;

/// <summary>
/// Holding the key all the way wins no level of the campaign after the first: every one of them needs
/// the player to let go somewhere. Each level is raced once as the balance table races it, on a seed of
/// its own, so the start moments differ from level to level (the generator's own check covers every
/// start moment).
/// </summary>
[Collection("GameStatics")]
public sealed class HoldStyleCampaignTests
{
    [Fact]
    public void Holding_the_key_all_the_way_loses_every_level_from_one_on()
    {
        var won = new List<int>();
        for (int level = 1; level < LevelFiles.Count; level++)
        {
            GameController.ChosenMode = 0;
            using var host = new HeadlessHost(new EngineOptions { Seed = 1000 * level + 17, SaveInBackground = true });
            host.Load(new GameScene(new SceneOptions { NoAds = true, Level = level, Mode = 3 }));
            var race = new HeadlessAutopilot(host, AutopilotStyle.Hold) { Seed = level }.PlayRace(1);
            if (race.Won)
            {
                won.Add(level);
            }
        }
        Assert.Empty(won);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_the_first_level_the_hammer_comes_down_on_a_car_held_from_go(int seed)
    {
        GameController.ChosenMode = 0;
        using var host = new HeadlessHost(new EngineOptions { Seed = seed, SaveInBackground = true });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Level = 0, Mode = 3 }));
        var held = new HeadlessAutopilot(host, AutopilotStyle.Hold) { Seed = seed }.PlayRace(1);
        Assert.Equal(1, held.Hits);
    }
}
