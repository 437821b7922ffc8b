using TumbleDash.Engine;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// The autopilot for a window, to watch it play: called once before every frame, it takes one step of a
/// player's hand through the same input the window host reports, a tap on a screen's button (the
/// pointer down in one frame, up in the next) or the move key held and let go by the shared
/// <see cref="DrivePolicy"/>. It leaves the real mouse and keyboard to the player.
/// </summary>
public sealed class WatchedAutopilot
{
    // A results or fail screen stays up for this long before the autopilot moves on, as a player would read it.
    private const int LookFrames = 90;
    private const int AfterTapFrames = 30;

    private static readonly string[] LeadingOn =
        [ControlNames.InterstitialClose, ControlNames.Play, ControlNames.NextRace, ControlNames.Retry,
            ControlNames.FailRetry];

    private readonly EngineRuntime _runtime;
    private readonly AutopilotStyle _style;
    private readonly RaceView _race;
    private readonly SceneControls _controls;
    private readonly MoveKey _moveKey;
    private readonly int _seed;
    private readonly PlayedLevels _played = new();
    private DrivePolicy? _hand;
    private int _races;
    private Button? _tapping;
    private int _cooldown;
    private int _looked;

    /// <param name="runtime">The game played.</param>
    /// <param name="style">How it drives.</param>
    /// <param name="seed">Seeds the human style's misjudgements and reactions: race n uses this plus n.</param>
    public WatchedAutopilot(EngineRuntime runtime, AutopilotStyle style, int seed = 0)
    {
        _seed = seed;
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _style = style;
        _race = new RaceView(runtime);
        _controls = _race.Controls;
        _moveKey = new MoveKey(runtime);
    }

    /// <summary>Takes the next step; call it before each frame.</summary>
    public void Step()
    {
        if (_tapping is { } button)
        {
            _runtime.Input.ReportPointerButton(_runtime.Ui.ScreenRectOf(button.SceneObject).Center, false);
            _tapping = null;
            _cooldown = AfterTapFrames;
            return;
        }
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        if (TapNextButton())
        {
            return;
        }
        if (_runtime.FindObject("GameController") is null || _race.Player is not { } human)
        {
            return;
        }
        if (human.Finished)
        {
            LetGo();
            _hand = null;
            return;
        }
        _hand ??= new DrivePolicy(_style, _seed + ++_races, _played);
        if (_controls.MoveControl() is null)
        {
            // Before the race (the countdown) the player already watches the track.
            LetGo();
            _hand.Watch(_race);
            return;
        }
        if (_hand.Decide(_race) is { } press)
        {
            _moveKey.Hold(press);
        }
    }

    private void LetGo()
    {
        if (_hand is { Holding: true })
        {
            _moveKey.Hold(false);
            _hand.LetGo();
        }
    }

    // The button that leads on from the screen shown now, pressed at its centre (after a look at a results, fail or ad
    // screen).
    private bool TapNextButton()
    {
        foreach (string name in LeadingOn)
        {
            if (!_controls.Shown(name))
            {
                continue;
            }
            if (name != ControlNames.Play && ++_looked < LookFrames)
            {
                return true;
            }
            foreach (var obj in _controls.Named(name))
            {
                var centre = _runtime.Ui.ScreenRectOf(obj).Center;
                if (obj.GetComponent<Button>() is { Interactable: true } button
                    && _runtime.Ui.HitTest(centre) == button)
                {
                    _runtime.Input.ReportPointerButton(centre, true);
                    _tapping = button;
                    _looked = 0;
                    return true;
                }
            }
        }
        return false;
    }
}
