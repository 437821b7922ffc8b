using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The main menu's notice that progress cannot be saved, and why ("the disk is full", "the data folder
/// cannot be written"): shown while the saves fail or the session saves nothing, gone as soon as a
/// save works again. Races go on as ever; only the player should know that they are not kept.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The most characters of the reason the line shows; a system's longer message is cut.</summary>
    public const int ReasonLength = 40;

    public SceneObject? Box;
    public TextLabel? Reason;

    private string? _shown;

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        string? why = Runtime.Preferences.WhyNotSaved;
        var box = SceneReference.Require(Box, this, nameof(Box));
        if (why == _shown && box.ActiveSelf == why is not null)
        {
            return;
        }
        _shown = why;
        box.SetActive(why is not null);
        if (why is not null)
        {
            SceneReference.Require(Reason, this, nameof(Reason)).Text = why.Length <= ReasonLength ? why
                : why[..(ReasonLength - 3)] + "...";
        }
    }
}
