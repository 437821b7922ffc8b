using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Pausing a race. A press of the pause key (A unless the player chose another, or the gamepad's
/// Start), the race screen's pause button, the back button or the window losing the keyboard stops
/// the game's clock and opens the pause panel; the pause key again, the back button again or the
/// panel's RESUME starts the clock where it stood, and the panel's HOME leaves the race as the results'
/// HOME does, interstitial and all. Only a race pauses, from PLAY until the player's finish or the
/// fail screen: on the menu, in the shop and over a question the key does nothing, and once the race
/// is over the back button goes home as before. While paused the move control takes no new press, so
/// the keys work the panel; a hold kept through the pause drives on when the race resumes.
/// </summary>
public sealed class RacePause : Behaviour
{
    public GameController? GC;
    public SceneObject? Panel;
    public Button? MoveControl;

    private bool _racing;
    private bool _paused;
    private float _timeScaleBefore = 1f;

    /// <summary>True while the race is paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>True from PLAY until the race is over: the part of the game that can pause.</summary>
    public bool InRace => _racing;

    /// <summary>Bound to PLAY: the race begins with the lobby.</summary>
    public void OnRaceEntered() => _racing = true;

    /// <summary>Bound to the player's finish and to the fail: nothing is left to pause.</summary>
    public void OnRaceOver() => _racing = false;

    /// <summary>The race screen's pause button.</summary>
    public void OnClickPause() => Pause();

    /// <summary>The panel's RESUME.</summary>
    public void OnClickResume() => Resume();

    /// <summary>The panel's HOME: the game controller's home, with its interstitial.</summary>
    public void OnClickHome() => GC!.OnClickHomeButton();

    /// <summary>
    /// Bound to the back button in a race: pauses, resumes on the panel, and goes home once the race is over.
    /// </summary>
    public void OnBack()
    {
        if (_paused)
        {
            Resume();
        }
        else if (_racing)
        {
            Pause();
        }
        else
        {
            GC!.OnClickHomeButton();
        }
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.Actions.Get(GameActions.Pause).WentDown)
        {
            if (_paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
        else if (input.WindowFocusLost)
        {
            Pause();
        }
    }

    private void Pause()
    {
        if (_paused || !_racing)
        {
            return;
        }
        _paused = true;
        var time = Runtime.Time;
        _timeScaleBefore = time.TimeScale > 0f ? time.TimeScale : 1f;
        time.TimeScale = 0f;
        // Switched off rather than made not interactable: the countdown's end may make it usable meanwhile.
        MoveControl!.Enabled = false;
        Panel!.SetActive(true);
    }

    private void Resume()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        Panel!.SetActive(false);
        Runtime.Time.TimeScale = _timeScaleBefore;
        MoveControl!.Enabled = true;
    }
}
