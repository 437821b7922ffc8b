using System.Numerics;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// The keyboard focus: which control the keys work, how they move it and what pressing does. It runs
/// in frame step 1 right after the pointer is routed. The arrow keys, the gamepad's D-pad and its left
/// stick move the focus to the nearest control that way (held, they repeat); on a draggable slider
/// left and right step its value instead. Tab steps through the controls in order and Shift+Tab back,
/// round from the last to the first. Enter, Space and the gamepad's south button press the focused
/// button and click it when let go. The mouse moving over a control gives it the focus. While a modal
/// <see cref="FocusScope"/> is live only its controls take the focus. While the game's actions stand
/// still (the game reads a key for itself) the keys move nothing.
/// </summary>
internal sealed class FocusNavigator
{
    /// <summary>How far one press of left or right moves a focused slider.</summary>
    public const float SliderStep = 0.05f;

    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.1f;

    // Screen directions: y grows down the screen.
    private static readonly Vector2 ScreenUp = new(0f, -1f);
    private static readonly Vector2 ScreenDown = new(0f, 1f);
    private static readonly Vector2 ScreenLeft = new(-1f, 0f);
    private static readonly Vector2 ScreenRight = new(1f, 0f);

    private static readonly (Key Key, Vector2 Direction)[] Moves =
    [
        (Key.Up, ScreenUp), (Key.GamepadUp, ScreenUp), (Key.GamepadStickUp, ScreenUp),
        (Key.Down, ScreenDown), (Key.GamepadDown, ScreenDown), (Key.GamepadStickDown, ScreenDown),
        (Key.Left, ScreenLeft), (Key.GamepadLeft, ScreenLeft), (Key.GamepadStickLeft, ScreenLeft),
        (Key.Right, ScreenRight), (Key.GamepadRight, ScreenRight), (Key.GamepadStickRight, ScreenRight),
    ];

    private static readonly Key[] PressKeys = [Key.Enter, Key.Space, Key.GamepadSouth];

    private readonly UiSystem _ui;
    private readonly InputState _input;
    private readonly List<FocusCandidate> _candidates = new();
    private readonly List<FocusScope> _scopes = new();
    private readonly List<FocusCandidate> _region = new();

    private FocusCandidate? _focus;
    private FocusCandidate? _beforeModal;

    // The player put the focus where it stands (a key, the pointer, or back where they had put it);
    // until then it follows the screen's best first control, so that one appearing a frame late (the
    // shop's cards) still takes it.
    private bool _chosen;
    private bool _beforeModalChosen;
    private FocusScope? _modal;
    private Button? _keyPressed;
    private Key _pressKey;
    private Slider? _stepping;
    private Key _repeatKey;
    private Vector2 _repeatDirection;
    private float _repeatIn;

    // Something that decides who may have the focus changed since the last look (a control or a scope
    // went live or away, a button became usable or not): the screens are walked again before the
    // focus is used or drawn. Keys and the pointer look again too, so that places are fresh for them.
    private bool _dirty = true;

    public FocusNavigator(UiSystem ui, InputState input)
    {
        _ui = ui;
        _input = input;
    }

    /// <summary>The control that has the focus (a <see cref="Button"/> or a <see cref="Slider"/>), or null.</summary>
    public Behaviour? Focused => _focus?.Control;

    /// <summary>Says that who may have the focus may have changed: the next look walks the screens.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Follows the screens, then the keys and the pointer of this frame.</summary>
    public void Update(float unscaledSeconds)
    {
        if (_dirty || InputThisFrame())
        {
            Refresh();
        }
        if (_keyPressed is { } pressed && (!_input.IsHeld(_pressKey) || _input.WentUp(_pressKey)))
        {
            EndKeyPress(click: !_input.Actions.Suspended && Focused == pressed && pressed.IsLive
                && pressed.Interactable);
        }
        if (_input.Actions.Suspended)
        {
            _repeatKey = Key.None;
        }
        else
        {
            Keys(unscaledSeconds);
        }
        Pointer();
    }

    /// <summary>Looks again only when something changed since the last look (see <see cref="Refresh"/>).</summary>
    public void RefreshIfChanged()
    {
        if (_dirty)
        {
            Refresh();
        }
    }

