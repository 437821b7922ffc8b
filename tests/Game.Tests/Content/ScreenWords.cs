using System.Globalization;
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Tests.Content;

/// <summary>
/// Looks at every line of text the UI draws now, as the window would draw it in a window of a given
/// size, and says what a player could not read: a line whose letters run out of its panel (the nearest
/// element behind it that has a shape and holds the line's middle), over another element or another
/// line, straight on the scene with nothing behind it, or with capitals under 11 pixels. A line that a
/// dialog or a veil drawn later covers whole is not looked at: it is not what the player reads now.
/// Lines are measured with <see cref="TextMetrics"/>, the window's font to the pixel; a line's letters
/// reach from a capital's top to the bottom of its descenders.
/// </summary>
internal static class ScreenWords
{
    /// <summary>The smallest height of a capital letter, in the window's pixels.</summary>
    public const float SmallestCapitals = 11f;

    // A veil at least this opaque hides what lies under it; a backing at least this opaque holds a line up.
    private const float VeilAlpha = 0.3f;
    private const float BackingAlpha = 0.5f;
    private const float OpaquePanel = 0.9f;

    /// <summary>A line drawn now: its text, its letters' box and size in reference units, and its label.</summary>
    public sealed record Line(string Text, UiRect Letters, float FontSize, Vector4 Color, SceneObject Label);

