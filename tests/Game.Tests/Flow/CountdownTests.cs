/*
 * Plays the start countdown frame by frame on a GameFixture and checks which sign shows, when
 * "CountDownEnd" is heard and when the opponents get their speed. The signs are the children of
 * CountDownParent, shown one after another. Frame numbers count from an event in the run, either
 * "SearchComplete" or the moment the "OnSearchComplete" call is pending, so the search must be
 * started first.
 */
using System.Numerics;
using TumbleDash.Engine.Diagnostics;

namespace TumbleDash.Game.Tests.Flow;

[Collection("GameStatics")]
public sealed class CountdownTests
{
    // Half a second per sign at 60 frames per second.
    private const int FramesPerSign = 30;

    [Fact]
    public void Exactly_one_sign_shows_for_each_half_second_and_none_after_two_seconds()
    {
        using var race = new GameFixture();
        race.StartSearch();
        long start = race.RunUntilHeard("SearchComplete");
        var signs = Enumerable.Range(0, 4).Select(i => race.GC.CountDownParent!.GetChild(i).SceneObject).ToArray();

        for (long frame = start; frame < start + 4 * FramesPerSign; frame++)
        {
            int expected = (int)((frame - start) / FramesPerSign);
            // Integer division picks the sign: start + 29 gives 0 and start + 30 gives 1.
            // Comparing the whole list of active indexes also catches two signs showing at once,
            // or none.
            Assert.Equal([expected], signs.Select((s, i) => (s, i)).Where(p => p.s.ActiveSelf).Select(p => p.i));
            race.RunFrames(1);
        }
        Assert.All(signs, s => Assert.False(s.ActiveSelf));
        Assert.All(signs, s => Assert.Equal(new Vector3(1.5f), s.Transform.LocalScale));
        Assert.Equal(start + 4 * FramesPerSign, race.Probe.FrameOf("CountDownEnd"));
    }

    [Fact]
    public void The_opponents_are_started_before_the_end_of_countdown_list_runs_245_s_after_the_bar_filled()
    {
        using var race = new GameFixture();
        (float, float, bool)? atEnd = null;
        race.Probe.Listener = what =>
        {
            // Reads the state while the event is being reported, so a later start of the opponents
            // cannot hide. If the event is not heard, atEnd stays null and the last assertion
            // fails.
            if (what == "CountDownEnd")
            {
                atEnd = (race.Opponent1.PF!.Speed, race.Opponent2.PF!.Speed, race.Opponent1.Anim!.GetBool("Run"));
            }
        };
        race.StartSearch();
        Assert.True(race.Host.RunUntil(() => race.GC.IsCallPending("OnSearchComplete"), 300));
        long barFull = race.Frame;

        // 147 frames are 27 for the 0.45 s hand-over plus 4 * 30 for the signs, 2.45 s in all.
        Assert.Equal(barFull + 147, race.RunUntilHeard("CountDownEnd"));
        Assert.Equal((1.5f, 1.5f, true), atEnd);
    }

    [Fact]
    public void A_sign_already_at_its_full_size_does_not_grow()
    {
        using var race = new GameFixture();
        var sign = race.GC.CountDownParent!.GetChild(1);
        sign.LocalScale = new Vector3(1.5f);
        race.StartSearch();
        race.RunUntilHeard("SearchComplete");

        race.RunFrames(FramesPerSign + 10);

        Assert.True(sign.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1.5f), sign.LocalScale);
    }

    [Fact]
    public void With_three_signs_the_countdown_stops_at_the_missing_one_and_starts_nobody()
    {
        using var race = new GameFixture();
        // Takes away the last of the four signs. The 150 frames run below outlast the 120 of a
        // full countdown, so a missing "CountDownEnd" is not just a late one.
        race.GC.CountDownParent!.GetChild(3).SceneObject.Remove();
        race.StartSearch();
        race.RunUntilHeard("SearchComplete");

        race.RunFrames(5 * FramesPerSign);

        Assert.False(race.Probe.Heard("CountDownEnd"));
        Assert.Equal(0f, race.Opponent1.PF!.Speed);
        Assert.Contains(race.Log.Lines, l =>
            l.Level == LogLevel.Error && l.Text.Contains("LevelCountDowner", StringComparison.Ordinal));
    }
}
