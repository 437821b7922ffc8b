using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Engine;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.View;
using TumbleDash.Game.World;

namespace TumbleDash.Autopilot;

/// <summary>
/// How an autopilot presses the controls of the screens: with the pointer (a tap at the control, the
/// card row dragged to bring a card in), or, <see cref="KeysOnly"/>, with the keys alone as a player
/// without a mouse does (the focus moved with the arrows and Tab, a press with Enter, back with the
/// back button's key), never a click. It writes down what it pressed and how.
/// </summary>
public sealed class ControlHand
{
    private readonly HeadlessHost _host;
    private readonly SceneControls _controls;
    private readonly List<string> _pressed = new();

    public ControlHand(HeadlessHost host, bool keysOnly)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _controls = new SceneControls(host.Runtime);
        KeysOnly = keysOnly;
    }

    /// <summary>True when every press goes through the keys.</summary>
    public bool KeysOnly { get; }

    /// <summary>The controls pressed so far, each once, in the order first pressed.</summary>
    public IReadOnlyList<string> Pressed => _pressed;

    /// <summary>Keys tapped to move the focus, press and go back.</summary>
    public int KeysTapped { get; private set; }

    /// <summary>Presses made with the pointer (none when <see cref="KeysOnly"/>).</summary>
    public int PointerPresses { get; private set; }

    /// <summary>Presses the button named <paramref name="name"/>.</summary>
    public void Press(string name)
    {
        if (KeysOnly)
        {
            KeysTapped += _host.PressWithKeys(name).Count;
        }
        else
        {
            _host.Click(name);
            PointerPresses++;
        }
        Note(name);
    }

    /// <summary>Presses the button on <paramref name="button"/> (one of several of a name, as a shop card's).</summary>
    public void Press(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (KeysOnly)
        {
            KeysTapped += _host.PressWithKeys(button).Count;
        }
        else
        {
            _host.ScrollIntoView(button);
            var ui = _host.Runtime.Ui;
            var centre = ui.ScreenRectOf(button).Center;
            if (ui.HitTest(centre) != button.GetComponent<Button>())
            {
                throw new InvalidOperationException($"{button.Path} is covered where a player would tap it");
            }
            _host.ClickAt(centre);
            PointerPresses++;
        }
        Note(button.Name);
    }

    /// <summary>
    /// Moves the slider named <paramref name="name"/> by <paramref name="steps"/> key steps (negative: down), by keys
    /// or by a drag to the same value.
    /// </summary>
    public void StepSlider(string name, int steps)
    {
        if (KeysOnly)
        {
            KeysTapped += _host.FocusWithKeys(name).Count;
            for (int i = 0; i < Math.Abs(steps); i++)
            {
                Tap(steps > 0 ? Key.Right : Key.Left);
            }
        }
        else
        {
            var slider = _controls.Named(name).Select(o => o.GetComponent<Slider>()).OfType<Slider>().First();
            _host.DragSlider(name, Math.Clamp(slider.Value + steps * 0.05f, 0f, 1f));
            PointerPresses++;
        }
        Note(name);
    }

    /// <summary>Taps a key and lets a frame pass after it, as a player's key press takes.</summary>
    public void Tap(Key key)
    {
        _host.Tap(key);
        _host.RunFrame();
        KeysTapped++;
    }

    /// <summary>
    /// The back button: the first keyboard key the back action is bound to (Escape unless the player chose another).
    /// </summary>
    public void Back() => Tap(KeyOf(_host.Runtime, GameActions.Back, Key.Escape));

    /// <summary>Closes the house ad that covers the screen, if one does, with its close button.</summary>
    public void CloseAnAd()
    {
        if (_controls.Shown(ControlNames.InterstitialClose))
        {
            Press(ControlNames.InterstitialClose);
            _host.RunFrames(2);
        }
    }

    /// <summary>
    /// The first keyboard key <paramref name="action"/> is bound to in <paramref name="runtime"/>'s scene, or <paramref
    /// name="otherwise"/>.
    /// </summary>
    public static Key KeyOf(EngineRuntime runtime, string action, Key otherwise)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Input.Actions.Find(action) is { } bound)
        {
            // By index: the autopilot asks every frame it presses, and the list's enumerator would be boxed.
            var keys = bound.Keys;
            for (int i = 0; i < keys.Count; i++)
            {
                if (!KeyGroups.IsGamepad(keys[i]))
                {
                    return keys[i];
                }
            }
        }
        return otherwise;
    }

    private void Note(string name)
    {
        if (!_pressed.Contains(name))
        {
            _pressed.Add(name);
        }
    }
}