    /// <summary>The lines of text the UI draws now that no dialog or veil covers.</summary>
    public static IReadOnlyList<Line> Readable(EngineRuntime runtime)
    {
        var commands = Commands(runtime);
        var lines = new List<Line>();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiDrawKind.Text && c.Source is { } label && !Covered(commands, i, LettersOf(c)))
            {
                lines.Add(new Line(c.Text!, LettersOf(c), c.FontSize, c.Color, label));
            }
        }
        return lines;
    }

    /// <summary>Everything a player could not read on the screen now, in a window of <paramref name="width"/> x
    /// <paramref name="height"/>.</summary>
    public static IReadOnlyList<string> Faults(EngineRuntime runtime, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        float pixels = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        // Half a pixel either way is the window's rounding, not a fault.
        float slack = 0.5f / pixels;
        var commands = Commands(runtime);
        var clips = ClipsOf(commands);
        var faults = new List<string>();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != UiDrawKind.Text || c.Source is not { } label)
            {
                continue;
            }
            var letters = LettersOf(c);
            var clip = clips[i];
            // A list's clip hides what is scrolled out of it; the screen's own edge hides nothing on purpose.
            bool scrolledOut = clip != UiRect.Screen && letters.Intersect(clip).Width < letters.Width - slack;
            if (scrolledOut || Covered(commands, i, letters) || c.Color.W <= 0.05f)
            {
                // Scrolled (partly) out of its list, under a dialog, or faded out.
                continue;
            }
            string what = $"\"{c.Text}\" ({label.Path})";
            float capitals = TextMetrics.CapHeight * c.FontSize * pixels;
            if (capitals < SmallestCapitals - 0.01f)
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{what}: capitals {capitals:0.0} px tall, under {SmallestCapitals} px"));
            }
            if (!Inside(letters, new UiRect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight), 0f, slack))
            {
                faults.Add($"{what}: off the screen");
            }
            int panel = PanelOf(commands, i, letters);
            if (panel >= 0)
            {
                if (!InsideShape(letters, commands[panel], slack))
                {
                    faults.Add($"{what}: letters run out of its panel {commands[panel].Source!.Path}");
                }
            }
            else
            {
                faults.Add($"{what}: on the scene, with nothing behind it");
            }
            // What an opaque panel is drawn over does not show through it.
            int first = panel >= 0 && commands[panel].Color.W >= OpaquePanel ? panel + 1 : 0;
            for (int j = first; j < commands.Count; j++)
            {
                if (j != i && j != panel && Crosses(commands, i, j, letters, slack, clips[j]) is { } other)
                {
                    faults.Add($"{what}: runs into {other}");
                }
            }
        }
        return faults;
    }

    /// <summary>How <paramref name="label"/>'s line is drawn now: its size, its letters' box and its rectangle; null
    /// when it draws nothing.</summary>
    public static (float FontSize, UiRect Letters, UiRect Rect)? Drawn(EngineRuntime runtime, SceneObject label)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var c in Commands(runtime))
        {
            if (c.Kind == UiDrawKind.Text && c.Source == label)
            {
                return (c.FontSize, LettersOf(c), Rect(c));
            }
        }
        return null;
    }

    /// <summary>The box of a drawn line's letters, in reference units, placed in its rectangle as the window places
    /// it.</summary>
    public static UiRect LettersOf(in UiDrawCommand c)
    {
        var line = c.LineBox(TextMetrics.Width(c.Text!, c.FontSize));
        return new UiRect(line.Left, line.Top + TextMetrics.CapTop * c.FontSize, line.Width,
            (1f - TextMetrics.CapTop) * c.FontSize);
    }

    private static List<UiDrawCommand> Commands(EngineRuntime runtime)
    {
        runtime.Ui.LayOut();
        var commands = new List<UiDrawCommand>();
        runtime.Ui.BuildDrawList(commands);
        return commands;
    }

    // The clip each command is drawn under (the screen, or the scroll views it is inside).
    private static UiRect[] ClipsOf(List<UiDrawCommand> commands)
    {
        var clips = new UiRect[commands.Count];
        var stack = new Stack<UiRect>();
        stack.Push(UiRect.Screen);
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiDrawKind.PushClip)
            {
                stack.Push(stack.Peek().Intersect(Rect(c)));
            }
            else if (c.Kind == UiDrawKind.PopClip && stack.Count > 1)
            {
                stack.Pop();
            }
            clips[i] = stack.Peek();
        }
        return clips;
    }

    // A shape drawn after the line that holds all its letters and hides them: a dialog, a veil.
    private static bool Covered(List<UiDrawCommand> commands, int line, UiRect letters)
    {
        for (int j = line + 1; j < commands.Count; j++)
        {
            var c = commands[j];
            if (IsShape(c) && c.Color.W >= VeilAlpha && !IsAncestor(c.Source,
                commands[line].Source!) && InsideShape(letters, c, 0f))
            {
                return true;
            }
        }
        return false;
    }

    // The panel a line stands on: the nearest element at or above its label whose shape is drawn before
    // it and holds the middle of its letters; else any shape drawn before it that holds them all and is
    // opaque enough to read on (a badge behind a line, a strip). -1 for none.
    private static int PanelOf(List<UiDrawCommand> commands, int line, UiRect letters)
    {
        var label = commands[line].Source!;
        for (var t = label.Transform; t is not null; t = t.Parent)
        {
            for (int j = line - 1; j >= 0; j--)
            {
                var c = commands[j];
                if (IsShape(c) && c.Source == t.SceneObject && c.Color.W >= BackingAlpha * commands[line].Color.W
                    && Rect(c).Contains(letters.Center))
                {
                    return j;
                }
            }
        }
        for (int j = line - 1; j >= 0; j--)
        {
            var c = commands[j];
            if (IsShape(c) && c.Color.W >= BackingAlpha * commands[line].Color.W && InsideShape(letters, c, 0f))
            {
                return j;
            }
        }
        return -1;
    }

    // What another command does to the line: nothing when it is behind the line and holds it whole (a
    // backing), when it is the line's own element or one above it, or when it is hidden; its name when
    // it crosses the line's letters.
    private static string? Crosses(List<UiDrawCommand> commands, int line, int j, UiRect letters, float slack,
        UiRect clip)
    {
        var c = commands[j];
        var label = commands[line].Source!;
        if (c.Source is not { } source || c.Kind is UiDrawKind.Shadow or UiDrawKind.PushClip or UiDrawKind.PopClip
            || c.Color.W <= 0.05f)
        {
            return null;
        }
        if (IsAncestor(source, label) || IsAncestor(label, source))
        {
            return null;
        }
        var box = c.Kind == UiDrawKind.Text ? LettersOf(c) : Rect(c);
        box = box.Intersect(clip);
        var overlap = box.Intersect(letters);
        if (overlap.Width <= slack || overlap.Height <= slack)
        {
            return null;
        }
        if (IsShape(c) && j < line && InsideShape(letters, c, 0f))
        {
            return null;
        }
        if (c.Kind == UiDrawKind.Ellipse && !EllipseMeets(Rect(c), overlap))
        {
            return null;
        }
        return c.Kind == UiDrawKind.Text ? $"the line \"{c.Text}\" ({source.Path})"
            : $"{c.Kind.ToString().ToLowerInvariant()} {source.Path}";
    }

    private static bool IsShape(in UiDrawCommand c) => c.Kind is UiDrawKind.Rect or UiDrawKind.Ellipse;

    private static bool IsAncestor(SceneObject? above, SceneObject below)
    {
        for (var t = below.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == above)
            {
                return true;
            }
        }
        return false;
    }

    private static UiRect Rect(in UiDrawCommand c) => new(c.Rect.X, c.Rect.Y, c.Rect.Z, c.Rect.W);

    private static bool Inside(UiRect inner, UiRect outer, float radius, float slack)
    {
        if (inner.Left < outer.Left - slack || inner.Top < outer.Top - slack || inner.Right > outer.Right + slack
            || inner.Bottom > outer.Bottom + slack)
        {
            return false;
        }
        if (radius <= 0f)
        {
            return true;
        }
        // Each corner of the inner box must lie within the rounding of the outer one.
        foreach (var corner in new[] { new Vector2(inner.Left, inner.Top), new Vector2(inner.Right, inner.Top),
            new Vector2(inner.Left, inner.Bottom), new Vector2(inner.Right, inner.Bottom) })
        {
            var centre = new Vector2(Math.Clamp(corner.X, outer.Left + radius, outer.Right - radius),
                Math.Clamp(corner.Y, outer.Top + radius, outer.Bottom - radius));
            if (Vector2.Distance(corner, centre) > radius + slack)
            {
                return false;
            }
        }
        return true;
    }

    private static bool InsideShape(UiRect inner, in UiDrawCommand shape, float slack)
    {
        var outer = Rect(shape);
        if (shape.Kind != UiDrawKind.Ellipse)
        {
            return Inside(inner, outer, shape.CornerRadius, slack);
        }
        var centre = outer.Center;
        var half = new Vector2(outer.Width / 2f + slack, outer.Height / 2f + slack);
        foreach (var corner in new[] { new Vector2(inner.Left, inner.Top), new Vector2(inner.Right, inner.Top),
            new Vector2(inner.Left, inner.Bottom), new Vector2(inner.Right, inner.Bottom) })
        {
            var d = (corner - centre) / half;
            if (d.LengthSquared() > 1f)
            {
                return false;
            }
        }
        return true;
    }

    // Whether a round shape reaches into a box: its nearest point to the ellipse's centre lies inside it.
    private static bool EllipseMeets(UiRect ellipse, UiRect box)
    {
        var centre = ellipse.Center;
        var nearest = new Vector2(Math.Clamp(centre.X, box.Left, box.Right), Math.Clamp(centre.Y, box.Top, box.Bottom));
        var d = (nearest - centre) / new Vector2(ellipse.Width / 2f, ellipse.Height / 2f);
        return d.LengthSquared() < 1f;
    }
}
