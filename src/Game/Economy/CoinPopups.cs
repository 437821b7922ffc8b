using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Economy;

/// <summary>
/// "+100" rising from a coin the player takes: a few labels, reused in turn (empty while idle), each placed over the
/// coin's point as the main camera sees it, rising and fading over <see cref="Seconds"/> of game time.
/// </summary>
public sealed class CoinPopups : Behaviour
{
    public TextLabel?[] Labels = [];

    /// <summary>What a popup says: a coin's value.</summary>
    public string Shown = "+" + CoinScript.Value;
    public float Seconds = 0.9f;
    public float Rise = 170f;

    [NotCopied] private Vector3[] _points = [];
    [NotCopied] private float[] _ages = [];
    private int _next;

    /// <summary>Bound to a coin's touch: a popup over that coin.</summary>
    public void ShowAt(Transform coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        if (Labels.Length == 0)
        {
            return;
        }
        if (_points.Length != Labels.Length)
        {
            _points = new Vector3[Labels.Length];
            _ages = new float[Labels.Length];
            Array.Fill(_ages, float.PositiveInfinity);
        }
        int i = _next;
        _next = (_next + 1) % Labels.Length;
        _points[i] = coin.Position + new Vector3(0f, 0.4f, 0f);
        _ages[i] = 0f;
        Place(i);
    }

    protected override void OnLateFrame()
    {
        for (int i = 0; i < _ages.Length; i++)
        {
            if (float.IsPositiveInfinity(_ages[i]))
            {
                continue;
            }
            _ages[i] += Runtime.Time.FrameTime;
            Place(i);
        }
    }

    private void Place(int i)
    {
        var label = Labels[i]!;
        var camera = Runtime.Rendering.MainCamera;
        float t = _ages[i] / Seconds;
        bool shown = t < 1f && camera is not null;
        Vector3 point = default;
        if (shown)
        {
            point = camera!.WorldToScreen(_points[i]);
            shown = point.Z > camera.NearClip;
        }
        // The labels stay active and show nothing while idle: switching an object on and off costs more
        // than an empty text, and a race must not allocate.
        if (!shown)
        {
            _ages[i] = float.PositiveInfinity;
            label.Text = "";
            return;
        }
        label.Text = Shown;
        label.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(point.X,
            point.Y - Rise * (1f - (1f - t) * (1f - t)));
        label.Color = label.Color with { W = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f };
    }
}