    /// <summary>
    /// Looks again at which controls can take the focus: a focused control that can no longer take it
    /// (its screen closed, a dialog opened over it) gives it to the best one that can.
    /// </summary>
    public void Refresh()
    {
        _dirty = false;
        _candidates.Clear();
        _scopes.Clear();
        // Most frames of a race have nothing to focus: the walk is spared, and the result is the same.
        if (_ui.MayHaveFocusableControls())
        {
            var visitor = new FocusVisitor(_candidates, _scopes);
            UiWalker.Walk(_ui.Canvases, ref visitor);
        }

        FocusScope? modal = null;
        for (int i = _scopes.Count - 1; i >= 0 && modal is null; i--)
        {
            if (_scopes[i].Modal)
            {
                modal = _scopes[i];
            }
        }
        if (modal != _modal)
        {
            if (_modal is null)
            {
                // A dialog opens over the screen: the focus comes back here when it closes.
                _beforeModal = _focus;
                _beforeModalChosen = _chosen;
            }
            _modal = modal;
        }
        _region.Clear();
        bool returnSeen = false;
        foreach (var candidate in _candidates)
        {
            if (candidate.Control == _beforeModal?.Control)
            {
                // Where it stands now, so that what takes its place is found there (the row may scroll meanwhile).
                _beforeModal = candidate;
                returnSeen = true;
            }
            if (modal is null || IsBelow(candidate.Control.SceneObject, modal.SceneObject))
            {
                _region.Add(candidate);
            }
        }
        if (!returnSeen && _beforeModal is { } gone && SamePlace(gone, _candidates) is { } standIn)
        {
            // The control the focus goes back to was replaced under the dialog (a card's BUY became
            // SELECTED): its stand-in is taken now, before the row can move on and put another there.
            _beforeModal = standIn;
        }
        // A screen scrolled by its own code stays where it is: only the keys make a view follow the focus.
        if (IndexOf(_focus?.Control) is int at and >= 0)
        {
            _focus = _region[at];
            if (!_chosen && First() is { } best && best.Control != _focus.Value.Control)
            {
                SetFocus(best, reveal: false, chosen: false);
            }
            return;
        }
        var (next, chosen) = Entry();
        SetFocus(next, reveal: false, chosen);
    }

    // Where the focus goes when it has to go somewhere new, and whether that is where the player had put it.
    private (FocusCandidate? Next, bool Chosen) Entry()
    {
        if (_modal is null && _beforeModal is { } back)
        {
            // A dialog closed: back to the control that had the focus before it opened.
            _beforeModal = null;
            if ((Find(back.Control) ?? SamePlace(back)) is { } again)
            {
                return (again, _beforeModalChosen);
            }
            return (First(), false);
        }
        // A dialog that opens is entered at its first control, never where the screen's focus stood.
        bool sameContext = _modal is null || (_focus is { } f && IsBelow(f.Control.SceneObject, _modal.SceneObject));
        if (sameContext && _focus is { } lost && SamePlace(lost) is { } replacement)
        {
            return (replacement, _chosen);
        }
        return (First(), false);
    }

