using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>
/// How an on-or-off button of the settings screen shows its state in words as well as colour: "ON" on
/// green, "OFF" on grey, with a note line that says what it does; one that cannot be used for now
/// (camera shake while motion is reduced) is dimmed and its note says why instead.
/// </summary>
public sealed class SwitchLook : Behaviour
{
    public Button? Control;
    public Image? Face;
    public TextLabel? Caption;
    public TextLabel? Note;
    public string NoteText = "";
    public Vector4 OnColor = Vector4.One;
    public Vector4 OffColor = Vector4.One;

    /// <summary>
    /// Shows <paramref name="on"/>; with <paramref name="lockedBecause"/> the switch cannot be pressed and its note
    /// says why.
    /// </summary>
    public void Show(bool on, string? lockedBecause = null)
    {
        Caption!.Text = on ? "ON" : "OFF";
        Face!.Color = on ? OnColor : OffColor;
        Control!.Interactable = lockedBecause is null;
        if (Note is not null)
        {
            Note.Text = lockedBecause ?? NoteText;
        }
    }
}
