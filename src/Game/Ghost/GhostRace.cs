using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Ghost;

/// <summary>
/// The race against the ghost of the player's best win on a level. Every race records the player's
/// car at each physics step from GO to the finish. When the level has a ghost and the player wants it,
/// the ghost drives its run in the player's lane from GO, each checkpoint shows for a second how far
/// ahead or behind the player is, and the results say it for the finish. A win faster than the ghost
/// (or any win, when there is none) becomes the level's ghost. Bound in the scene to the end of the
/// countdown, the player's finish and the results' opening.
/// </summary>
public sealed class GhostRace : Behaviour
{
    public int LevelNumber;
    public LevelScript? Level;
    public PlayerScript? Racer;
    public Characters? Catalogue;
    public GhostSetting? Setting;

    /// <summary>The ghost's car, on an inactive object until a ghost drives.</summary>
    public GhostCar? Car;
    public SceneObject? SplitSlot;
    public TextLabel? SplitLine;
    public TextLabel? ResultsLine;
    public Vector4 AheadColor = Vector4.One;
    public Vector4 BehindColor = Vector4.One;
    public Vector4 LevelColor = Vector4.One;
    public Vector4 ResultsAheadColor = Vector4.One;
    public Vector4 ResultsBehindColor = Vector4.One;
    public Vector4 ResultsLevelColor = Vector4.One;

    /// <summary>Seconds a split line stays up.</summary>
    public float SplitSeconds = 1f;

    // The player's car's parts, found at GO into a list made before: they stay over the ghost.
    private readonly List<MeshRenderer> _playerParts = new(32);
    private GhostStore? _store;
    private GhostRun? _ghost;
    private GhostRun? _run;
    private float[] _checkpoints = [];
    private int[] _ghostAtCheckpoint = [];
    private int _nextCheckpoint;
    private long _startStep = -1;
    private bool _finished;
    private float _splitLeft;

    /// <summary>True once a ghost drives in this race (the level has one and the setting shows it).</summary>
    public bool Ran { get; private set; }

    /// <summary>
    /// The player's time less the ghost's at the player's finish, in seconds (below 0: faster); null without a
    /// ghost or before the finish.
    /// </summary>
    public float? FinishGap { get; private set; }

    /// <summary>
    /// The level's ghost as it was read at the level's start, shown or not; null when it has none it can use.
    /// </summary>
    public GhostRun? LevelGhost => _ghost;

    /// <summary>This race's run, as recorded so far.</summary>
    public GhostRun? Recording => _run;

    /// <summary>
    /// The physics steps run since GO (-1 before GO). Inside a step this is that step's number, from 0,
    /// which is the number a run records it under.
    /// </summary>
    public int StepsRun => _startStep < 0 ? -1 : (int)(Runtime.Time.PhysicsStepCount - _startStep);

    protected override void OnBeforeFirstFrame()
    {
        var level = SceneReference.Require(Level, this, nameof(Level));
        var catalogue = SceneReference.Require(Catalogue, this, nameof(Catalogue));
        SplitSlot?.SetActive(false);
        ResultsLine?.SceneObject.SetActive(false);
        if (string.IsNullOrEmpty(level.LevelFileHash))
        {
            // A level that was not read from a file or checked as one has nothing to tie a ghost to.
            return;
        }
        _store = new GhostStore(Runtime.DataFolder, Runtime.DataFolderWritable, Runtime.Log);
        _ghost = _store.Load(LevelNumber, level.LevelFileHash, catalogue.AvailableCars.Count);
        _run = new GhostRun(LevelNumber, level.LevelFileHash, car: 0);
        _checkpoints = level.Checkpoints.Where(c => c > 0f && c < level.TotalLength).Distinct().Order().ToArray();
        if (_ghost is null)
        {
            return;
        }
        _ghostAtCheckpoint = _checkpoints.Select(c => _ghost.FirstStepAt(c)).ToArray();
        // The split lines are made now, not at the first checkpoint.
        _ = GhostWords.Split(0f);
        var car = SceneReference.Require(Car, this, nameof(Car));
        car.Parts = GhostModel.Build(Runtime, catalogue.AvailableCars[_ghost.Car].CarPrefab!, car.Transform);
    }