    // The first control of the topmost scope that names one it can give the focus to; else the first in Tab order.
    private FocusCandidate? First()
    {
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            var scope = _scopes[i];
            if (_modal is not null && !IsBelow(scope.SceneObject, _modal.SceneObject))
            {
                continue;
            }
            foreach (var first in scope.First)
            {
                if (first is not null && FindObject(first) is { } found)
                {
                    return found;
                }
            }
        }
        return _region.Count > 0 ? _region[0] : null;
    }

    // A control of the same screen where the lost one stood (a card's BUY that became SELECTED).
    private FocusCandidate? SamePlace(FocusCandidate lost) => SamePlace(lost, _region);

    private static FocusCandidate? SamePlace(FocusCandidate lost, List<FocusCandidate> among)
    {
        var centre = lost.Rect.Center;
        foreach (var candidate in among)
        {
            if (candidate.Canvas == lost.Canvas && candidate.Rect.Contains(centre))
            {
                return candidate;
            }
        }
        return null;
    }

    // A key or the pointer that the focus answers, in this frame or held from before.
    private bool InputThisFrame()
    {
        if (_input.PointerMoved || _input.PointerWentDown || _input.WentDown(Key.Tab) || _repeatKey != Key.None
            || _keyPressed is not null || _stepping is not null)
        {
            return true;
        }
        foreach (var key in PressKeys)
        {
            if (_input.WentDown(key))
            {
                return true;
            }
        }
        foreach (var (key, _) in Moves)
        {
            if (_input.WentDown(key))
            {
                return true;
            }
        }
        return false;
    }

    private void Keys(float seconds)
    {
        if (_keyPressed is null && _focus?.Control is Button button)
        {
            foreach (var key in PressKeys)
            {
                if (_input.WentDown(key))
                {
                    _keyPressed = button;
                    _pressKey = key;
                    button.BeginPress(Button.Holder.Key);
                    if (!_input.IsHeld(key))
                    {
                        // Down and up within one frame: a whole press.
                        EndKeyPress(click: button.IsLive && button.Interactable);
                    }
                    break;
                }
            }
        }

        foreach (var (key, direction) in Moves)
        {
            if (_input.WentDown(key))
            {
                _repeatKey = key;
                _repeatDirection = direction;
                _repeatIn = RepeatDelay;
                Go(direction);
            }
        }
        if (_repeatKey != Key.None && !_input.WentDown(_repeatKey))
        {
            if (!_input.IsHeld(_repeatKey))
            {
                _repeatKey = Key.None;
            }
            // A hair of rounding in the sum of frame times must not put a repeat a frame late.
            else if ((_repeatIn -= seconds) <= 1e-4f)
            {
                _repeatIn += RepeatInterval;
                Go(_repeatDirection);
            }
        }
        if (_stepping is not null && !SidewaysHeld())
        {
            EndStepping();
        }

        if (_input.WentDown(Key.Tab) && _region.Count > 0)
        {
            int step = _input.IsHeld(Key.LeftShift) || _input.IsHeld(Key.RightShift) ? -1 : 1;
            int at = IndexOf(_focus?.Control);
            int next = at < 0 ? (step > 0 ? 0 : _region.Count - 1) : (at + step + _region.Count) % _region.Count;
            SetFocus(_region[next], reveal: true, chosen: true);
        }
    }

    // One step of a direction key: a slider's value sideways, else the nearest control that way.
    private void Go(Vector2 direction)
    {
        if (_focus is not { } from)
        {
            return;
        }
        if (from.Control is Slider slider && direction.Y == 0f)
        {
            _stepping = slider;
            slider.StepBy(direction.X * SliderStep);
            return;
        }
        FocusCandidate? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in _region)
        {
            if (candidate.Control == from.Control)
            {
                continue;
            }
            float score = Score(from.Rect, candidate.Rect, direction);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
        {
            SetFocus(best, reveal: true, chosen: true);
        }
    }

    /// <summary>
    /// How far <paramref name="to"/> lies from <paramref name="from"/> going <paramref name="direction"/>:
    /// the distance that way, plus three times the gap across it (none when the two overlap across) and
    /// half the offset of their centres across, to prefer what lies straight ahead; infinite for what
    /// does not lie that way.
    /// </summary>
    internal static float Score(UiRect from, UiRect to, Vector2 direction)
    {
        var delta = to.Center - from.Center;
        float along = Vector2.Dot(delta, direction);
        if (along <= 1f)
        {
            return float.MaxValue;
        }
        var across = new Vector2(direction.Y, direction.X);
        float offset = MathF.Abs(Vector2.Dot(delta, across));
        float halfAcross = MathF.Abs(across.X) > 0f ? (from.Width + to.Width) / 2f : (from.Height + to.Height) / 2f;
        float gap = MathF.Max(0f, offset - halfAcross);
        return along + 3f * gap + 0.5f * offset;
    }

    private bool SidewaysHeld()
    {
        foreach (var (key, direction) in Moves)
        {
            if (direction.Y == 0f && _input.IsHeld(key))
            {
                return true;
            }
        }
        return false;
    }

    private void Pointer()
    {
        if (!_input.PointerMoved && !_input.PointerWentDown)
        {
            return;
        }
        if (_ui.ElementAt(_input.PointerPosition) is not { } hit)
        {
            return;
        }
        var (button, _, slider) = UiSystem.ControlsOf(hit);
        Behaviour? control = button ?? (Behaviour?)slider;
        if (control is not null && control != Focused && Find(control) is { } candidate)
        {
            SetFocus(candidate, reveal: false, chosen: true);
        }
    }

    private void SetFocus(FocusCandidate? next, bool reveal, bool chosen)
    {
        if (next?.Control != Focused)
        {
            EndKeyPress(click: false);
            EndStepping();
        }
        _focus = next;
        _chosen = chosen && next is not null;
        if (reveal && next is { } shown
            && shown.Control.SceneObject.GetComponentInAncestors<ScrollView>() is { IsLive: true } scroll)
        {
            scroll.Reveal(shown.Rect);
        }
    }

    private void EndKeyPress(bool click)
    {
        if (_keyPressed is not { } button)
        {
            return;
        }
        _keyPressed = null;
        _pressKey = Key.None;
        button.EndPress(Button.Holder.Key, click);
    }

    private void EndStepping()
    {
        var slider = _stepping;
        _stepping = null;
        slider?.EndSteps();
    }

    private int IndexOf(Behaviour? control)
    {
        if (control is null)
        {
            return -1;
        }
        for (int i = 0; i < _region.Count; i++)
        {
            if (_region[i].Control == control)
            {
                return i;
            }
        }
        return -1;
    }

    private FocusCandidate? Find(Behaviour control) => IndexOf(control) is int at and >= 0 ? _region[at] : null;

    private FocusCandidate? FindObject(SceneObject obj)
    {
        foreach (var candidate in _region)
        {
            if (candidate.Control.SceneObject == obj)
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsBelow(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
