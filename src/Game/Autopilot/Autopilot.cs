using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Autopilot;

/// <summary>
/// Plays the game through its real UI on the headless host, the way a player would: it presses PLAY,
/// waits for the countdown, drives with the HOLD control (pressing again after every stop), and at the
/// end takes the next race after a win or retries after a loss. Every race is written down.
/// </summary>
public sealed class Autopilot
{
    private const string MoveButton = "MoveButton";
    private const string AdCloseButton = "InterstitialClose";
    private readonly HeadlessHost _host;
    private readonly AutopilotStyle _style;
    private readonly CarefulDriver _careful = new();
    private bool _holding;

    public Autopilot(HeadlessHost host, AutopilotStyle style)
    {
        _host = host;
        _style = style;
    }

    /// <summary>The longest race the autopilot waits for, in seconds of game time.</summary>
    public float RaceTimeLimit { get; init; } = 240f;

    /// <summary>Goes shopping on the main menu after every race; null for none.</summary>
    public AutopilotShopper? Shopper { get; init; }

    /// <summary>Plays <paramref name="races"/> races one after the other.</summary>
    public IReadOnlyList<RaceReport> Play(int races)
    {
        var reports = new List<RaceReport>();
        for (int i = 0; i < races; i++)
        {
            reports.Add(PlayRace(i + 1));
            Leave(reports[^1]);
            Shopper?.Visit();
        }
        return reports;
    }

    private GameController Controller => _host.Find("GameController").GetComponent<GameController>()
        ?? throw new InvalidOperationException("the scene has no game controller");

    /// <summary>Plays one race from the main menu to its results (or the fail screen).</summary>
    public RaceReport PlayRace(int number)
    {
        if (!_host.RunUntil(() => _host.IsVisible("PlayButton"), 60 * 15))
        {
            throw new InvalidOperationException("the main menu did not show its PLAY button");
        }
        // An ad between races covers the menu: close it, as a player would.
        if (Shown(Named(AdCloseButton)))
        {
            _host.Click(AdCloseButton);
        }
        var gc = Controller;
        var store = _host.Runtime.Preferences;
        int coinsBefore = store.GetInt(ProgressKeys.Coins, 0);
        int level = GameController.CurrLevel;
        long hitsBefore = CountHits();
        _host.Click("PlayButton");
        if (!_host.RunUntil(() => _host.IsVisible(MoveButton) && gc.Runtime.Ui.MoveControl?.Interactable == true, 60 * 15))
        {
            throw new InvalidOperationException("the race did not begin after the countdown");
        }
        var levelScript = gc.LevelsParent!.Level(level).GetComponent<LevelScript>()!;
        // The screens stay the same objects for the whole race: look them up once, not every frame.
        var results = Named("NextRaceButton");
        var fail = Named("LevelFail");
        var move = Named(MoveButton);
        var human = levelScript.Player!.GetComponent<PlayerScript>()!;
        var opponents = new[] { levelScript.AIP1_PlayerScript!, levelScript.AIP2_PlayerScript! };
        var finishTimes = new Dictionary<string, double>();
        double start = _host.Runtime.Time.SinceStart;
        double? humanFinish = null;
        var hitsByObstacle = new Dictionary<string, int>();
        bool wasDown = false;
        _holding = false;
        string outcome = "timeout";
        string[]? shownOrder = null;
        int limit = (int)(RaceTimeLimit * 60f);
        for (int frame = 0; frame < limit; frame++)
        {
            if (Shown(results))
            {
                outcome = "results";
                break;
            }
            if (Shown(fail))
            {
                outcome = "failed";
                break;
            }
            if (!human.RaceFinished && Shown(move))
            {
                Drive(human, levelScript);
            }
            else
            {
                _holding = false;
            }
            _host.RunFrame();
            if (shownOrder is null && gc.LCUIS!.SceneObject.ActiveInScene)
            {
                // The order as the results screen shows it; racers that cross later are not on it.
                shownOrder = gc.LCUIS.LevelFinishNames.ToArray();
            }
            double now = _host.Runtime.Time.SinceStart - start;
            if (human.RaceFinished && humanFinish is null)
            {
                humanFinish = now;
            }
            foreach (var o in opponents)
            {
                if (o.RaceFinished && !finishTimes.ContainsKey(o.Name))
                {
                    finishTimes[o.Name] = Math.Round(now, 2);
                }
            }
            bool down = !human.AcceptsHits;
            if (down && !wasDown)
            {
                string kind = _careful.NearestObstacleKind(human, levelScript) ?? "unknown";
                hitsByObstacle[kind] = hitsByObstacle.GetValueOrDefault(kind) + 1;
            }
            wasDown = down;
        }
        if (_holding)
        {
            _host.Runtime.Ui.SetMoveControlHeld(false);
            _holding = false;
        }
        var order = shownOrder ?? gc.LCUIS!.LevelFinishNames.ToArray();
        bool won = outcome == "results" && order.Length > 0 && order[0] == LevelCompleteUIScript.PlayerName;
        return new RaceReport
        {
            Race = number,
            Level = level,
            Mode = gc.MultiPlayerMode,
            FinishOrder = order,
            Won = won,
            Outcome = outcome,
            RaceSeconds = Math.Round(humanFinish ?? _host.Runtime.Time.SinceStart - start, 2),
            Hits = (int)(CountHits() - hitsBefore),
            HitsByObstacle = hitsByObstacle,
            OpponentFinishSeconds = finishTimes,
            CoinsCollected = (store.GetInt(ProgressKeys.Coins, 0) - coinsBefore) / CoinScript.Value,
            Saved = Saved(store),
        };
    }

