using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Ghost;

/// <summary>
/// The settings screen's "Ghost of your best" switch, on unless the player switched it off, saved with
/// the progress at once. Off, no ghost drives, no split times show and the results say nothing of a
/// ghost; the player's wins are still kept as ghosts, so switching it on again finds the best one.
/// </summary>
public sealed class GhostSetting : Behaviour
{
    public SwitchLook? Switch;

    private bool _shown = true;

    /// <summary>True while the ghost races with the player.</summary>
    public bool Shown => _shown;

    // Before the first frame: the level built then reads it before its race.
    protected override void OnCreate()
    {
        _shown = SavedSetting.ReadSwitch(Runtime, ProgressKeys.Ghost, true);
        Show();
    }

    public void OnClickGhost()
    {
        _shown = !_shown;
        SavedSetting.Write(Runtime, ProgressKeys.Ghost, _shown ? 1 : 0);
        Show();
    }

    private void Show() => SceneReference.Require(Switch, this, nameof(Switch)).Show(_shown);
}
