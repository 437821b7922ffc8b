using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Keeps a popup or a hint off the obstacles' danger: after every frame's updates, while its rectangle
/// meets a dangerous part in the picture (<see cref="DangerOnScreen"/>), its <see cref="AlphaGroup"/>
/// hides it at once; once clear, it fades back in over <see cref="FadeInSeconds"/>.
/// </summary>
public sealed class ClearOfDanger : Behaviour
{
    public DangerOnScreen? Danger;
    public AlphaGroup? Group;
    public float FadeInSeconds = 0.15f;

    protected override void OnLateFrame()
    {
        var group = Group!;
        if (Danger!.Covers(GetComponent<RectTransform>()!.ScreenRect))
        {
            group.Alpha = 0f;
        }
        else if (group.Alpha < 1f)
        {
            group.Alpha += Runtime.Time.UnscaledFrameTime / FadeInSeconds;
        }
    }
}
