using TumbleDash.Game.Obstacles.Registry;

namespace TumbleDash.Game.Tests.Obstacles;

/// <summary>
/// The registry's kinds, as every table reads them: each its own word, name words of its own, a tempo a generator can
/// use.
/// </summary>
public sealed class ObstacleKindsTests
{
    [Fact]
    public void Every_kind_has_a_word_and_name_words_no_other_kind_has_and_a_tempo_that_speeds_up()
    {
        var kinds = ObstacleKinds.All;
        Assert.Equal(kinds.Count, kinds.Select(k => k.Name).Distinct().Count());
        Assert.Equal(kinds.Sum(k => k.Words.Count), kinds.SelectMany(k => k.Words).Distinct().Count());
        Assert.All(kinds, kind =>
        {
            Assert.Contains(kind.Name, kind.Words);
            Assert.All(kind.Words, w =>
                Assert.True(w.All(c => !char.IsUpper(c)) && !w.Contains(' ', StringComparison.Ordinal),
                $"{kind}: \"{w}\""));
            Assert.True(kind.Tempo.Slowest >= kind.Tempo.Fastest && kind.Tempo.Fastest > 0f, $"{kind}: {kind.Tempo}");
            Assert.Same(kind, ObstacleKinds.Find(kind.Name));
        });
        Assert.Null(ObstacleKinds.Find("saw"));
    }
}
