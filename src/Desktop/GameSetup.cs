using TumbleDash.Engine;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Desktop;

/// <summary>What <see cref="GameFactory"/> makes of a launch: the scene and how the hosts draw its UI.</summary>
internal sealed class GameSetup
{
    /// <summary>Builds the scene (and builds it again at every reload).</summary>
    public required ISceneBuilder Scene { get; init; }

    /// <summary>
    /// Starts on workers what the scene's first frame will need (its music), before the scene is loaded.
    /// </summary>
    public Action<EngineRuntime>? MakeAhead { get; init; }

    /// <summary>Fills the frame's UI draw list.</summary>
    public required Action<EngineRuntime, List<UiDrawCommand>> UiSource { get; init; }
}
