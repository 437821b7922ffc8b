using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Obstacles.Sightlines;

namespace TumbleDash.Game.View;

/// <summary>
/// The picture a player looks at: what the scene's main camera shows of the world, less what the
/// screens draw over it. The screens cover every rectangle or round shape the UI draws at least half
/// opaque (the race screen's progress panel, coin pill, pause button and HOLD knob, the lobby's and
/// the countdown's panels, the pause panel) and every car model it shows; text and see-through washes
/// (a flash, a dim) cover nothing. Worked out afresh once a frame from the real camera and the UI's
/// own draw list, and judged at the game's reference size by <see cref="SightlinePicture"/>, the same
/// judge the sightline survey uses; the survey keeps an obstacle clear of the race screen's
/// <see cref="Panels"/>, laid out where they stand.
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
    private SightlinePicture? _picture;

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

    /// <summary>
    /// The race screen's panels that an obstacle must stay clear of, by their paths in the scene: the
    /// progress panel, the coin pill, the pause button and the HOLD knob.
    /// </summary>
    public static IReadOnlyList<string> Panels { get; } =
    [
        ControlNames.RaceHud + "/" + ControlNames.ProgressPanel,
        "TopBar/" + ControlNames.CoinPill,
        ControlNames.RaceHud + "/" + ControlNames.PauseButton,
        ControlNames.RaceHud + "/" + ControlNames.Move + "/" + ControlNames.HoldKnob,
    ];

    /// <summary>Where the <see cref="Panels"/> stand on the screen now, laid out, in UI reference units.</summary>
    public IReadOnlyList<UiRect> PanelRects()
    {
        _runtime.Ui.LayOut();
        return Panels.Select(path => _runtime.Ui.ScreenRectOf(_runtime.FindObject(path)
            ?? throw new InvalidOperationException($"the race screen has no \"{path}\""))).ToArray();
    }

    /// <summary>True when the world point <paramref name="world"/> shows in this frame's picture.</summary>
    public bool Shows(Vector3 world)
    {
        Refresh();
        return _runtime.Rendering.MainCamera is { } camera && _picture!.Shows(camera, world);
    }

    private void Refresh()
    {
        long frame = _runtime.Time.FrameCount;
        if (frame == _frame)
        {
            return;
        }
        _frame = frame;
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
        _picture = new SightlinePicture((int)Canvas.ReferenceWidth, (int)Canvas.ReferenceHeight, _covers);
    }
}
