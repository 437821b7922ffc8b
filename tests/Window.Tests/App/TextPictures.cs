using System.Numerics;
using System.Text.Json;
using TumbleDash.Engine;
using TumbleDash.Engine.Raylib;
using TumbleDash.Engine.UI;

namespace TumbleDash.Window.TestApp;

/// <summary>
/// For every picture of a walk, what a contrast check needs beside it: "NAME.text.json", each line of
/// text drawn in that frame (its words, its colour, the box of its letters in reference units as the
/// window's font measures them, and whether a veil drawn later covers it), and, one frame later,
/// "NAME.blank.png", the same screen with no text drawn, which shows what lies behind each letter.
/// </summary>
internal sealed class TextPictures
{
    // A shape at least this opaque drawn over a line's letters veils it (a dialog's dim, a panel over it).
    private const float VeilAlpha = 0.3f;

    private readonly EngineRuntime _runtime;
    private readonly string _folder;
    private string? _dump;
    private string? _blankNext;
    private bool _blanking;

    public TextPictures(EngineRuntime runtime, string folder)
    {
        _runtime = runtime;
        _folder = folder;
    }

    /// <summary>One line of text as drawn.</summary>
    public sealed record Line(string Text, string Label, float FontSize, float[] Color, float[] Letters, bool Covered,
        bool Clipped);

    /// <summary>A picture was asked for this frame: its lines are written down as they are drawn.</summary>
    public void Taken(string picture) => _dump = picture;

    /// <summary>Called with each frame's draw list, before it is painted.</summary>
    public void Drawn(List<UiDrawCommand> commands)
    {
        if (_blanking)
        {
            commands.RemoveAll(c => c.Kind == UiDrawKind.Text);
            return;
        }
        if (_dump is not { } picture)
        {
            return;
        }
        var lines = new List<Line>();
        var clips = new Stack<Vector4>();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiDrawKind.PushClip)
            {
                clips.Push(c.Rect);
            }
            else if (c.Kind == UiDrawKind.PopClip && clips.Count > 0)
            {
                clips.Pop();
            }
            if (c.Kind != UiDrawKind.Text || c.Text is null)
            {
                continue;
            }
            var letters = LettersOf(c);
            // A line of a scroll view that reaches past the view's edge is cut there: not one to judge.
            bool clipped = clips.Any(r => letters.X < r.X || letters.Y < r.Y || letters.X + letters.Z > r.X + r.Z
                || letters.Y + letters.W > r.Y + r.W);
            lines.Add(new Line(c.Text, c.Source?.Path ?? "", c.FontSize, [c.Color.X, c.Color.Y, c.Color.Z, c.Color.W],
                [letters.X, letters.Y, letters.Z, letters.W], Covered(commands, i, letters), clipped));
        }
        File.WriteAllText(Path.Combine(_folder, Path.ChangeExtension(picture, ".text.json")),
            JsonSerializer.Serialize(lines));
        _blankNext = picture;
        _dump = null;
    }

    /// <summary>Takes the picture without text in the frame after a picture; true when this frame is that
    /// one.</summary>
    public bool TakeBlank(WindowHost host)
    {
        _blanking = false;
        if (_blankNext is not { } picture)
        {
            return false;
        }
        host.SaveScreenshot(Path.Combine(_folder, Path.ChangeExtension(picture, ".blank.png")));
        _blanking = true;
        _blankNext = null;
        return true;
    }

    // A capital's top to the foot of the descenders, across the line as the window's font measures it.
    private Vector4 LettersOf(in UiDrawCommand c)
    {
        var line = c.LineBox(_runtime.Ui.TextWidth(c.Text!, c.FontSize));
        return new Vector4(line.Left, line.Top + TextMetrics.CapTop * c.FontSize, line.Width,
            (1f - TextMetrics.CapTop) * c.FontSize);
    }

    private static bool Covered(List<UiDrawCommand> commands, int line, Vector4 letters)
    {
        for (int j = line + 1; j < commands.Count; j++)
        {
            var c = commands[j];
            if (c.Kind is UiDrawKind.Rect or UiDrawKind.Ellipse && c.Color.W >= VeilAlpha && !IsAbove(c, commands[line])
                && c.Rect.X <= letters.X && c.Rect.Y <= letters.Y && c.Rect.X + c.Rect.Z >= letters.X + letters.Z
                    && c.Rect.Y + c.Rect.W >= letters.Y + letters.W)
            {
                return true;
            }
        }
        return false;
    }

    // Whether the shape belongs to an element the line's label stands in (a backing is no veil).
    private static bool IsAbove(in UiDrawCommand shape, in UiDrawCommand line)
    {
        for (var t = line.Source?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == shape.Source)
            {
                return true;
            }
        }
        return false;
    }
}
