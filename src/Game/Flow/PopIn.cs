using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Pops its element in when it is shown: from a little small to a little big to its size, in a quarter second of real
/// time.
/// </summary>
internal sealed class PopIn : Behaviour
{
    private const float Seconds = 0.25f;
    private float _time = Seconds;

    protected override void OnEnabled()
    {
        _time = 0f;
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
    }

    protected override void OnFrame()
    {
        if (_time >= Seconds)
        {
            return;
        }
        _time = MathF.Min(Seconds, _time + Runtime.Time.UnscaledFrameTime);
        float t = _time / Seconds;
        // Over the size a little, then settle: 0.8 -> 1.05 -> 1.
        float s = t < 0.7f ? 0.8f + 0.25f * (t / 0.7f) : 1.05f - 0.05f * ((t - 0.7f) / 0.3f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
