using System.Numerics;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The keys for drive, back and pause, as the player chose them: bound when the scene is built, shown
/// on the settings screen and changed there. A press of an action's key button waits for the new key
/// (the actions stand still meanwhile, so the key pressed does nothing else); Esc or any gamepad
/// button stops waiting and keeps the key; a key that another action has, or that the window keeps for itself, is
/// refused and
/// the hint line says why; any other key is the action's from then on and is saved at once. RESET
/// gives every action its first-run keys again. The pause panel names the keys that resume.
/// </summary>
public sealed class KeyBindings : Behaviour
{
    /// <summary>One caption and one face per action of <see cref="GameActions.Rebindable"/>, in that order.</summary>
    public TextLabel?[] KeyCaptions = new TextLabel?[3];
    public Image?[] KeyFaces = new Image?[3];
    public TextLabel? Hint;
    public TextLabel? HintMore;
    public TextLabel? PausedHint;
    public Vector4 KeyColor = Vector4.One;
    public Vector4 ChoosingColor = Vector4.One;

    /// <summary>What the hint line says while nothing is being chosen.</summary>
    public const string RestingHint = "Tap a button, then press the new key";

    /// <summary>
    /// The line under the hint while no key is awaited: the gamepad's buttons, which stay as they are.
    /// </summary>
    public const string PadNote = "Pad: A drives, B back, Start pauses";

    private int _choosing = -1;

    // The scene declared the first-run keys; the saved ones take their place before anything reads them.
    protected override void OnCreate()
    {
        var chosen = new Key[GameActions.Rebindable.Count];
        for (int i = 0; i < chosen.Length; i++)
        {
            string action = GameActions.Rebindable[i];
            chosen[i] = (Key)SavedSetting.Read(Runtime, ProgressKeys.KeyOf(action), 0,
                v => v == 0 || (v > 0 && GameActions.Unchoosable((Key)v, action) is null),
                "0 (the first-run keys) or the number of a key that can be chosen");
        }
        for (int i = 0; i < chosen.Length; i++)
        {
            GameActions.Bind(Runtime.Input.Actions, GameActions.Rebindable[i], chosen[i]);
        }
        if (Clash() is { } clash)
        {
            Runtime.Log.Warning($"settings: the saved keys clash ({clash}): every action has its first-run keys again");
            ResetAll();
        }
        Show(RestingHint, PadNote);
    }

    protected override void OnFrame()
    {
        if (_choosing < 0)
        {
            return;
        }
        foreach (var key in Runtime.Input.KeysWentDown)
        {
            if (Take(key))
            {
                return;
            }
        }
    }

    // A scene that goes (a reload) never leaves the actions standing still.
    protected override void OnDisabled() => StopChoosing(null);

    public void OnClickDriveKey() => Choose(0);

    public void OnClickBackKey() => Choose(1);

    public void OnClickPauseKey() => Choose(2);

    /// <summary>Every action gets its first-run keys again, saved at once.</summary>
    public void OnClickResetKeys()
    {
        StopChoosing(null);
        ResetAll();
        Show("Every key is the first one again");
    }

    /// <summary>Bound to the settings screen's closing: a key still awaited is not chosen.</summary>
    public void OnSettingsClosed()
    {
        StopChoosing(null);
        Show(RestingHint, PadNote);
    }

    private void Choose(int index)
    {
        if (_choosing == index)
        {
            StopChoosing(Kept(index));
            return;
        }
        _choosing = index;
        Runtime.Input.Actions.Suspended = true;
        Show($"Press the new key for {GameActions.WordFor(GameActions.Rebindable[index])}",
            $"Esc keeps {KeysOf(GameActions.Rebindable[index])}");
    }

    // One key pressed while a key is awaited; true when the choice is over.
    private bool Take(Key key)
    {
        string action = GameActions.Rebindable[_choosing];
        // The gamepad keeps its own buttons, and a player with a gamepad in hand stops choosing with any of them.
        if (key == GameActions.CancelKey || KeyGroups.IsGamepad(key))
        {
            StopChoosing(Kept(_choosing));
            return true;
        }
        string name = GameActions.NameOf(key);
        string again = $"Another key, or Esc keeps {KeysOf(action)}";
        if (GameActions.Unchoosable(key, action) is { } why)
        {
            Show($"{name} is kept: {why}", again);
            return false;
        }
        if (Runtime.Input.Actions.BoundTo(key, Runtime.Input.Actions.Get(action)).FirstOrDefault() is { } other)
        {
            Show($"{name} is taken: it {Does(other.Name)}", again);
            return false;
        }
        GameActions.Bind(Runtime.Input.Actions, action, key);
        SavedSetting.Write(Runtime, ProgressKeys.KeyOf(action), (int)key);
        StopChoosing($"{GameActions.WordFor(action)} is {name} now");
        return true;
    }

    private void StopChoosing(string? hint)
    {
        if (_choosing < 0)
        {
            return;
        }
        _choosing = -1;
        Runtime.Input.Actions.Suspended = false;
        if (hint is not null)
        {
            Show(hint);
        }
    }

    private string Kept(int index) =>
        $"{GameActions.WordFor(GameActions.Rebindable[index])} keeps {KeysOf(GameActions.Rebindable[index])}";

    private void ResetAll()
    {
        foreach (var action in GameActions.Rebindable)
        {
            GameActions.Bind(Runtime.Input.Actions, action, Key.None);
            Runtime.Preferences.SetInt(ProgressKeys.KeyOf(action), 0);
        }
        Runtime.Preferences.Save();
    }

    // Two actions on one key: only a hand-edited save can do it, since a key taken is refused.
    private string? Clash()
    {
        var actions = Runtime.Input.Actions;
        foreach (var name in GameActions.Rebindable)
        {
            var action = actions.Get(name);
            foreach (var key in action.Keys)
            {
                if (actions.BoundTo(key, action).FirstOrDefault() is { } other)
                {
                    return $"{GameActions.NameOf(key)} {Does(name)} and {Does(other.Name)}";
                }
            }
        }
        return null;
    }

    private void Show(string hint, string more = "")
    {
        for (int i = 0; i < GameActions.Rebindable.Count; i++)
        {
            bool choosing = i == _choosing;
            if (KeyCaptions[i] is { } caption)
            {
                caption.Text = choosing ? "Press a key" : KeysOf(GameActions.Rebindable[i]);
            }
            if (KeyFaces[i] is { } face)
            {
                face.Color = choosing ? ChoosingColor : KeyColor;
            }
        }
        if (Hint is not null)
        {
            Hint.Text = hint;
        }
        if (HintMore is not null)
        {
            HintMore.Text = more;
        }
        if (PausedHint is not null)
        {
            PausedHint.Text = $"Press {KeysOf(GameActions.Pause)} or {KeysOf(GameActions.Back)} to resume";
        }
    }

    // The keyboard keys of an action as its button shows them ("Space / Up"); the gamepad's stay as they are.
    private string KeysOf(string action)
    {
        var pad = GameActions.PadButtonsOf(action);
        var keys = Runtime.Input.Actions.Get(action).Keys.Where(k => Array.IndexOf(pad, k) < 0)
            .Select(GameActions.NameOf).ToArray();
        return keys.Length == 0 ? string.Join(" / ", pad.Select(GameActions.NameOf)) : string.Join(" / ", keys);
    }

    private static string Does(string action) => action switch
    {
        GameActions.Move => "drives",
        GameActions.Back => "goes back",
        GameActions.Pause => "pauses",
        GameActions.Mute => "switches the sound",
        _ => "belongs to " + action,
    };
}
