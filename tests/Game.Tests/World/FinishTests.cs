/*
 * Checks what the player sees on crossing the line: confetti from the level's anchor, then a place
 * banner that rises above the car and is gone once the results show. Both tests start a race, put
 * the player at the finish and wait for the "LevelComplete" sound before looking. The banner is
 * measured in screen coordinates, against the car's roof as the main camera sees it.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Effects;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Tests.World;

/// <summary>
/// The finish in the game's own scene: the confetti on its level's anchor, bursting when the player crosses the line.
/// </summary>
[Collection("GameStatics")]
public sealed class FinishTests
{
    [Fact]
    public void The_confetti_moves_onto_its_levels_anchor_and_bursts_there_when_the_player_finishes()
    {
        using var game = new GameFixture(new GameFixture.Options { Mode = 1 });
        var confetti = game.Runtime.FindObject(EffectBuilder.ConfettiName)!;
        game.StartRace();
        // The anchor is found by position, as the first child of the level's third child, so
        // reordering those children breaks this lookup.
        var anchor = game.Level.Transform.GetChild(2).GetChild(0);
        Assert.Same(anchor, confetti.Transform.Parent);
        Assert.Equal(Vector3.Zero, confetti.Transform.LocalPosition);
        Assert.DoesNotContain(game.Log.Lines, l => l.Text.Contains("confetti anchor", StringComparison.Ordinal));

        var particles = confetti.GetComponentInDescendants<ParticleEffect>(includeInactive: true)!;
        game.RunFrames(200);
        // The 200 frames of racing show that the confetti waits for the finish and does not burst
        // when it is moved to the anchor.
        Assert.Equal(0, particles.AliveCount);
        game.PutHumanAtFinish();
        game.RunUntilHeard("LevelComplete");
        game.RunFrames(3);
        Assert.True(particles.AliveCount > 0, "no confetti at the finish");
        Assert.True(Vector3.Distance(anchor.Position, particles.Transform.Position) < 1e-3f,
            "the confetti bursts away from its anchor");
    }

    private const string Banner = "FinishBannerScreen/" + ControlNames.FinishBanner + "/Content";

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
        Assert.Equal("1st!", game.Host.TextOf(ControlNames.FinishBanner));

        // Over the car's roof, and higher over it as it goes on, in the picture.
        float Above()
        {
            // The camera is fetched at each call because both it and the car may have moved since
            // the last measurement.
            var camera = game.Runtime.Rendering.MainCamera!;
            var roof = camera.WorldToScreen(game.Human.Human!.TransformPoint(new Vector3(0f, 0.9f, 0.9f)));
            var rect =
                game.Runtime.Ui.ScreenRectOf(game.Runtime.FindObject("FinishBannerScreen/"
                + ControlNames.FinishBanner)!);
            Assert.InRange(roof.X, rect.Left, rect.Right);
            // Screen y grows downwards, so the gap is positive when the banner's lower edge is
            // above the roof: a roof at 400 and an edge at 350 give 50.
            return roof.Y - rect.Bottom;
        }
        float early = Above();
        game.RunFrames(50);
        Assert.True(early > 0f, $"the banner is not over the car ({early:F0})");
        // The gap has to widen by more than 100 within 50 frames, so a banner that merely follows
        // the car fails.
        Assert.True(Above() > early + 100f,
            $"the banner rose from {early:F0} only to {Above():F0} over the car's roof");

        // The results get up to 180 frames to appear, and the banner is checked on the frame where
        // they do.
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsButtons), 180), "no results");
        Assert.False(game.Host.IsVisible(Banner));
    }
}
