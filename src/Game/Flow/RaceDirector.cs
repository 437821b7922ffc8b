using System.Globalization;
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The scene's own glue around a race, called from the event lists: it shows the progress bars of the
/// racers that take part, unlocks the move control when the countdown ends, keeps a one-racer race
/// solo, clears the race screen at the finish, shows the fail screen only while the human racer has
/// not finished, puts words to the outcome on the results and fail screens, and shows a notice while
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
    public SceneObject? RaceHud;
    public TextLabel? ResultsTitle;
    public TextLabel? ResultsCoins;
    public TextLabel? FailTitle;
    public TextLabel? FailLine;
    public Vector4 PlayerRowColor = Vector4.One;

    private int _coinsAtStart;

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

    /// <summary>
    /// The countdown is over: the player may drive; a solo race sends the opponents away, two racers keep one.
    /// </summary>
    public void OnCountDownEnd()
    {
        MoveControl!.Interactable = true;
        _coinsAtStart = Runtime.Preferences.GetInt(ProgressKeys.Coins, 0);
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

    /// <summary>
    /// The human racer finished: the race screen goes, so that the finish and its confetti show whole.
    /// </summary>
    public void OnLevelComplete()
    {
        MoveControl!.SceneObject.SetActive(false);
        YouMarker!.SetActive(false);
        RaceHud!.SetActive(false);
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
        var human = Level.Player!.GetComponent<PlayerScript>()!;
        float progress = Level.TotalLength > 0f ? human.PF!.DistanceTravelled / Level.TotalLength : 0f;
        FailTitle!.Text = RaceWords.FailHeadline(progress);
        FailLine!.Text = RaceWords.FailLine(Winner(), progress);
        FailScreen!.SetActive(true);
    }

    // The opponent that finished first: the first name of the finish order once it is written; at the
    // moment of the fail (the finishing opponent calls it before it writes its name) the opponent
    // furthest along.
    private string? Winner()
    {
        var order = GC!.LCUIS!.LevelFinishNames;
        if (order.Count > 0)
        {
            return order[0];
        }
        var level = Level;
        PlayerScript? furthest = null;
        foreach (var opponent in (PlayerScript?[])[level.AIP1_PlayerScript, level.AIP2_PlayerScript])
        {
            if (opponent is { SceneObject.ActiveInScene: true, PF: { } follower }
                && (furthest is null || follower.DistanceTravelled > furthest.PF!.DistanceTravelled))
            {
                furthest = opponent;
            }
        }
        return furthest?.Name;
    }

    /// <summary>
    /// The results screen opened: the outcome and the place, the coins of this race, the player's row marked; a race
    /// alone says so.
    /// </summary>
    public void OnResultsShown()
    {
        var results = GC!.LCUIS!;
        var order = results.LevelFinishNames;
        SoloBanner!.SetActive(order.Count == 1);
        ResultsTitle!.Text = RaceWords.ResultsHeadline(order, LevelCompleteUIScript.PlayerName);
        int earned = Runtime.Preferences.GetInt(ProgressKeys.Coins, 0) - _coinsAtStart;
        ResultsCoins!.Text = RaceWords.CoinsLine(Math.Max(0, earned) / CoinScript.Value, CoinScript.Value);
        foreach (var name in (TextLabel?[])[results.TwoPMode_NameA, results.TwoPMode_NameB, results.ThreePMode_NameA,
            results.ThreePMode_NameB, results.ThreePMode_NameC])
        {
            MarkRow(name!);
        }
    }

    // The player's row of the finish order in the player's colour, with its "YOU" tag.
    private void MarkRow(TextLabel name)
    {
        bool player = name.Text == LevelCompleteUIScript.PlayerName;
        var row = name.Transform.Parent!.SceneObject;
        if (row.GetComponent<Image>() is { } background && player)
        {
            background.Color = PlayerRowColor;
        }
        if (row.Transform.Find("YouTag") is { } tag)
        {
            tag.SceneObject.SetActive(player);
        }
    }

    protected override void OnFrame()
    {
        bool paused = Runtime.Time.TimeScale == 0f;
        if (PausedNotice!.ActiveSelf != paused)
        {
            PausedNotice.SetActive(paused);
        }
    }
}
