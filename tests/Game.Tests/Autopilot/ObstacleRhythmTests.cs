/*
 * Feeds ObstacleRhythm a made-up series of sightings, each a time, whether the lane was blocked,
 * the stretch that was struck and a function giving the misjudgement, and then asks MayBlock about
 * a span of time. The sightings go in by rising time, and the third argument of MayBlock is the
 * moment of asking, at or just after the last sighting. The tests go from nothing seen, through
 * one strike and two, to a beat carried over to a later try by an ObstacleMemory.
 */
using TumbleDash.Autopilot;

namespace TumbleDash.Game.Tests.Autopilot;

/// <summary>
/// How the human-like driver's memory of one obstacle turns what it saw into when the lane will be blocked.
/// </summary>
public sealed class ObstacleRhythmTests
{
    /// <summary>
    /// The slack in seconds allowed around an expected strike; the spans asked about below end more
    /// than this short of a strike, or reach into it.
    /// </summary>
    private const float Margin = 0.1f;

    // Looks every tenth of a second from 0 to the end, the lane blocked in the given spells.
    private static ObstacleRhythm Watched(double until, params (double From, double To)[] strikes)
    {
        var rhythm = new ObstacleRhythm();
        for (int i = 0; i <= (int)Math.Round(until * 10); i++)
        {
            double t = i / 10.0;
            // A spell includes its start but not its end: (1.0, 1.3) is seen blocked at 1.0, 1.1
            // and 1.2 and free at 1.3, which gives a strike length of 0.3. The 1e-9 keeps rounding
            // from moving either edge by a sighting.
            rhythm.Saw(t, strikes.Any(s => t >= s.From - 1e-9 && t < s.To - 1e-9), -0.3f, 0.3f, () => 0);
        }
        return rhythm;
    }

    [Fact]
    public void Before_any_strike_is_seen_the_lane_may_be_blocked_at_any_time()
    {
        var rhythm = Watched(5.0);
        Assert.Equal(0, rhythm.Strikes);
        Assert.True(rhythm.MayBlock(5.5, 6.0, 5.0, Margin));
        Assert.Null(rhythm.Struck);
    }

    [Fact]
    public void Two_strikes_set_the_beat_and_the_next_is_expected_one_beat_after_the_last()
    {
        var rhythm = Watched(6.0, (1.0, 1.3), (4.2, 4.5));
        Assert.Equal(2, rhythm.Strikes);
        // The beat runs from start to start: 4.2 - 1.0 = 3.2.
        Assert.Equal(3.2f, rhythm.Beat, 3);
        Assert.Equal(0.3f, rhythm.StrikeLength, 3);
        // The next strike is due from 4.2 + 3.2 = 7.4 to 7.7. A span ending at 7.2 stays clear of
        // it even with the margin, and one ending at 7.5 does not.
        Assert.False(rhythm.MayBlock(4.7, 7.2, 6.0, Margin));
        Assert.True(rhythm.MayBlock(6.5, 7.5, 6.0, Margin));
        // The beat repeats: 7.4 + 3.2 = 10.6 starts the strike after next, and 8.0 to 10.4 is the
        // gap between the two.
        Assert.True(rhythm.MayBlock(10.6, 10.8, 6.0, Margin));
        Assert.False(rhythm.MayBlock(8.0, 10.4, 6.0, Margin));
        Assert.Equal((-0.3f, 0.3f), rhythm.Struck);
    }

    [Fact]
    public void After_one_strike_the_next_may_come_as_soon_as_the_guessed_beat_and_at_any_time_after()
    {
        var rhythm = Watched(2.0, (1.0, 1.2));
        Assert.False(rhythm.MayBlock(1.4, 1.0 + ObstacleRhythm.GuessedBeat - 0.2, 2.0, Margin));
        Assert.True(rhythm.MayBlock(1.4, 1.0 + ObstacleRhythm.GuessedBeat, 2.0, Margin));
        // One strike gives no beat to repeat, so the lane stays doubtful from the guessed moment
        // on, however late the span.
        Assert.True(rhythm.MayBlock(20.0, 20.5, 2.0, Margin));
    }

    [Fact]
    public void A_long_quiet_watched_before_the_first_strike_lengthens_the_gap_after_it()
    {
        var rhythm = Watched(5.0, (4.0, 4.2));
        // The lane was watched free for 4 s before the strike at 4.0, so the next is not expected
        // before about 8.0, and 7.8 is still outside the margin.
        Assert.False(rhythm.MayBlock(4.4, 7.8, 5.0, Margin));
        Assert.True(rhythm.MayBlock(4.4, 8.0, 5.0, Margin));
    }

