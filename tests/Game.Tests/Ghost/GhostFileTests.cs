/*
 * Covers a recorded run from its steps in memory to its file and back, and the words that tell a
 * player the gap to it. A run is filled by Record with a step number, a distance and whether the
 * car is down. GhostFile must then return an equal run and an empty problem text.
 */
using TumbleDash.Game.Ghost;

namespace TumbleDash.Game.Tests.Ghost;

/// <summary>The ghost's file and words, apart from the scene.</summary>
public sealed class GhostFileTests
{
    private static readonly string Hash = new('c', 64);

    [Fact]
    public void A_run_read_back_from_its_file_is_the_run_that_was_written()
    {
        var run = new GhostRun(42, Hash, 7, 100);
        for (int i = 0; i < 61; i++)
        {
            run.Record(i, i * 0.1f, down: i is >= 20 and < 30);
        }

        var read = GhostFile.Read(GhostFile.Write(run), out string problem);

        Assert.Equal("", problem);
        Assert.NotNull(read);
        // Steps 0 to 60 make 61 entries but 60 intervals of 20 ms, hence 1,200.
        Assert.Equal((42, Hash, 7, 61, 1_200), (read.Level, read.LevelHash, read.Car, read.Count, read.Milliseconds));
        Assert.Equal(run.Distances.ToArray(), read.Distances.ToArray());
        Assert.Equal(run.Down.ToArray(), read.Down.ToArray());
    }

    [Fact]
    public void A_run_keeps_the_last_value_over_steps_it_skipped_and_stops_when_full()
    {
        var run = new GhostRun(0, Hash, 0, 5);

        run.Record(0, 1f, down: false);
        run.Record(2, 3f, down: true);
        // Recording step 2 again replaces its distance, while the skipped step 1 keeps the values
        // of step 0.
        run.Record(2, 3.5f, down: true);

        Assert.Equal([1f, 1f, 3.5f], run.Distances.ToArray());
        Assert.Equal([false, false, true], run.Down.ToArray());
        // Reads past the end give the last entry. Step 2 is the first to reach distance 2.
        Assert.Equal((3.5f, true, 2), (run.DistanceAt(99), run.IsDownAt(99), run.FirstStepAt(2f)));
        // Room for 5 means steps 0 to 4, so step 5 is refused and marks the run as overflowed.
        Assert.False(run.Record(5, 9f, down: false));
        Assert.True(run.Overflowed);
    }

    /// <summary>
    /// The side follows the rounded gap: 0.04 rounds to 0.0 and counts as level, while -0.06 rounds
    /// to -0.1 and counts as faster.
    /// </summary>
    [Theory]
    [InlineData(-0.76f, "-0.8 s", "0.8 s faster than your ghost", -1)]
    [InlineData(0.4f, "+0.4 s", "0.4 s slower than your ghost", 1)]
    [InlineData(0.04f, "0.0 s", "Level with your ghost", 0)]
    [InlineData(-0.06f, "-0.1 s", "0.1 s faster than your ghost", -1)]
    [InlineData(12.34f, "+12.3 s", "12.3 s slower than your ghost", 1)]
    [InlineData(-250f, "-250.0 s", "250.0 s faster than your ghost", -1)]
    public void A_gap_reads_to_a_tenth_of_a_second_with_its_sign(float gap, string split, string finish, int side)
    {
        Assert.Equal((split, finish, side), (GhostWords.Split(gap), GhostWords.Finish(gap), GhostWords.Side(gap)));
    }
}
