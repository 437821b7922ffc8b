using TumbleDash.Engine;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Autopilot;

/// <summary>
/// The autopilot for a window, to watch it play: called once before every frame, it presses the
/// screens' buttons and holds the move control the way the headless autopilot does, one step per frame,
/// leaving the real mouse and keyboard to the player.
/// </summary>
public sealed class WatchedAutopilot
{
    private readonly EngineRuntime _runtime;
    private readonly AutopilotStyle _style;
    private readonly CarefulDriver _careful = new();
    private bool _holding;
    private int _cooldown;
    private int _looked;
    private const int LookFrames = 90;

    public WatchedAutopilot(EngineRuntime runtime, AutopilotStyle style)
    {
        _runtime = runtime;
        _style = style;
    }

    /// <summary>Takes the next step; call it before each frame.</summary>
    public void Step()
    {
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        if (_runtime.FindObject("GameController")?.GetComponent<GameController>() is not { } gc || gc.LevelsParent is null)
        {
            return;
        }
        if (PressAfterALook("AdManager/HouseAdOverlay/Interstitial/InterstitialClose") || Press("MainMenu/PlayButton") || PressAfterALook("Results/NextRaceButton/NextRaceBtn") || PressAfterALook("Results/NextRaceButton/RetryBtn") || PressAfterALook("LevelFail/FailRetryButton"))
        {
            _holding = false;
            _cooldown = 30;
            _looked = 0;
            return;
        }
        if (gc.LevelsParent.Levels[GameController.CurrLevel] is not { } levelObject)
        {
            return;
        }
        var level = levelObject.GetComponent<LevelScript>()!;
        var human = level.Player!.GetComponent<PlayerScript>()!;
        if (_runtime.Ui.MoveControl is not { Interactable: true } move || !move.SceneObject.ActiveInScene || human.RaceFinished)
        {
            return;
        }
        bool drive = _style switch
        {
            AutopilotStyle.Idle => false,
            AutopilotStyle.Careful => _careful.SafeToDrive(human, level, human.Runtime.Time.SinceStart),
            _ => true,
        };
        if (drive && _holding && human.CanMove && human.PF!.Speed == 0f)
        {
            _runtime.Ui.SetMoveControlHeld(false);
            _holding = false;
            return;
        }
        if (drive != _holding && human.CanMove)
        {
            _runtime.Ui.SetMoveControlHeld(drive);
            _holding = drive;
        }
    }

    /// <summary>A results or fail screen stays up for a moment before the autopilot moves on, as a player would read it.</summary>
    private bool PressAfterALook(string path)
    {
        if (_runtime.FindObject(path) is not { ActiveInScene: true })
        {
            return false;
        }
        if (++_looked < LookFrames)
        {
            return false;
        }
        return Press(path);
    }

    private bool Press(string path)
    {
        if (_runtime.FindObject(path) is not { ActiveInScene: true } obj || obj.GetComponent<Button>() is not { Interactable: true } button)
        {
            return false;
        }
        button.OnClick.Invoke();
        return true;
    }
}
