using TumbleDash.Game.Content;

namespace TumbleDash.Desktop;

/// <summary>The one place where the executable meets the game: the scene and how the host draws its UI.</summary>
internal static class GameFactory
{
    /// <summary>
    /// The game's icon at <paramref name="size"/> x <paramref name="size"/> pixels (RGBA, the top row first), for
    /// the window.
    /// </summary>
    public static byte[] DrawIcon(int size) => GameIcon.Draw(size);

    /// <summary>Puts the game's class-level values back to what a new process starts with, for a second game in this
    /// process.</summary>
    public static void ResetProcessState() => Game.Flow.ProcessState.Reset();

    /// <summary>
    /// The game for these options; a wrong level file throws a <see cref="Game.Content.Levels.LevelFormatException"/>
    /// naming it.
    /// </summary>
    public static GameSetup Create(GameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        var scene = new GameScene(new SceneOptions { Mode = launch.Mode, Level = launch.Level, NoAds = launch.NoAds });
        return new GameSetup
        {
            Scene = scene,
            MakeAhead = scene.MakeMusicAhead,
            UiSource = (runtime, commands) => runtime.Ui.BuildDrawList(commands),
        };
    }
}
