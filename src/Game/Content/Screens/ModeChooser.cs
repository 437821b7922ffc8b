using System.Globalization;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Content.Screens;

/// <summary>The main menu's racer count (1, 2 or 3); the choice lasts for the run of the program.</summary>
internal sealed class ModeChooser : Behaviour
{
    /// <summary>The chosen racer count, kept across scene reloads; 0 until chosen (the game controller's default holds).</summary>
    public static int Chosen;

    public GameController? GC;
    public TextLabel? Caption;

    protected override void OnCreate()
    {
        if (Chosen is >= 1 and <= 3)
        {
            GC!.MultiPlayerMode = Chosen;
        }
        Show();
    }

    public void NextMode()
    {
        Chosen = GC!.MultiPlayerMode % 3 + 1;
        GC.MultiPlayerMode = Chosen;
        Show();
    }

    private void Show() => Caption!.Text = GC!.MultiPlayerMode == 1
        ? "SOLO"
        : GC.MultiPlayerMode.ToString(CultureInfo.InvariantCulture) + " RACERS";
}
