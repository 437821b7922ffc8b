namespace TumbleDash.Engine.Scene;

/// <summary>
/// Creates every object of a scene. The engine calls it at the first load and again at every reload;
/// everything it creates is fully in place before the first lifecycle callback runs.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>Creates the scene's objects through <paramref name="runtime"/>.</summary>
    void Build(EngineRuntime runtime);
}

/// <summary>A scene builder made from a method.</summary>
public sealed class SceneBuilder : ISceneBuilder
{
    private readonly Action<EngineRuntime> _build;

    /// <summary>Wraps <paramref name="build"/>.</summary>
    public SceneBuilder(Action<EngineRuntime> build)
    {
        _build = build;
    }

    /// <summary>An empty scene.</summary>
    public static SceneBuilder Empty { get; } = new(_ => { });

    /// <inheritdoc />
    public void Build(EngineRuntime runtime) => _build(runtime);
}
