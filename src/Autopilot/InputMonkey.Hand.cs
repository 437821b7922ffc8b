/*
 * Plays one random action per call of Step: it looks for a live race control, rolls for an action
 * and carries it out as pointer and key calls on the headless host. Input is only seen when a
 * frame runs, so each helper presses, runs frames, releases and runs one more frame. The seeded
 * _random makes the choices, and Count tallies them for the report. A frame can end the game and
 * put a new host in _host, or set _thrown, after which no further frame runs. The recovery player
 * shares these helpers to find and press buttons.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Autopilot;

/// <summary>The monkey's hand: what it chooses to do next, and the buttons a player could press now.</summary>
public sealed partial class InputMonkey
{
    // ---- the monkey's choices -----------------------------------------------------------------------

    private void Step(long end)
    {
        // Run calls this only while _frames is below end, so the budget is at least 1. It caps the
        // idles and the closing pause; holds and drags ignore it and may run past the end.
        int budget = (int)Math.Min(end - _frames, int.MaxValue);
        var move = RaceControl();
        // With a race control, 0 to 44 holds it by pointer, 45 to 79 holds a move key, and 80 to
        // 99 falls through to the general choices.
        int roll = _random.Next(100);
        // In a race a player mostly drives; now and then the hand does something else.
        if (move is not null && roll < 80)
        {
            if (roll < 45)
            {
                HoldWithPointer(move, HoldFrames());
            }
            else
            {
                HoldMoveKeys(HoldFrames());
            }
            return;
        }
        // A fresh roll is needed: in a race the old one is 80 or more here, so it could never pick
        // a button, a drag or the back button.
        roll = _random.Next(100);
        // The bounds are cumulative, so order matters: a roll of 50 fails the first case and lands
        // in the second, which makes that one 10 in 100.
        switch (roll)
        {
            case < 46:
                ClickSomeButton();
                break;
            case < 56:
                PressAtRandom();
                break;
            case < 62:
                Drag();
                break;
            case < 67:
                SwipeScrollView();
                break;
            case < 75:
                Count("back button");
                TapKey(_random.Next(4) == 0 ? Key.GamepadEast : Key.Escape);
                break;
            case < 77:
                Count("pause key");
                PressFor(Key.A, 1 + _random.Next(3));
                break;
            case < 81:
                Count("space tap");
                HoldMoveKeys(1);
                break;
            case < 84:
                HoldMoveKeys(HoldFrames());
                break;
            case < 98:
                Count("short idle");
                RunFrames(Math.Min(budget, 1 + _random.Next(60)));
                break;
            default:
                Count("long idle");
                // 600 to 3599 frames, about 10 to 60 seconds of game time.
                RunFrames(Math.Min(budget, 600 + _random.Next(3000)));
                break;
        }
        // A player takes a moment to see what the tap did.
        RunFrames(Math.Min(budget, 2 + _random.Next(30)));
    }

    /// <summary>
    /// One hold in four is short, 2 to 31 frames; the others last 30 to 929, up to about 15
    /// seconds.
    /// </summary>
    private int HoldFrames() => _random.Next(4) == 0 ? 2 + _random.Next(30) : 30 + _random.Next(900);

    private void ClickSomeButton()
    {
        var buttons = PressableButtons();
        if (buttons.Count == 0)
        {
            Count("tap on nothing");
            PressAtRandom();
            return;
        }
        // Weighted draw: with weights 14, 5 and 1 the total is 20, and a pick of 16 goes to 2,
        // then to -3, so the second button is tapped. As pick starts below the total, some button
        // always takes it below zero.
        int total = buttons.Sum(b => Weight(b.SceneObject.Name));
        int pick = _random.Next(total);
        foreach (var button in buttons)
        {
            pick -= Weight(button.SceneObject.Name);
            if (pick < 0)
            {
                Count("tap " + button.SceneObject.Name);
                Click(button);
                return;
            }
        }
    }

    private static int Weight(string name) => ButtonWeights.GetValueOrDefault(name, 5);

    private void Click(Button button)
    {
        // Falls back to the centre, the spot where PressableButtons found the button on top.
        var point = PointOn(button.SceneObject) ?? _host.Runtime.Ui.ScreenRectOf(button.SceneObject).Center;
        _host.PointerDown(point);
        RunFrames(1 + _random.Next(6));
        _host.PointerUp(point);
        RunFrame();
    }

    private void PressAtRandom()
    {
        Count("press at random");
        var point = RandomPoint();
        _host.PointerMove(point);
        _host.PointerDown(point);
        RunFrames(1 + _random.Next(40));
        _host.PointerUp(point);
        RunFrame();
    }

    private void Drag()
    {
        Count("drag");
        DragBetween(RandomPoint(), RandomPoint(), 2 + _random.Next(20));
    }

    private void SwipeScrollView()
    {
        var views = new List<SceneObject>();
        foreach (var obj in _host.Runtime.AllObjects())
        {
            if (obj.GetComponent<ScrollView>() is { IsLive: true } && _host.IsVisible(obj))
            {
                views.Add(obj);
            }
        }
        if (views.Count == 0)
        {
            Drag();
            return;
        }
        Count("scroll swipe");
        // Cut to the screen so that the swipe starts on a part of the view that can be touched.
        var rect = _host.Runtime.Ui.ScreenRectOf(views[_random.Next(views.Count)]).Intersect(UiRect.Screen);
        var from = new Vector2(rect.Left + rect.Width * _random.NextSingle(),
            rect.Top + rect.Height * _random.NextSingle());
        // Up to 900 units sideways but only 60 up or down, so most swipes run across; the end may
        // lie off the screen.
        var to = from + new Vector2((_random.NextSingle() * 2f - 1f) * 900f, (_random.NextSingle() - 0.5f) * 120f);
        DragBetween(from, to, 3 + _random.Next(25));
    }

    private void DragBetween(Vector2 from, Vector2 to, int steps)
    {
        _host.PointerMove(from);
        _host.PointerDown(from);
        RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            // The cast keeps the fraction: 4 steps give 0.25, 0.5, 0.75 and 1, so the last move is
            // already at the release point.
            _host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            RunFrame();
        }
        _host.PointerUp(to);
        RunFrame();
    }

    private void HoldWithPointer(Button move, int frames)
    {
        Count("hold HOLD");
        var point = PointOn(move.SceneObject) ?? _host.Runtime.Ui.ScreenRectOf(move.SceneObject).Center;
        var host = _host;
        host.PointerMove(point);
        host.PointerDown(point);
        // Stops early when the control goes dead or a restart swaps the host, since move belongs
        // to the old game.
        for (int i = 0; i < frames && _thrown is null && _host == host && move.IsLive; i++)
        {
            RunFrame();
        }
        // Goes to _host, not the local copy, which a restart has disposed.
        _host.PointerUp(point);
        RunFrame();
    }

    private void HoldMoveKeys(int frames)
    {
        Count(frames == 1 ? "move key tap" : "hold move key");
        var key = MoveKeys[_random.Next(MoveKeys.Length)];
        var host = _host;
        host.Press(key);
        // Unlike the pointer hold, this goes on when the race ends, so the key may stay down into
        // the next screen.
        for (int i = 0; i < frames && _thrown is null && _host == host; i++)
        {
            RunFrame();
        }
        _host.Release(key);
        RunFrame();
    }

    private void TapKey(Key key) => PressFor(key, 1);

    private void PressFor(Key key, int frames)
    {
        _host.Press(key);
        RunFrames(frames);
        _host.Release(key);
        RunFrame();
    }

    /// <summary>
    /// Recover starts with this, so no key or pointer left down carries over into its own presses.
    /// </summary>
    private void LetGoOfEverything()
    {
        var input = _host.Runtime.Input;
        _host.PointerUp(input.PointerPosition);
        foreach (var key in HandKeys)
        {
            _host.Release(key);
        }
        RunFrame();
    }

    // ---- what a player can press --------------------------------------------------------------------

    /// <summary>The race's HOLD control when it is live, shown and not covered; null otherwise.</summary>
    private Button? RaceControl()
    {
        if (_controls!.MoveControl() is not { } move || !_host.IsVisible(move.SceneObject))
        {
            return null;
        }
        var ui = _host.Runtime.Ui;
        // Anything lying over the centre, such as a dialog, wins the hit test and makes the result
        // null.
        return ui.HitTest(ui.ScreenRectOf(move.SceneObject).Center) == move ? move : null;
    }

    private Button? PressableNamed(string name)
    {
        foreach (var button in PressableButtons())
        {
            if (button.SceneObject.Name == name)
            {
                return button;
            }
        }
        return null;
    }

    // Every button a tap at its centre would reach now: live, interactable, shown and on top there.
    private List<Button> PressableButtons()
    {
        var ui = _host.Runtime.Ui;
        var found = new List<Button>();
        bool laidOut = false;
        foreach (var obj in _host.Runtime.AllObjects())
        {
            if (obj.GetComponent<Button>() is not { IsLive: true, Interactable: true } button)
            {
                continue;
            }
            // Only the first candidate goes through the host's check; the rest ask the UI
            // directly, which relies on no frame running inside this loop.
            bool shown = laidOut ? ui.IsVisible(obj) : _host.IsVisible(obj);
            laidOut = true;
            if (shown && ui.HitTest(ui.ScreenRectOf(obj).Center) == button)
            {
                found.Add(button);
            }
        }
        return found;
    }

    // Somewhere on the button other than its centre, as a finger lands; null when that point is not the button's.
    private Vector2? PointOn(SceneObject obj)
    {
        var ui = _host.Runtime.Ui;
        var rect = ui.ScreenRectOf(obj);
        // At most 0.4 of the size from the centre: on a button 200 wide, up to 80 to either side.
        var point = rect.Center + new Vector2((_random.NextSingle() - 0.5f) * rect.Width * 0.8f,
            (_random.NextSingle() - 0.5f) * rect.Height * 0.8f);
        return ui.HitTest(point) is { } hit && hit.SceneObject == obj ? point : null;
    }

    private Vector2 RandomPoint() =>
        new(_random.NextSingle() * Canvas.ReferenceWidth, _random.NextSingle() * Canvas.ReferenceHeight);

    private void Count(string action) => _actions[action] = _actions.GetValueOrDefault(action) + 1;
}
