using TumbleDash.Autopilot;
using TumbleDash.Engine.Audio;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Content;

/// <summary>How loud the game's mix gets, rendered sample for sample through the engine's mixer.</summary>
[Collection("GameStatics")]
public sealed class MixLevelTests
{
    // Level 40 has cannons close together: two shots and a crash can come at once.
    [Theory]
    [InlineData(12, AutopilotStyle.Hold)]
    [InlineData(25, AutopilotStyle.Hold)]
    [InlineData(33, AutopilotStyle.Careful)]
    [InlineData(40, AutopilotStyle.Hold)]
    public void A_whole_race_with_its_crashes_coins_and_ending_never_reaches_full_scale(int level, AutopilotStyle style)
    {
        using var game = new SoundedGame(mode: 3, seed: level, new Dictionary<string,
            int> { [ProgressKeys.LevelsCompleted] = level, [ProgressKeys.FirstTime] = 1 });
        game.StartRace();
        string end = game.Drive(style);
        game.RunFrames(120);

        var played = game.Runtime.Audio.Played.Select(p => p.ClipName).ToHashSet();
        Assert.Contains(SoundLibrary.Coin.Name, played);
        Assert.Contains(end == ControlNames.Results ? SoundLibrary.Fanfare.Name : SoundLibrary.FailSting.Name, played);
        if (style == AutopilotStyle.Hold)
        {
            Assert.Contains(SoundLibrary.Crash.Name, played);
        }
        // Nothing would clip even without the knee, and the knee bends next to nothing.
        string report =
            $"the mix reached {game.Mixer.Peak:0.###} ({20 * Math.Log10(game.Mixer.Peak):0.#} dBFS), " +
            $"{game.Mixer.LimitedSamples} of {game.Mixer.RenderedSamples} samples bent";
        Assert.True(game.Mixer.Peak < 1f, report);
        Assert.True(game.Mixer.LimitedSamples * 10_000L <= game.Mixer.RenderedSamples, report);
        Assert.Equal(0, game.Mixer.DroppedCommands);
    }

    [Fact]
    public void The_countdown_beeps_stand_well_above_the_music()
    {
        using var game = new SoundedGame(mode: 1, seed: 9, keepSamples: true);
        // Past the music's fade-in.
        game.RunFrames(90);
        int faded = game.Samples.Count;
        game.RunFrames(60);
        float menu = Peak(game.Samples, faded, game.Samples.Count);
        game.StartRace();
        int countdown = game.Samples.Count;
        game.RunFrames(120);
        float beeps = Peak(game.Samples, countdown, game.Samples.Count);

        // The music alone: its volume times the tune's peak; the beeps stand well above it.
        Assert.InRange(menu, 0.1f, 0.2f);
        Assert.InRange(beeps, 0.4f, AudioMixer.Knee);
    }

    private static float Peak(IReadOnlyList<float> samples, int from, int to)
    {
        float peak = 0f;
        for (int i = from; i < to; i++)
        {
            peak = Math.Max(peak, MathF.Abs(samples[i]));
        }
        return peak;
    }
}
