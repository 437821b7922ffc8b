using System.Globalization;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The main menu's racer count (1, 2 or 3): its caption, and the next count on every press. The choice
/// lives in <see cref="GameController.ChosenMode"/> for the run of the program and is saved with the
/// progress, so a restart keeps it; a first run, a missing or a damaged value races three.
/// </summary>
internal sealed class ModeChooser : Behaviour
{
    public GameController? GC;
    public TextLabel? Caption;

    protected override void OnCreate()
    {
        if (GameController.ChosenMode is not (>= 1 and <= 3))
        {
            GameController.ChosenMode = Saved();
        }
        GC!.MultiPlayerMode = GameController.ChosenMode;
        Show();
    }

    public void NextMode()
    {
        GameController.ChosenMode = GC!.MultiPlayerMode % 3 + 1;
        GC.MultiPlayerMode = GameController.ChosenMode;
        SavedSetting.Write(Runtime, ProgressKeys.Racers, GameController.ChosenMode);
        Show();
    }

    private int Saved()
    {
        var store = Runtime.Preferences;
        if (!store.HasKey(ProgressKeys.Racers))
        {
            return ProgressKeys.DefaultRacers;
        }
        int saved = store.GetInt(ProgressKeys.Racers, ProgressKeys.DefaultRacers);
        if (saved is >= 1 and <= 3)
        {
            return saved;
        }
        Runtime.Log.Warning($"saved racers {saved} is not 1, 2 or 3: racing {ProgressKeys.DefaultRacers}");
        return ProgressKeys.DefaultRacers;
    }

    private void Show() => Caption!.Text = GC!.MultiPlayerMode == 1
        ? "SOLO"
        : GC.MultiPlayerMode.ToString(CultureInfo.InvariantCulture) + " RACERS";
}
