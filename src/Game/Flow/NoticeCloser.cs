using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Closes a notice the game shows instead of playing (a data folder another game is using): its OK
/// button, Enter, Space, Escape or the gamepad's south or east button end the program.
/// </summary>
public sealed class NoticeCloser : Behaviour
{
    private static readonly Key[] Closing = [Key.Enter, Key.Space, Key.Escape, Key.GamepadSouth, Key.GamepadEast];

    protected override void OnFrame()
    {
        foreach (var key in Closing)
        {
            if (Runtime.Input.WentDown(key))
            {
                Close();
                return;
            }
        }
    }

    /// <summary>Bound to the notice's OK button.</summary>
    public void Close() => Runtime.Device.Quit();
}
