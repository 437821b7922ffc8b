using TumbleDash.Engine.Scene;

namespace TumbleDash.Desktop;

/// <summary>Plays the demo coin's sparkle again every two seconds by activating its object afresh.</summary>
internal sealed class DemoSparkleRepeat : Behaviour
{
    public SceneObject? Sparkle;

    protected override void OnBeforeFirstFrame() => CallLater(nameof(Replay), 2f);

    private void Replay()
    {
        if (Sparkle is not null)
        {
            Sparkle.SetActive(false);
            Sparkle.SetActive(true);
        }
        CallLater(nameof(Replay), 2f);
    }
}
