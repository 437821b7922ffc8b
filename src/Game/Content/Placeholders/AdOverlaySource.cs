/*
 * Adds no overlay: both arguments are discarded and the scene stays unchanged.
 */
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Screens;

namespace TumbleDash.Game.Content;

internal static class AdOverlaySource
{
    public static void Build(UiKit ui, SceneObject keeper)
    {
        _ = ui;
        _ = keeper;
    }
}
