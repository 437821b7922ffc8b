using System.Globalization;
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Hosting;

/// <summary>
/// Scripted UI input for the headless host. Every action is a real pointer event through the input
/// service, so a control that a player could not press (inactive, switched off, not interactable,
/// covered, scrolled out of view) is not pressed here either: the call fails with a message saying why.
/// Objects are found by name anywhere in the scene, or by their path ("Shop/Buy").
/// </summary>
public static class HeadlessHostUi
{
    /// <summary>
    /// Presses the button <paramref name="objectName"/> at its centre for one frame and releases it in the next; fails
    /// unless it clicked.
    /// </summary>
    public static void Click(this HeadlessHost host, string objectName)
    {
        ArgumentNullException.ThrowIfNull(host);
        var (button, centre) = PressableButton(host, objectName);
        int clicks = button.ClickCount;
        host.PointerDown(centre);
        host.RunFrame();
        host.PointerUp(centre);
        host.RunFrame();
        if (button.ClickCount == clicks)
        {
            throw new InvalidOperationException(
                $"button \"{objectName}\" ({button.SceneObject.Path}) was pressed at {Format(centre)} but the " +
                $"release did not click it: it changed, moved or was covered meanwhile");
        }
    }

    /// <summary>
    /// Presses and releases the pointer at <paramref name="point"/> (reference units) over two frames, whatever is
    /// there.
    /// </summary>
    public static void ClickAt(this HeadlessHost host, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.PointerDown(point);
        host.RunFrame();
        host.PointerUp(point);
        host.RunFrame();
    }

    /// <summary>
    /// Puts the pointer down on the button <paramref name="objectName"/> at its centre and runs one frame; it stays
    /// held.
    /// </summary>
    public static void Hold(this HeadlessHost host, string objectName)
    {
        ArgumentNullException.ThrowIfNull(host);
        var (button, centre) = PressableButton(host, objectName);
        host.PointerDown(centre);
        host.RunFrame();
        if (!button.IsHeldBy(Button.Holder.Pointer))
        {
            throw new InvalidOperationException($"button \"{objectName}\" ({button.SceneObject.Path}) did not take " +
                $"the press at {Format(centre)}");
        }
    }

    /// <summary>
    /// Lifts the pointer that holds the button <paramref name="objectName"/>, where the pointer is, and runs one frame.
    /// </summary>
    public static void ReleaseHold(this HeadlessHost host, string objectName)
    {
        ArgumentNullException.ThrowIfNull(host);
        Button? held = null;
        foreach (var obj in Named(host, objectName))
        {
            if (obj.GetComponent<Button>() is { } b && b.IsHeldBy(Button.Holder.Pointer))
            {
                held = b;
                break;
            }
        }
        if (held is null)
        {
            throw new InvalidOperationException($"\"{objectName}\" is not held by the pointer; hold it first");
        }
        host.PointerUp(host.Runtime.Input.PointerPosition);
        host.RunFrame();
    }

