namespace TumbleDash.Window.Tests;

/// <summary>Window tests run one at a time and share one display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowTestEnvironment>
{
    public const string Name = "Window";
}
