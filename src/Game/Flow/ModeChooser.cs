using System.Globalization;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>The main menu's racer count (1, 2 or 3): its caption, and the next count on every press; the choice lives in <see cref="GameController.ChosenMode"/>.</summary>
internal sealed class ModeChooser : Behaviour
{
    public GameController? GC;
    public TextLabel? Caption;

    protected override void OnCreate()
    {
        if (GameController.ChosenMode is >= 1 and <= 3)
        {
            GC!.MultiPlayerMode = GameController.ChosenMode;
        }
        Show();
    }

    public void NextMode()
    {
        GameController.ChosenMode = GC!.MultiPlayerMode % 3 + 1;
        GC.MultiPlayerMode = GameController.ChosenMode;
        Show();
    }

    private void Show() => Caption!.Text = GC!.MultiPlayerMode == 1
        ? "SOLO"
        : GC.MultiPlayerMode.ToString(CultureInfo.InvariantCulture) + " RACERS";
}