    private void Drive(PlayerScript human, LevelScript level)
    {
        bool drive = _style switch
        {
            AutopilotStyle.Idle => false,
            AutopilotStyle.Careful => _careful.SafeToDrive(human, level, human.Runtime.Time.SinceStart),
            _ => true,
        };
        var ui = _host.Runtime.Ui;
        if (drive && _holding && human.CanMove && human.PF!.Speed == 0f)
        {
            // Stopped while holding (after a knock-down, or by an opponent's finish): press again.
            ui.SetMoveControlHeld(false);
            _holding = false;
        }
        if (drive != _holding && human.CanMove)
        {
            ui.SetMoveControlHeld(drive);
            _holding = drive;
        }
    }

    /// <summary>Leaves the results or fail screen of <paramref name="race"/>: the next race after a win, a retry after a loss, home after a timeout.</summary>
    public void Leave(RaceReport race)
    {
        string button = race.Outcome switch
        {
            "failed" => "FailRetryButton",
            _ when race.Won => "NextRaceBtn",
            "results" => "RetryBtn",
            _ => "",
        };
        if (button.Length == 0)
        {
            // The race ran out of time: home, through the back button, as a player would.
            _host.Tap(Engine.Input.Key.Escape);
            _host.RunFrames(2);
            return;
        }
        _host.Click(button);
        _host.RunFrames(2);
    }

    private SceneObject[] Named(string name) => _host.Runtime.AllObjects().Where(o => o.Name == name).ToArray();

    // As the host's IsVisible, which lays the screens out first: only for objects that are active.
    private bool Shown(SceneObject[] objects)
    {
        foreach (var obj in objects)
        {
            if (obj.ActiveInScene && _host.IsVisible(obj))
            {
                return true;
            }
        }
        return false;
    }

    private long CountHits()
    {
        long hits = 0;
        foreach (var line in _host.Runtime.Log.Lines)
        {
            if (line.Level == LogLevel.Info && line.Text == "OnPlayerGetHit")
            {
                hits++;
            }
        }
        return hits;
    }

    private static Dictionary<string, int> Saved(Engine.Storage.PreferenceStore store)
    {
        var saved = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            saved[key] = store.GetInt(key);
        }
        return saved;
    }
}
