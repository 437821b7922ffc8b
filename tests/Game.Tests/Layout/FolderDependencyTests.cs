using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Layout;

/// <summary>
/// The game's folders use each other one way, at every depth: no folder uses another that uses it back,
/// directly or round a loop, whether the folders are taken whole (Obstacles with its kinds) or each on
/// its own (Obstacles, Obstacles.Hammer, Obstacles.Registry). The uses are read from the compiled game.
/// </summary>
public sealed class FolderDependencyTests
{
    private static readonly Lazy<FolderGraph> Game = new(() =>
        new FolderGraph(typeof(GameController).Assembly, "TumbleDash.Game"));

    public static TheoryData<int> Depths()
    {
        var data = new TheoryData<int>();
        for (int depth = 1; depth <= Game.Value.Depth; depth++)
        {
            data.Add(depth);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Depths))]
    public void The_games_folders_use_each_other_one_way(int depth)
    {
        var cycle = FolderGraph.FindCycle(Game.Value.Collapsed(depth));
        Assert.True(cycle is null, $"folders that use each other: {cycle}");
    }

    [Fact]
    public void A_loop_of_uses_is_found_and_named_with_what_shows_each_use()
    {
        var edges = new Dictionary<string, SortedDictionary<string, string>>
        {
            ["Flow"] = new() { ["Race"] = "GameController uses LevelScript",
                ["World"] = "GameController uses HelperScript" },
            ["Race"] = new() { ["World"] = "PlayerScript uses HelperScript",
                ["Economy"] = "LevelScript uses Characters" },
            ["Economy"] = new() { ["Flow"] = "CoinScript uses GameController" },
        };

        Assert.Equal("Economy -> Flow (CoinScript uses GameController) -> Race (GameController uses LevelScript) -> " +
            "Economy (LevelScript uses Characters)",
            FolderGraph.FindCycle(edges));
        edges.Remove("Economy");
        Assert.Null(FolderGraph.FindCycle(edges));
    }

    [Fact]
    public void A_use_inside_a_method_body_counts_for_the_folder_the_method_is_written_in()
    {
        var sample = new FolderGraph(typeof(FolderDependencyTests).Assembly, "TumbleDash.Game.Tests.Layout.Sample");

        Assert.Equal(["Called"], sample.Edges["Calls"].Keys);
        Assert.False(sample.Edges.ContainsKey("Called"));
    }
}