    /// <summary>
    /// Bound to the end of the countdown: the recording starts, and the ghost drives if there is one to show.
    /// </summary>
    public void OnRaceStarted()
    {
        if (_run is null || _startStep >= 0)
        {
            return;
        }
        _startStep = Runtime.Time.PhysicsStepCount;
        var racer = SceneReference.Require(Racer, this, nameof(Racer));
        _run.Car = CarOf(racer.CPS);
        if (_ghost is null || !SceneReference.Require(Setting, this, nameof(Setting)).Shown)
        {
            return;
        }
        Ran = true;
        SceneReference.Require(Car, this, nameof(Car)).SceneObject.SetActive(true);
        if (racer.CPS is { } body)
        {
            _playerParts.Clear();
            body.SceneObject.GetComponentsInDescendants(_playerParts, includeInactive: true);
            foreach (var part in _playerParts)
            {
                part.CoversUnderlays = true;
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_startStep < 0 || _finished)
        {
            return;
        }
        int step = StepsRun;
        Record(step);
        if (!Ran)
        {
            return;
        }
        var ghost = _ghost!;
        var car = Car!;
        car.Drive(ghost.DistanceAt(step), ghost.DistanceAt(step + 1), ghost.IsDownAt(step));
        if (step >= ghost.Count - 1)
        {
            car.Leave();
        }
        float distance = Racer!.PF!.DistanceTravelled;
        // Each checkpoint once, the first time the player passes it: a knock-down back behind one does not count
        // it again.
        while (_nextCheckpoint < _checkpoints.Length && distance >= _checkpoints[_nextCheckpoint])
        {
            int ghostAt = _ghostAtCheckpoint[_nextCheckpoint];
            if (ghostAt >= 0)
            {
                ShowSplit(Seconds(step - ghostAt));
            }
            _nextCheckpoint++;
        }
    }

    /// <summary>
    /// Bound to the player's finish (in the physics step that saw it): the recording ends there, and the gap to
    /// the ghost is known.
    /// </summary>
    public void OnPlayerFinished()
    {
        if (_startStep < 0 || _finished)
        {
            return;
        }
        int step = StepsRun;
        Record(step);
        _finished = true;
        if (Ran)
        {
            FinishGap = Seconds(step - (_ghost!.Count - 1));
            Car!.Leave();
        }
    }

    /// <summary>
    /// Bound to the results' opening: a win faster than the ghost becomes the level's ghost; the results say how
    /// the race against it went.
    /// </summary>
    public void OnResultsShown()
    {
        var order = Racer!.GC!.LevelFinishNames;
        bool won = order.Count > 0
            && string.Equals(order[0], LevelCompleteUIScript.PlayerName, StringComparison.Ordinal);
        bool faster = _run is { Overflowed: false } run && (_ghost is null || run.Milliseconds < _ghost.Milliseconds);
        if (won && _finished && faster)
        {
            _store!.Save(_run!);
        }
        if (ResultsLine is { } line && Ran && FinishGap is { } gap)
        {
            line.Text = GhostWords.Finish(gap);
            line.Color = Pick(gap, ResultsAheadColor, ResultsBehindColor, ResultsLevelColor);
            line.SceneObject.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (_splitLeft <= 0f)
        {
            return;
        }
        _splitLeft -= Runtime.Time.FrameTime;
        if (_splitLeft <= 0f)
        {
            SplitSlot?.SetActive(false);
        }
    }

    private void Record(int step) => _run!.Record(step, Racer!.PF!.DistanceTravelled, !Racer.AcceptsHits);

    private void ShowSplit(float gap)
    {
        if (SplitLine is { } line)
        {
            line.Text = GhostWords.Split(gap);
            line.Color = Pick(gap, AheadColor, BehindColor, LevelColor);
        }
        SplitSlot?.SetActive(true);
        _splitLeft = SplitSeconds;
    }

    private static Vector4 Pick(float gap, Vector4 ahead, Vector4 behind, Vector4 level) => GhostWords.Side(gap) switch
    {
        < 0 => ahead,
        > 0 => behind,
        _ => level,
    };

    private static float Seconds(int steps) => steps * GhostRun.StepMilliseconds / 1000f;

    // The catalogue car whose template the player's car was copied from (copies keep the template's name).
    private int CarOf(CarPlayerScript? body)
    {
        var cars = Catalogue!.AvailableCars;
        for (int i = 0; body is not null && i < cars.Count; i++)
        {
            if (cars[i].CarPrefab is { } template
                && string.Equals(template.Name, body.SceneObject.Name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return 0;
    }
}
