using TumbleDash.Game.Autopilot;
using TumbleDash.Game.Content;

namespace TumbleDash.Game.Tests.Reliability;

/// <summary>Random play through input only never breaks the game: nothing throws, and a race can always be reached again.</summary>
[Collection("GameStatics")]
public sealed class InputMonkeyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-monkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Three_minutes_of_random_play_leave_the_game_playable(int seed)
    {
        GameStatics.Reset();
        using var monkey = new InputMonkey(new GameScene(new SceneOptions { Mode = 3 }), _folder, seed) { CheckpointFrames = 60 * 60 };

        var report = monkey.Run(60 * 180);

        Assert.True(report.Passed, report.Summary());
        Assert.True(report.ScreensEntered.ContainsKey("RaceHud"), report.Summary());
    }
}
