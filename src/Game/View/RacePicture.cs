using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.View;

/// <summary>
/// The picture a player looks at: what the scene's main camera shows of the world, less what the
/// screens draw over it. A point of the world shows when it stands in front of the camera, inside the
/// portrait picture and under none of the panels drawn on top of it (the race screen's progress
/// panel, coin pill and HOLD knob, the lobby's and the countdown's panels, the pause panel: every
/// rectangle or round shape the UI draws at least half opaque, and every car model it shows). Text
/// and see-through washes (a flash, a dim) cover nothing. Worked out afresh once a frame, from the
/// real camera and the real UI as the window would draw them.
/// </summary>
public sealed class RacePicture
{
    /// <summary>Shapes drawn at least this opaque hide what is behind them.</summary>
    public const float CoverAlpha = 0.5f;

    private readonly EngineRuntime _runtime;
    private readonly List<UiDrawCommand> _drawn = new();
    private readonly List<UiRect> _covers = new();
    private readonly Stack<UiRect> _clips = new();
    private long _frame = -1;
    private Camera? _camera;

    public RacePicture(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>The rectangles of the picture that the screens cover in this frame, in UI reference units.</summary>
    public IReadOnlyList<UiRect> Covers
    {
        get
        {
            Refresh();
            return _covers;
        }
    }

    /// <summary>True when the world point <paramref name="world"/> shows in this frame's picture.</summary>
    public bool Shows(Vector3 world)
    {
        Refresh();
        if (_camera is not { } camera)
        {
            return false;
        }
        var at = camera.WorldToScreen(world);
        if (at.Z < camera.NearClip || at.Z > camera.FarClip)
        {
            return false;
        }
        var point = new Vector2(at.X, at.Y);
        if (!UiRect.Screen.Contains(point))
        {
            return false;
        }
        foreach (var cover in _covers)
        {
            if (cover.Contains(point))
            {
                return false;
            }
        }
        return true;
    }

    private void Refresh()
    {
        long frame = _runtime.Time.FrameCount;
        if (frame == _frame)
        {
            return;
        }
        _frame = frame;
        _camera = _runtime.Rendering.MainCamera;
        _runtime.Ui.BuildDrawList(_drawn);
        _covers.Clear();
        _clips.Clear();
        foreach (var command in _drawn)
        {
            var rect = new UiRect(command.Rect.X, command.Rect.Y, command.Rect.Z, command.Rect.W);
            switch (command.Kind)
            {
                case UiDrawKind.PushClip:
                    _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);
                    break;
                case UiDrawKind.PopClip:
                    _clips.TryPop(out _);
                    break;
                case UiDrawKind.Rect or UiDrawKind.Ellipse or UiDrawKind.Model when command.Color.W >= CoverAlpha:
                    var shown = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
                    if (!shown.IsEmpty)
                    {
                        _covers.Add(shown);
                    }
                    break;
            }
        }
    }
}
