/*
 * Steps a CoinChime through gaps of game time and checks the pitch it gives for each coin, read
 * back as semitones above the chime's own pitch.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Tests.Economy;

public sealed class CoinChimeTests
{
    // Seconds between coins and the semitones each one rings above the chime's own pitch.
    [Theory]
    [InlineData(new[] { 0f, 1f, 1f, 1f }, new[] { 0, 2, 4, 5 })]
    [InlineData(new[] { 0f, 2.9f, 3.1f, 1f }, new[] { 0, 2, 0, 2 })]
    [InlineData(new[] { 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f }, new[] { 0, 2, 4, 5, 7, 9, 11, 12,
        12, 12 })]
    public void Coins_taken_close_together_climb_the_major_scale_to_the_octave_and_a_pause_starts_again_at_the_bottom(
        float[] gaps, int[] semitones)
    {
        using var host = new HeadlessHost();
        CoinChime chime = null!;
        host.Load(new SceneBuilder(runtime => chime = runtime.CreateObject("CoinManager").AddComponent<CoinChime>()));
        host.RunFrame();

        // The gap is run before the pitch is asked for, so the leading 0 in each row stands for
        // the first coin.
        var heard = new List<int>();
        foreach (float gap in gaps)
        {
            host.RunSeconds(gap);
            // Turns the pitch ratio back into semitones: 12 to the octave, so a ratio of 2 gives
            // 12, and 1.5 gives 7.02, rounded to 7.
            heard.Add((int)MathF.Round(12f * MathF.Log2(chime.NextPitch())));
        }

        Assert.Equal(semitones, heard);
    }
}