    [Fact]
    public void A_lane_free_for_a_frame_between_two_sightings_is_one_strike()
    {
        var rhythm = new ObstacleRhythm();
        for (int frame = 0; frame <= 120; frame++)
        {
            // Only frame 71 is free between the two blocked runs, too short a gap to end a strike.
            // The sighting at 2.1 s follows a long free run and therefore counts as a second one.
            rhythm.Saw(frame / 60.0, frame is >= 60 and <= 70 or >= 72 and <= 80, 0f, 0.2f, () => 0);
        }
        Assert.Equal(1, rhythm.Strikes);
        rhythm.Saw(2.1, true, 0f, 0.2f, () => 0);
        Assert.Equal(2, rhythm.Strikes);
    }

    [Fact]
    public void While_a_strike_lasts_longer_than_the_last_one_it_is_taken_to_go_on()
    {
        // Watching stops at 5.5, in the middle of the second strike. By the first one's length of
        // 0.2 s it would have been over at 4.4.
        var rhythm = Watched(5.5, (1.0, 1.2), (4.2, 6.0));
        Assert.True(rhythm.Blocking);
        Assert.True(rhythm.MayBlock(5.6, 5.8, 5.5, Margin));
    }

    [Fact]
    public void A_moment_misjudged_moves_the_expected_strike_by_as_much()
    {
        var rhythm = new ObstacleRhythm();
        foreach (var (t, blocking, misjudged) in new[] { (0.0, false, 0.0), (1.0, true, 0.0), (1.2, false, 0.0),
            (4.2, true, 0.25), (4.4, false, 0.0) })
        {
            rhythm.Saw(t, blocking, 0f, 0.2f, () => misjudged);
        }
        // The second start is taken as 4.2 + 0.25 = 4.45, and 4.45 - 1.0 = 3.45.
        Assert.Equal(3.45f, rhythm.Beat, 3);
    }

    [Fact]
    public void Two_strikes_close_together_misjudged_out_of_order_still_give_a_beat_forward_in_time()
    {
        // The second strike, seen 0.25 s after the first ended, judged 0.4 s early: a beat of nothing
        // or less would leave the expected strikes standing still.
        var rhythm = new ObstacleRhythm();
        // The second start is judged to be at 6.25 - 0.4 = 5.85, before the first at 5.9, so plain
        // subtraction would give a beat of -0.05.
        foreach (var (t, blocking, misjudged) in new[] { (5.0, false, 0.0), (5.9, true, 0.0), (6.0, false, 0.0),
            (6.25, true, -0.4), (6.3, false, 0.0) })
        {
            rhythm.Saw(t, blocking, 0f, 0.2f, () => misjudged);
        }
        Assert.True(rhythm.Beat > 0.1f, $"beat {rhythm.Beat}");
        Assert.True(rhythm.MayBlock(7.0, 9.0, 6.3, Margin));
    }

    [Fact]
    public void A_beat_remembered_from_an_earlier_try_stands_in_until_two_strikes_are_seen_again()
    {
        // The memory is the only thing the two tries share: the first rhythm writes its beat and
        // struck stretch into it, and the second starts from them.
        var memory = new ObstacleMemory();
        var first = new ObstacleRhythm(memory);
        foreach (var (t, blocking) in new[] { (0.0, false), (1.0, true), (1.3, false), (4.2, true), (4.5, false) })
        {
            first.Saw(t, blocking, -0.3f, 0.3f, () => 0);
        }
        Assert.Equal(3.2f, memory.Beat!.Value, 3);

        // The next try: one strike seen, and the next is expected a remembered beat later, not at a guess.
        var retry = new ObstacleRhythm(memory);
        Assert.Equal((-0.3f, 0.3f), retry.Struck);
        foreach (var (t, blocking) in new[] { (10.0, false), (11.0, true), (11.3, false) })
        {
            retry.Saw(t, blocking, -0.3f, 0.3f, () => 0);
        }
        // With the strike at 11.0 and the remembered 3.2 s, the next is due at 14.2: a span ending
        // at 14.0 is clear, one reaching 14.4 is not.
        Assert.False(retry.MayBlock(11.5, 14.0, 11.4, Margin));
        Assert.True(retry.MayBlock(13.9, 14.4, 11.4, Margin));
        Assert.True(new ObstacleRhythm().MayBlock(11.5, 14.0, 11.4, Margin), "with nothing seen, anything may come");
    }
}
