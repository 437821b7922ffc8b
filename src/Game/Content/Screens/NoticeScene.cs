using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// A scene of one notice, shown in the window instead of the game when it cannot play (another game
/// is using its data folder): a title, up to four short lines, and OK, which (like Enter, Space or
/// Escape) ends the program.
/// </summary>
public sealed class NoticeScene(string title, IReadOnlyList<string> lines) : ISceneBuilder
{
    /// <summary>The name of the notice's OK button.</summary>
    public const string OkName = "NoticeOk";

    /// <summary>The most characters a line holds at the notice's font size; a longer one is cut at its start.</summary>
    public const int LineLength = 40;

    /// <inheritdoc />
    public void Build(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = new UiKit(runtime);
        var screen = ui.Screen("Notice", 10, active: true);
        var closer = screen.AddComponent<NoticeCloser>();
        var panel = ui.Panel(screen.Transform, "NoticePanel", UiKit.Middle, Vector2.Zero,
            new Vector2(960f, 760f)).Transform;
        ui.Label(panel, "NoticeTitle", title, UiStyle.HeadingFontSize, UiStyle.TextDark, UiKit.Top,
            new Vector2(0f, 70f), new Vector2(900f, 100f));
        for (int i = 0; i < Math.Min(lines.Count, 4); i++)
        {
            ui.Label(panel, "NoticeLine" + i, Fit(lines[i]), UiStyle.SmallFontSize, UiStyle.TextDark, UiKit.Top,
                new Vector2(0f, 210f + 70f * i), new Vector2(900f, 60f));
        }
        ui.Button(panel, OkName, "OK", UiStyle.PrimaryGreen, UiKit.Bottom, new Vector2(0f, -60f),
            new Vector2(360f, 140f), click => click.Add(closer, nameof(NoticeCloser.Close)));
    }

    // A path that is too long keeps its end, where the folder's own name is.
    private static string Fit(string line) => line.Length <= LineLength ? line : "..." + line[^(LineLength - 3)..];
}
