using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// Where the race screen shows the gap to the ghost at a checkpoint: a dark pill of its own, "GHOST"
/// and the gap ("-0.8 s"), just under the progress bars at the top left, away from the road ahead
/// and from the car. It is one object placed by the three values below, so moving it is one change.
/// </summary>
internal sealed record GhostSplitSlot(SceneObject Slot, TextLabel Line)
{
    public static readonly Vector2 Anchor = UiKit.TopLeft;

    /// <summary>
    /// Under the progress bars' strip (which stands 190 high at the safe margin), a little apart from it.
    /// </summary>
    public static readonly Vector2 Position = new(UiStyle.SafeMargin, UiStyle.SafeMargin + 190f + 16f);

    public static readonly Vector2 Size = new(360f, 84f);

    private static readonly Vector4 Backing = Rgba.FromHex("#2E2E3A", 0.8f);
    private static readonly Vector4 CaptionColor = Rgba.FromHex("#D5D8E0");
    private const float GapFontSize = UiStyle.HeadingFontSize * 0.8f;

    public static GhostSplitSlot Build(UiKit ui, Transform raceHud)
    {
        var slot = ui.Box(raceHud, "GhostSplit", Anchor, Position, Size, Backing, Size.Y / 2f);
        slot.BlocksPointer = false;
        ui.Label(slot.Transform, "Caption", "GHOST", UiStyle.SmallFontSize, CaptionColor,
            UiKit.TopLeft, new Vector2(30f, 0f), new Vector2(150f, Size.Y), TextAlignment.Left);
        var line = ui.Label(slot.Transform, ControlNames.GhostSplit, "", GapFontSize, UiStyle.TextLight,
            UiKit.TopRight, new Vector2(-30f, 0f), new Vector2(190f, Size.Y), TextAlignment.Right);
        slot.SceneObject.SetActive(false);
        return new GhostSplitSlot(slot.SceneObject, line);
    }
}
