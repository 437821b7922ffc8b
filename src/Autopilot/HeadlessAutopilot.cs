using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// Plays the game through its real UI on the headless host, the way a player would: it presses PLAY,
/// waits for the countdown, drives with the key the move action is bound to (Space unless the player
/// chose another on the settings screen; pressing again after every stop), and at
/// the end takes the next race after a win or retries after a loss. Every race is written down. Its
/// <see cref="Hand"/> presses the screens' buttons with the pointer, or with the keys alone.
/// </summary>
public sealed class HeadlessAutopilot
{
    private readonly HeadlessHost _host;
    private readonly AutopilotStyle _style;
    private readonly RaceView _race;
    private readonly SceneControls _controls;
    private readonly MoveKey _moveKey;

    public HeadlessAutopilot(HeadlessHost host, AutopilotStyle style)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _style = style;
        _race = new RaceView(host.Runtime);
        _controls = _race.Controls;
        _moveKey = new MoveKey(host.Runtime);
        Hand = new ControlHand(host, keysOnly: false);
    }

    /// <summary>What presses the buttons between races: the pointer unless told the keys alone.</summary>
    public ControlHand Hand { get; init; }

    /// <summary>The longest race the autopilot waits for, in seconds of game time.</summary>
    public float RaceTimeLimit { get; init; } = 240f;

    /// <summary>
    /// Seeds the hand's misjudgements and reactions (the human style), race by race: race n uses this plus n.
    /// </summary>
    public int Seed { get; init; }

    /// <summary>
    /// What the player remembers of the levels it has played (the human style learns a level's beats
    /// and keeps them for its next try there); one autopilot is one person unless told otherwise.
    /// </summary>
    public PlayedLevels Played { get; init; } = new();

    /// <summary>Goes shopping on the main menu after every race; null for none.</summary>
    public AutopilotShopper? Shopper { get; init; }

    /// <summary>Changes settings before the first race and puts them back after the last; null for none.</summary>
    public AutopilotSettings? Settings { get; init; }

    /// <summary>Plays <paramref name="races"/> races one after the other.</summary>
    public IReadOnlyList<RaceReport> Play(int races)
    {
        var reports = new List<RaceReport>();
        Settings?.Change();
        for (int i = 0; i < races; i++)
        {
            reports.Add(PlayRace(i + 1));
            Leave(reports[^1]);
            Shopper?.Visit();
        }
        Settings?.PutBack();
        return reports;
    }

    /// <summary>Plays one race from the main menu to its results (or the fail screen).</summary>
    public RaceReport PlayRace(int number)
    {
        if (!_host.RunUntil(() => _controls.Shown(ControlNames.Play), 60 * 15))
        {
            throw new InvalidOperationException("the main menu did not show its PLAY button");
        }
        Hand.CloseAnAd();
        var race = _race;
        int coinsBefore = race.Coins;
        int level = race.Level;
        var hand = new DrivePolicy(_style, Seed + number, Played);
        string? playerCar = race.PlayerCar;
        Hand.Press(ControlNames.Play);
        // Through the lobby and the countdown the player already watches the track.
        if (!_host.RunUntil(() =>
            Watch(hand, race) && _controls.MoveControl() is { } move && _host.IsVisible(move.SceneObject), 60 * 15))
        {
            throw new InvalidOperationException("the race did not begin after the countdown");
        }
        var human = race.Player!;
        var opponents = race.Opponents;
        var finishTimes = new Dictionary<string, double>();
        double start = _host.Runtime.Time.SinceStart;
        double? humanFinish = null;
        var hitsByObstacle = new Dictionary<string, int>();
        bool wasDown = false;
        int presses = 0;
        var outcome = RaceOutcome.Timeout;
        string[]? shownOrder = null;
        int limit = (int)(RaceTimeLimit * 60f);
        for (int frame = 0; frame < limit; frame++)
        {
            if (_controls.Shown(ControlNames.ResultsButtons))
            {
                outcome = RaceOutcome.Results;
                break;
            }
            if (_controls.Shown(ControlNames.LevelFail))
            {
                outcome = RaceOutcome.Failed;
                break;
            }
            if (!human.Finished && _controls.MoveControl() is not null)
            {
                if (hand.Decide(race) is { } press)
                {
                    _moveKey.Hold(press);
                    presses += press ? 1 : 0;
                }
            }
            else if (hand.Holding)
            {
                hand.LetGo();
                _moveKey.Hold(false);
            }
            _host.RunFrame();
            if (shownOrder is null && race.ResultsOpen)
            {
                // The order as the results screen shows it; racers that cross later are not on it.
                shownOrder = [.. race.FinishOrder];
            }
            double now = _host.Runtime.Time.SinceStart - start;
            if (human.Finished && humanFinish is null)
            {
                humanFinish = now;
            }
            foreach (var o in opponents)
            {
                if (o.Finished && !finishTimes.ContainsKey(o.Name))
                {
                    finishTimes[o.Name] = Math.Round(now, 2);
                }
            }
            // A knock-down: the racer stops taking hits until it is back on the track.
            bool down = human.Down;
            if (down && !wasDown)
            {
                string kind = NearestObstacle(human, race.Obstacles) ?? "unknown";
                hitsByObstacle[kind] = hitsByObstacle.GetValueOrDefault(kind) + 1;
            }
            wasDown = down;
        }
        if (hand.Holding)
        {
            _moveKey.Hold(false);
        }
        var order = shownOrder ?? [.. race.FinishOrder];
        bool won = outcome == RaceOutcome.Results && order.Length > 0 && order[0] == RaceView.PlayerName;
        return new RaceReport
        {
            Race = number,
            Level = level,
            Mode = race.Racers,
            FinishOrder = order,
            PlayerCar = playerCar,
            RivalCars = opponents.Take(Math.Max(0, race.Racers - 1)).Select(o => o.Name).ToArray(),
            Won = won,
            Outcome = outcome,
            RaceSeconds = Math.Round(humanFinish ?? _host.Runtime.Time.SinceStart - start, 2),
            Hits = hitsByObstacle.Values.Sum(),
            Presses = presses,
            HitsByObstacle = hitsByObstacle,
            OpponentFinishSeconds = finishTimes,
            CoinsCollected = (race.Coins - coinsBefore) / RaceView.CoinValue,
            Saved = Saved(_host.Runtime.Preferences),
            Ghost = race.GhostRan,
            GhostGapSeconds = race.GhostFinishGap is { } gap ? Math.Round(gap, 2) : null,
        };
    }

    // Lets the hand look at the level once it is on the screen; true all the same, for use in a wait.
    private static bool Watch(DrivePolicy hand, RaceView race)
    {
        if (race.LevelShown)
        {
            hand.Watch(race);
        }
        return true;
    }

    /// <summary>
    /// Leaves the results or fail screen of <paramref name="race"/>: the next race after a win, a retry after a loss,
    /// home after a timeout.
    /// </summary>
    public void Leave(RaceReport race)
    {
        ArgumentNullException.ThrowIfNull(race);
        string? button = race.Outcome switch
        {
            RaceOutcome.Failed => ControlNames.FailRetry,
            RaceOutcome.Results => race.Won ? ControlNames.NextRace : ControlNames.Retry,
            _ => null,
        };
        if (button is null)
        {
            // The race ran out of time: home, as a player would: the back button pauses, the panel's HOME.
            Hand.Back();
            Hand.Press(ControlNames.PauseHome);
        }
        else
        {
            Hand.Press(button);
        }
        _host.RunFrames(2);
    }

    // The kind of obstacle nearest the human racer (its object's name), for the report's hits by obstacle.
    private static string? NearestObstacle(RacerView human, IReadOnlyList<ObstacleView> obstacles)
    {
        string? nearest = null;
        float best = float.MaxValue;
        var at = human.Position;
        foreach (var o in obstacles)
        {
            float distance = Vector3.Distance(o.Position, at);
            if (distance < best)
            {
                best = distance;
                nearest = o.Name;
            }
        }
        return nearest;
    }

    private static Dictionary<string, int> Saved(PreferenceStore store)
    {
        var saved = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            saved[key] = store.GetInt(key);
        }
        return saved;
    }
}
