/*
 * Lets InputMonkey play the real game and judges it by the report it returns. Some runs are long
 * and random from a seed, one has a fault planted in the lobby, and the recovery cases steer the
 * host to an awkward screen themselves before they call Recover. The monkeys come from one helper,
 * which resets the game's static state first and gives them this class's temporary folder. A test
 * disposes its monkey when it ends, before Dispose deletes that folder.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Autopilot;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.View;

namespace TumbleDash.Game.Tests.Reliability;

/// <summary>
/// Random play through input only never breaks the game: nothing throws, and a race can always be reached again.
/// </summary>
[Collection("GameStatics")]
public sealed class InputMonkeyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-monkey-" + Guid.NewGuid()
        .ToString("N"));

    public void Dispose()
    {
        // This class does not create the folder itself, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Five_minutes_of_random_play_leave_the_game_playable(int seed)
    {
        using var monkey = Monkey(new GameScene(), seed);

        var report = monkey.Run(60 * 300);

        Assert.True(report.Passed, report.Summary());
        // A run stuck on one screen could also pass without a fault, so the report must show at
        // least two races and visits to both the menu and the lobby.
        Assert.True(report.RacesStarted >= 2 && report.ScreensEntered.ContainsKey(ControlNames.MainMenu)
            && report.ScreensEntered.ContainsKey(ControlNames.Lobby), report.Summary());
        // The run is 18000 frames and a checkpoint span is 3600, which makes five spans; at least
        // four recoveries must be on record.
        Assert.True(report.Recoveries.Count >= 4, report.Summary());
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        MonkeyReport first;
        // The block ends the first game before its folder is deleted.
        using (var monkey = Monkey(new GameScene(), 9))
        {
            first = monkey.Run(60 * 90);
        }
        // Progress saved by the first run would give the second a different start, and the same
        // seed would then no longer lead to the same game.
        Directory.Delete(_folder, recursive: true);
        using var again = Monkey(new GameScene(), 9);

        var second = again.Run(60 * 90);

        Assert.Equal(first.Summary(), second.Summary());
    }

    [Theory]
    [InlineData("paused on the menu")]
    [InlineData("quit question open")]
    [InlineData("shop dialogue open")]
    [InlineData("paused in a race")]
    [InlineData("in the lobby")]
    public void The_recovery_player_reaches_a_race_from_an_awkward_place(string place)
    {
        using var monkey = Monkey(new GameScene(), 5);
        var host = monkey.Host;
        host.RunFrames(2);
        switch (place)
        {
            case "paused on the menu":
                host.Press(Key.A);
                host.RunFrames(3);
                host.Release(Key.A);
                break;
            case "quit question open":
                host.Tap(Key.Escape);
                break;
            case "shop dialogue open":
                host.Click(ControlNames.Cars);
                // The row springs into place from beyond its left end.
                host.RunFrames(60);
                ClickACard(host);
                Assert.True(host.IsVisible(ControlNames.ConfirmYes));
                break;
            case "paused in a race":
                host.Click(ControlNames.Play);
                // A move control that can be found is the sign that the race has been reached;
                // only then does the key press fall inside a race.
                Assert.True(host.RunUntil(() => new SceneControls(host.Runtime).MoveControl() is not null, 60 * 15));
                host.Tap(Key.A);
                break;
            case "in the lobby":
                host.Click(ControlNames.Play);
                break;
        }
        host.RunFrames(30);

        var check = monkey.Recover();

        Assert.True(check.Reached, $"{place}: {check}");
        // The lower bound of 1 means that the race was not simply there already: recovery had to
        // spend frames. The upper bound is 1800 frames, half a minute.
        Assert.InRange(check.Frames, 1, 60 * 30);
    }

    [Fact]
    public void A_fault_that_play_runs_into_fails_the_run_and_is_named()
    {
        // The real scene is built first, because the lobby must exist before FindObject can return
        // it and the faulty component can be added.
        var faulty = new SceneBuilder(runtime =>
        {
            new GameScene().Build(runtime);
            runtime.FindObject(ControlNames.Lobby)!.AddComponent<FaultyWhileShown>();
        });
        using var monkey = Monkey(faulty, 1);

        var report = monkey.Run(60 * 120);

        Assert.False(report.Passed);
        Assert.True(report.ExceptionLineCount > 0, report.Summary());
        // The failure text is put together from the exception type, the object's name and the
        // component's method, so renaming FaultyWhileShown or the lobby object changes what must
        // be matched here.
        Assert.Contains(report.Failures, f =>
            f.Contains("InvalidOperationException in Lobby FaultyWhileShown.OnFrame", StringComparison.Ordinal));
    }

    // The first card button a tap reaches where the row is scrolled now.
    private static void ClickACard(HeadlessHost host)
    {
        var ui = host.Runtime.Ui;
        host.IsVisible(ControlNames.CarShop);
        // A hit test at the card's centre must return that very button. A card that is covered or
        // scrolled out gives another control or none and is passed over, and First throws if no
        // card is left.
        var card = host.Runtime.AllObjects().First(o => o.Name.StartsWith("Button_", StringComparison.Ordinal)
            && o.GetComponent<Engine.UI.Button>() is { IsLive: true } b && ui.HitTest(ui.ScreenRectOf(o).Center) == b);
        host.ClickAt(ui.ScreenRectOf(card).Center);
    }

    private InputMonkey Monkey(ISceneBuilder scene, int seed)
    {
        // The reset comes before the monkey is made, so that no static value from an earlier game
        // reaches the new one.
        ProcessState.Reset();
        return new InputMonkey(scene, _folder, seed) { CheckpointFrames = 60 * 60 };
    }

    private sealed class FaultyWhileShown : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("the lobby broke");
    }
}
