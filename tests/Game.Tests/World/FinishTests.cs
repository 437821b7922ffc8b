using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Content.Effects;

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
}
