/*
 * Checks two drawing rules on real levels: a coin popup is hidden while it lies over a hammer's
 * drum, and striking parts alone are marked to be drawn over effects. The first test places one
 * coin under the drum and one beside the player, then compares the alpha of their labels. The
 * second builds one obstacle of each of four kinds and inspects their renderers without starting
 * the race.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.World;

/// <summary>
/// No popup or hint is drawn over an obstacle's dangerous parts, and those parts are drawn over every effect.
/// </summary>
[Collection("GameStatics")]
public sealed class EffectsOffDangerTests
{
    [Fact]
    public void A_coin_popup_over_the_hammers_drum_is_hidden_and_one_beside_it_shows()
    {
        var level = TestLevels.Straight(40f) with { Obstacles = [new ObstacleData { Kind = "hammer", At = 12f,
            Period = 20f, Delay = 5f }] };
        using var race = new GameFixture(new GameFixture.Options { Level = level });
        race.StartRace();
        race.Human.PF!.DistanceTravelled = 6f;
        race.RunFrames(60);
        var drum = race.Level.SceneObject.Transform.Find("Obstacles")!.GetChild(0).Find("Arm/Head")!;
        var popups = race.Runtime.FindObject("RaceHud/CoinPopups")!.GetComponent<TumbleDash.Game.Economy.CoinPopups>()!;
        var over = race.Runtime.CreateObject("OverTheDrum");
        // The popup rises from a point 0.4 above the coin: the drum's middle, under the raised drum.
        over.Transform.Position = drum.Position - new Vector3(0f, 0.6f, 0f);
        // The popup starts 0.4 above its coin, so 0.6 above the player's position, away from the
        // drum.
        var beside = race.Runtime.CreateObject("BesideTheRoad");
        beside.Transform.Position = race.Human.Transform.Position + new Vector3(0f, 0.2f, 0f);

        popups.ShowAt(over.Transform);
        race.RunFrames(2);
        var first = popups.Labels[0]!;
        Assert.Equal("+100", first.Text);
        // The text is already set, so an alpha of 0 shows that the popup was made and then hidden,
        // not that it never appeared.
        Assert.Equal(0f, Alpha(first.SceneObject));

        popups.ShowAt(beside.Transform);
        race.RunFrames(10);
        // The second popup takes the next label, so the first one's hidden state cannot be
        // mistaken for it.
        var second = popups.Labels[1]!;
        Assert.Equal("+100", second.Text);
        Assert.Equal(1f, Alpha(second.SceneObject));
    }

    [Fact]
    public void Every_striking_part_is_drawn_over_the_effects_and_no_other_part_is()
    {
        var level = TestLevels.Straight(40f) with
        {
            Obstacles =
            [
                new ObstacleData { Kind = "hammer", At = 8f, Period = 3f },
                new ObstacleData { Kind = "cannon", At = 14f, Period = 3f },
                new ObstacleData { Kind = "bar", At = 20f, Period = 3f },
                new ObstacleData { Kind = "rotator", At = 26f, Period = 3f },
            ],
        };
        using var race = new GameFixture(new GameFixture.Options { Level = level });
        var renderers = new List<MeshRenderer>();
        race.Level.SceneObject.Transform.Find("Obstacles")!.SceneObject.GetComponentsInDescendants(renderers,
            includeInactive: true);
        // One striking part for each of the four obstacles. Without this count, the comparison
        // below would also pass if no part were tagged or marked.
        Assert.Equal(4, renderers.Count(r => r.OverEffects));
        Assert.All(renderers, r => Assert.Equal(r.SceneObject.Tag == RacerTags.Obstacle, r.OverEffects));
    }

    private static float Alpha(SceneObject element) => element.GetComponent<AlphaGroup>()!.Alpha;
}
