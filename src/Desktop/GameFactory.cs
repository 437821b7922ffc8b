namespace TumbleDash.Desktop;

/// <summary>
/// The one place where a launch becomes a game: the scene builder, its options and its UI. Until the
/// game's own scene assembly exists this is the demo: a lit reference scene and one UI screen.
/// </summary>
internal static class GameFactory
{
    public static GameSetup Create(GameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        return new GameSetup
        {
            Scene = new DemoScene(launch),
            UiSource = (runtime, commands) => DemoScreen.Of(runtime)?.BuildDrawList(commands),
            MoveControl = (runtime, held) =>
            {
                if (DemoScreen.Of(runtime) is { } screen)
                {
                    screen.KeyHeld = held;
                }
            },
        };
    }
}