    /// <summary>
    /// Drags a finger from <paramref name="from"/> to <paramref name="to"/> (reference units): down, a
    /// first move just past the drag threshold, <paramref name="steps"/> moves on to the end, up; one
    /// frame a step. A drag that starts on a scroll view scrolls it and clicks nothing; one that starts
    /// on a draggable slider moves its value with the finger.
    /// </summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 1)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        host.PointerMove(from);
        host.PointerDown(from);
        host.RunFrame();
        var direction = to - from;
        if (direction.LengthSquared() > 0f)
        {
            host.PointerMove(from + Vector2.Normalize(direction) * (UiSystem.DragThreshold + 1f));
            host.RunFrame();
        }
        for (int i = 1; i <= steps; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            host.RunFrame();
        }
        host.PointerUp(to);
        host.RunFrame();
    }

    /// <summary>
    /// Drags the slider <paramref name="objectName"/> as a finger would, from the point of its value now
    /// to the point of <paramref name="value"/> (0..1) in <paramref name="steps"/> moves (see
    /// <see cref="Drag"/>); fails, moving nothing, when a player could not take hold of it there: not
    /// draggable, not on the screen, or covered.
    /// </summary>
    public static void DragSlider(this HeadlessHost host, string objectName, float value, int steps = 4)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfLessThan(value, 0f);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 1f);
        var ui = host.Runtime.Ui;
        ui.LayOut();
        string? refusal = null;
        foreach (var obj in Named(host, objectName))
        {
            if (obj.GetComponent<Slider>() is not { } slider)
            {
                continue;
            }
            string path = obj.Path;
            if (!slider.Draggable)
            {
                refusal ??= $"slider \"{objectName}\" ({path}) only shows its value: it is not draggable";
                continue;
            }
            if (!slider.IsLive)
            {
                refusal ??= $"slider \"{objectName}\" ({path}) is not active in the scene or is switched off";
                continue;
            }
            var from = slider.PointOf(slider.Value);
            var top = ui.ElementAt(from);
            if (top is not null && UiSystem.ControlsOf(top).Slider == slider)
            {
                host.Drag(from, slider.PointOf(value), steps);
                return;
            }
            refusal ??= top is not null
                ? $"slider \"{objectName}\" ({path}) is covered at {Format(from)} by {top.Path}"
                : $"slider \"{objectName}\" ({path}) cannot be reached at {Format(from)}: it is off screen or not " +
                    $"below a live canvas";
        }
        throw new InvalidOperationException(refusal ?? $"\"{objectName}\" has no Slider");
    }

    /// <summary>
    /// Drags the scroll view that holds <paramref name="target"/> as a finger would, until the target's
    /// centre stands well inside the view (150 reference units from either edge), letting the view
    /// settle after each drag; fails when the target is in no scroll view or cannot be brought in.
    /// </summary>
    public static void ScrollIntoView(this HeadlessHost host, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        var ui = host.Runtime.Ui;
        var scroll = target.GetComponentInAncestors<ScrollView>()
            ?? throw new InvalidOperationException($"{target.Path} is in no scroll view");
        const float inside = 150f;
        for (int drag = 0; drag < 20; drag++)
        {
            var view = ui.ScreenRectOf(scroll.SceneObject);
            float x = ui.ScreenRectOf(target).Center.X;
            if (x > view.Left + inside && x < view.Right - inside)
            {
                return;
            }
            float shift = Math.Clamp(x - view.Center.X, -800f, 800f);
            var grip = new Vector2(view.Center.X + shift / 2f, view.Center.Y);
            host.Drag(grip, grip - new Vector2(shift, 0f));
            host.RunFrames(30);
        }
        throw new InvalidOperationException($"{target.Path} could not be scrolled into view");
    }

    /// <summary>
    /// True when an object named <paramref name="objectName"/> is shown (see <see cref="UiSystem.IsVisible"/>); fails
    /// when there is none.
    /// </summary>
    public static bool IsVisible(this HeadlessHost host, string objectName)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Runtime.Ui.LayOut();
        foreach (var obj in Named(host, objectName))
        {
            if (host.Runtime.Ui.IsVisible(obj))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True when <paramref name="obj"/> is shown (see <see cref="UiSystem.IsVisible"/>), with the screens laid out as
    /// they are now.
    /// </summary>
    public static bool IsVisible(this HeadlessHost host, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Runtime.Ui.LayOut();
        return host.Runtime.Ui.IsVisible(obj);
    }

    /// <summary>
    /// The text of the label on <paramref name="objectName"/>, or of the first label below it (shown or not); fails
    /// when there is none.
    /// </summary>
    public static string TextOf(this HeadlessHost host, string objectName)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var obj in Named(host, objectName))
        {
            if (obj.GetComponentInDescendants<TextLabel>(includeInactive: true) is { } label)
            {
                return label.Text;
            }
        }
        throw new InvalidOperationException($"\"{objectName}\" has no text label on it or below it");
    }

    private static (Button Button, Vector2 Centre) PressableButton(HeadlessHost host, string objectName)
    {
        var ui = host.Runtime.Ui;
        ui.LayOut();
        string? refusal = null;
        bool anyButton = false;
        foreach (var obj in Named(host, objectName))
        {
            if (obj.GetComponent<Button>() is not { } button)
            {
                continue;
            }
            anyButton = true;
            string path = obj.Path;
            if (!obj.ActiveInScene)
            {
                refusal ??= $"button \"{objectName}\" ({path}) is not active in the scene";
                continue;
            }
            if (!button.Enabled)
            {
                refusal ??= $"button \"{objectName}\" ({path}) has its Button switched off";
                continue;
            }
            if (!button.Interactable)
            {
                refusal ??= $"button \"{objectName}\" ({path}) is not interactable";
                continue;
            }
            var centre = ui.ScreenRectOf(obj).Center;
            if (ui.HitTest(centre) == button)
            {
                return (button, centre);
            }
            refusal ??= ui.ElementAt(centre) is { } top
                ? $"button \"{objectName}\" ({path}) is covered at its centre {Format(centre)} by {top.Path}"
                : $"button \"{objectName}\" ({path}) cannot be reached at its centre {Format(centre)}: it is off " +
                    $"screen, scrolled out of view, or not below a live canvas";
        }
        throw new InvalidOperationException(anyButton ? refusal : $"\"{objectName}\" has no Button");
    }

    private static List<SceneObject> Named(HeadlessHost host, string objectName)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        var found = new List<SceneObject>();
        foreach (var obj in host.Runtime.AllObjects())
        {
            if (obj.Name == objectName)
            {
                found.Add(obj);
            }
        }
        if (found.Count == 0 && objectName.Contains('/', StringComparison.Ordinal)
            && host.Runtime.FindObject(objectName) is { } byPath)
        {
            found.Add(byPath);
        }
        if (found.Count == 0)
        {
            throw new InvalidOperationException($"no object named \"{objectName}\" in the scene");
        }
        return found;
    }

    private static string Format(Vector2 point) =>
        string.Create(CultureInfo.InvariantCulture, $"({point.X:0.#}, {point.Y:0.#})");
}
