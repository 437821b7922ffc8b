using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Economy;

/// <summary>
/// Pops its element a little whenever the watched label's text changes (the coin balance after a pick-up).
/// </summary>
internal sealed class LabelBump : Behaviour
{
    public TextLabel? Watched;
    private string? _last;
    private float _bump;

    protected override void OnLateFrame()
    {
        string text = Watched!.Text;
        if (_last is not null && text != _last)
        {
            _bump = 1f;
        }
        _last = text;
        if (_bump <= 0f)
        {
            return;
        }
        _bump = MathF.Max(0f, _bump - Runtime.Time.UnscaledFrameTime * 4f);
        float scale = 1f + 0.2f * MathF.Sin(_bump * MathF.PI);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
