using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Effects;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Tests.World;

/// <summary>The finish in the game's own scene: the confetti on its level's anchor, bursting when the player crosses the line.</summary>
[Collection("GameStatics")]
public sealed class FinishTests
{
    [Fact]
    public void The_confetti_moves_onto_its_levels_anchor_and_bursts_there_when_the_player_finishes()
    {
        using var game = new GameFixture(new GameFixture.Options { Mode = 1 });
        var confetti = game.Runtime.FindObject(EffectBuilder.ConfettiName)!;
        game.StartRace();
        var anchor = game.Level.Transform.GetChild(2).GetChild(0);
        Assert.Same(anchor, confetti.Transform.Parent);
        Assert.Equal(Vector3.Zero, confetti.Transform.LocalPosition);
        Assert.DoesNotContain(game.Log.Lines, l => l.Text.Contains("confetti anchor", StringComparison.Ordinal));

        var particles = confetti.GetComponentInDescendants<ParticleEffect>(includeInactive: true)!;
        game.RunFrames(200);
        Assert.Equal(0, particles.AliveCount);
        game.PutHumanAtFinish();
        game.RunUntilHeard("LevelComplete");
        game.RunFrames(3);
        Assert.True(particles.AliveCount > 0, "no confetti at the finish");
        Assert.True(Vector3.Distance(anchor.Position, particles.Transform.Position) < 1e-3f, "the confetti bursts away from its anchor");
    }

    private const string Banner = "PlaceBannerScreen/" + ControlNames.PlaceBanner + "/Content";

    [Fact]
    public void A_banner_with_the_players_place_rises_over_the_car_at_the_finish_and_goes_before_the_results()
    {
        using var game = new GameFixture(new GameFixture.Options { Mode = 3 });
        game.StartRace();
        Assert.False(game.Host.IsVisible(Banner));
        game.PutHumanAtFinish();
        game.RunUntilHeard("LevelComplete");
        game.RunFrames(1);
        Assert.True(game.Host.IsVisible(Banner));
        Assert.Equal("1st!", game.Host.TextOf(ControlNames.PlaceBanner));

        // Over the car, and higher over it as it goes on: the height over the car at which the camera
        // shows the banner's foot, found by halving.
        float Height()
        {
            var camera = game.Runtime.Rendering.MainCamera!;
            float foot = game.Runtime.Ui.ScreenRectOf(game.Runtime.FindObject("PlaceBannerScreen/" + ControlNames.PlaceBanner)!).Bottom;
            float low = 0f, high = 6f;
            for (int i = 0; i < 30; i++)
            {
                float h = (low + high) / 2f;
                bool over = camera.WorldToScreen(game.Human.Human!.Position + new Vector3(0f, h, 0f)).Y > foot;
                (low, high) = over ? (h, high) : (low, h);
            }
            return low;
        }
        float early = Height();
        game.RunFrames(50);
        Assert.InRange(early, 0.8f, 1.6f);
        Assert.True(Height() > early + 0.3f, $"the banner rose from {early:F2} only to {Height():F2} over the car");

        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsButtons), 180), "no results");
        Assert.False(game.Host.IsVisible(Banner));
    }
}
