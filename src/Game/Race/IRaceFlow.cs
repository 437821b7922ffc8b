using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Sound;

namespace TumbleDash.Game.Race;

/// <summary>
/// The game controller as the level and its racers reach it (their field <c>GC</c>): the level hands it
/// the human racer and dresses the racers from its catalogue with the opponents the lobby picked; a
/// racer reports its finish, takes its place in the finish order and plays the crash sound.
/// </summary>
public interface IRaceFlow
{
    /// <summary>The active level's human racer, handed over by that level before its first frame.</summary>
    SceneObject? Player { get; set; }

    /// <summary>The racer catalogue.</summary>
    Characters? Skins { get; }

    /// <summary>True: the opponents are dressed as cars from the catalogue's car list; false: in skins.</summary>
    bool UseCars { get; }

    /// <summary>Racers in the race: 1, 2 or 3.</summary>
    int MultiPlayerMode { get; }

    /// <summary>The catalogue index the lobby picked for the first opponent.</summary>
    int FirstOpponentPick { get; }

    /// <summary>The catalogue index the lobby picked for the second opponent.</summary>
    int SecondOpponentPick { get; }

    /// <summary>The scene's sound player.</summary>
    SoundManager? SM { get; }

    /// <summary>The finish order the results screen shows, first place first.</summary>
    List<string> LevelFinishNames { get; }

    /// <summary>The human racer reached the end of its track.</summary>
    void LevelComplete();

    /// <summary>An opponent reached the end of its track.</summary>
    void LevelFail();
}
