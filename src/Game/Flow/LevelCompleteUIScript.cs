/*
 * Fills the results screen from the finish order whenever its object is enabled.
 * GameController.ShowResults calls the level's FinishTheRace before activating the object, because
 * SetUI reads LevelFinishNames just once per enabling. The name at index 0 alone decides between
 * next race and retry.
 */
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The results screen: the finish order on a two- or three-name panel, the next-race button after a win
/// (the first name is exactly "Player"), the retry button otherwise.
/// </summary>
public sealed class LevelCompleteUIScript : Behaviour
{
    /// <summary>The human racer's name in the finish order.</summary>
    public const string PlayerName = "Player";

    /// <summary>
    /// The lobby adds each revealed opponent's name here, so the order is that of the reveals, not
    /// of the finish; SetUI does not read it.
    /// </summary>
    public List<string> Names;
    public List<string> LevelFinishNames;
    public SceneObject? TwoPlayers;
    public TextLabel? TwoPMode_NameA;
    public TextLabel? TwoPMode_NameB;
    public SceneObject? ThreePlayers;
    public TextLabel? ThreePMode_NameA;
    public TextLabel? ThreePMode_NameB;
    public TextLabel? ThreePMode_NameC;
    public SceneObject? NextRaceButton;
    /// <summary>
    /// GameController.StartSearch writes both labels before the race: level 4 gives "4" here and
    /// "5" in NextLevel.
    /// </summary>
    public TextLabel? CurrentLevel;
    public TextLabel? NextLevel;
    public SceneObject? NextRaceBtn;
    public SceneObject? RetryBtn;
    public AnimationController? LevelLoadingBar;

    public LevelCompleteUIScript()
    {
        Names = new List<string>();
        LevelFinishNames = new List<string>();
    }

    protected override void OnEnabled()
    {
        // Hidden for one second after each enabling, then shown after a win or a loss alike;
        // NextRaceBtn is a separate object that follows the result.
        NextRaceButton!.SetActive(false);
        SetUI();
        CallLater(nameof(EnableNextRaceButton), 1f);
    }

    public void SetUI()
    {
        // With any count other than 2 or 3, both panels stay as they were.
        if (LevelFinishNames.Count == 2)
        {
            TwoPlayers!.SetActive(true);
            TwoPMode_NameA!.Text = LevelFinishNames[0];
            TwoPMode_NameB!.Text = LevelFinishNames[1];
        }
        if (LevelFinishNames.Count == 3)
        {
            ThreePlayers!.SetActive(true);
            ThreePMode_NameA!.Text = LevelFinishNames[0];
            ThreePMode_NameB!.Text = LevelFinishNames[1];
            ThreePMode_NameC!.Text = LevelFinishNames[2];
        }
        // The count check guards index 0, so an empty order counts as a loss and offers retry.
        bool won = LevelFinishNames.Count > 0
            && string.Equals(LevelFinishNames[0], PlayerName, StringComparison.Ordinal);
        NextRaceBtn!.SetActive(won);
        RetryBtn!.SetActive(!won);
        LevelLoadingBar!.Enabled = won;
    }

    public void EnableNextRaceButton() => NextRaceButton!.SetActive(true);
}
