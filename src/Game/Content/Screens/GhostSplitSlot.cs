using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// Where the race screen shows the gap to the ghost at a checkpoint: a dark pill of its own, "GHOST"
/// and the gap ("-0.8 s"), in the free right end of the progress panel's top row, beside "Level 4":
/// inside what the race screen covers already, so it never hides the road ahead, an obstacle or the
/// car. It is one object placed by the three values below, so moving it is one change.
/// </summary>
internal sealed record GhostSplitSlot(SceneObject Slot, TextLabel Line)
{
    public static readonly Vector2 Anchor = UiKit.TopLeft;

    /// <summary>
    /// The progress panel (640 wide at the safe margin) ends this far right; its top row is about 50 high.
    /// </summary>
    public static readonly Vector2 Position = new(UiStyle.SafeMargin + 640f - 12f - 330f, UiStyle.SafeMargin + 4f);

    public static readonly Vector2 Size = new(330f, 52f);

    private static readonly Vector4 Backing = Rgba.FromHex("#2E2E3A", 0.85f);
    private static readonly Vector4 CaptionColor = Rgba.FromHex("#D5D8E0");
    private const float GapFontSize = UiStyle.BodyFontSize;

    public static GhostSplitSlot Build(UiKit ui, Transform raceHud)
    {
        var slot = ui.Box(raceHud, "GhostSplit", Anchor, Position, Size, Backing, Size.Y / 2f);
        slot.BlocksPointer = false;
        ui.Label(slot.Transform, "Caption", "GHOST", UiStyle.SmallFontSize, CaptionColor,
            UiKit.TopLeft, new Vector2(22f, 0f), new Vector2(130f, Size.Y), TextAlignment.Left);
        var line = ui.Label(slot.Transform, ControlNames.GhostSplit, "", GapFontSize, UiStyle.TextLight,
            UiKit.TopRight, new Vector2(-22f, 0f), new Vector2(170f, Size.Y), TextAlignment.Right);
        slot.SceneObject.SetActive(false);
        return new GhostSplitSlot(slot.SceneObject, line);
    }
}
