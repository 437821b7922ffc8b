using System.Globalization;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The scene's own glue around a race, called from the event lists: it shows the progress bars of the
/// racers that take part, unlocks the move control when the countdown ends, keeps a one-racer race
/// solo, shows the fail screen only while the human racer has not finished, and shows a notice while
/// the game is paused.
/// </summary>
internal sealed class RaceDirector : Behaviour
{
    public GameController? GC;
    public Button? MoveControl;
    public SceneObject? YouMarker;
    public SceneObject? FailScreen;
    public SceneObject? PausedNotice;
    public TextLabel? LevelLabel;
    public TextLabel? FirstOpponentLabel;
    public TextLabel? SecondOpponentLabel;
    public SceneObject? SoloBanner;

    private LevelScript Level => GC!.LevelsParent!.Level(GameController.CurrLevel).GetComponent<LevelScript>()!;

    /// <summary>The lobby is done: the race screen with its bars; the move control waits for the countdown.</summary>
    public void OnSearchComplete()
    {
        var level = Level;
        int mode = GC!.MultiPlayerMode;
        GC.Slider_P2!.SceneObject.SetActive(true);
        GC.Slider_P1!.SceneObject.SetActive(mode >= 2);
        GC.Slider_P3!.SceneObject.SetActive(mode == 3);
        FirstOpponentLabel!.Text = level.AIP1_PlayerScript!.Name;
        SecondOpponentLabel!.Text = level.AIP2_PlayerScript!.Name;
        LevelLabel!.Text = "Level " + GameController.CurrLevel.ToString(CultureInfo.InvariantCulture);
        MoveControl!.Interactable = false;
    }

    /// <summary>The countdown is over: the player may drive; a solo race sends the opponents away, two racers keep one.</summary>
    public void OnCountDownEnd()
    {
        MoveControl!.Interactable = true;
        var level = Level;
        int mode = GC!.MultiPlayerMode;
        if (mode == 1)
        {
            level.AIParent!.SetActive(false);
        }
        else if (mode == 2)
        {
            level.AIP2_PlayerScript!.SceneObject.SetActive(false);
        }
    }

    /// <summary>The human racer finished: the move control and the "YOU" marker go away.</summary>
    public void OnLevelComplete()
    {
        MoveControl!.SceneObject.SetActive(false);
        YouMarker!.SetActive(false);
    }

    /// <summary>An opponent finished: the fail screen, unless the human racer has finished already.</summary>
    public void OnLevelFail()
    {
        if (Level.Player!.GetComponent<PlayerScript>()!.RaceFinished)
        {
            return;
        }
        MoveControl!.SceneObject.SetActive(false);
        YouMarker!.SetActive(false);
        FailScreen!.SetActive(true);
    }

    /// <summary>The results screen opened: a race alone says so.</summary>
    public void OnResultsShown() => SoloBanner!.SetActive(GC!.LCUIS!.LevelFinishNames.Count == 1);

    protected override void OnFrame()
    {
        bool paused = Runtime.Time.TimeScale == 0f;
        if (PausedNotice!.ActiveSelf != paused)
        {
            PausedNotice.SetActive(paused);
        }
    }
}
