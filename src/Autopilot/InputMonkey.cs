using TumbleDash.Engine;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.View;
using TumbleDash.Game.World;

namespace TumbleDash.Autopilot;

/// <summary>
/// Seeded random play on the headless host, through input only, as a restless player could give it:
/// taps on the buttons that are shown and on random points, drags and scroll swipes, the HOLD control
/// held by the pointer or the move keys, Escape, A and Space, and now and then a long pause. Its
/// choices lean towards the buttons that lead on (PLAY, next race, retry, no), so that it gets deep
/// into the game. At checkpoints and at the end a recovery player (close an ad, Escape until the main
/// menu, no to the quit question, PLAY) must reach a race within a bounded number of frames. When the
/// quit question's yes ends the game, a new game starts on the same data folder, as after a restart.
/// </summary>
public sealed partial class InputMonkey : IDisposable
{
    private const int KeptErrorLines = 50;

    // The screens the report counts, by path; "AdManager/..." is the house-ad overlay, kept across reloads.
    private static readonly string[] ScreenPaths =
    [
        ControlNames.MainMenu, ControlNames.QuitDialog, ControlNames.CarShop,
        ControlNames.CarShop + "/" + ControlNames.ShopDialogue,
        ControlNames.Lobby, ControlNames.RaceHud, ControlNames.Paused + "/" + ControlNames.PausedNotice,
            ControlNames.Results,
        ControlNames.LevelFail, "AdManager/" + ControlNames.HouseAdOverlay + "/" + ControlNames.Interstitial,
    ];

    // The keys a restless player's hand finds: the move keys, the pause key, the back button (as a first run binds
    // them).
    private static readonly Key[] MoveKeys = [.. GameActions.DefaultKeysOf(GameActions.Move),
        .. GameActions.PadButtonsOf(GameActions.Move)];
    private static readonly Key[] HandKeys =
        [.. MoveKeys, .. GameActions.DefaultKeysOf(GameActions.Pause), .. GameActions.DefaultKeysOf(GameActions.Back),
            .. GameActions.PadButtonsOf(GameActions.Back)];

    // How much more often than other buttons a player's finger finds these; the quit question's yes is rare.
    private static readonly Dictionary<string, int> ButtonWeights = new(StringComparer.Ordinal)
    {
        [ControlNames.Play] = 14, [ControlNames.NextRace] = 14, [ControlNames.Retry] = 12,
            [ControlNames.FailRetry] = 12,
        [ControlNames.QuitNo] = 14, [ControlNames.InterstitialClose] = 14, [ControlNames.Home] = 3,
            [ControlNames.FailHome] = 3,
        [ControlNames.QuitYes] = 1, [ControlNames.Rate] = 1, [ControlNames.InterstitialAd] = 1,
            [ControlNames.BannerStrip] = 1,
        [ControlNames.Move] = 2,
    };

    private readonly ISceneBuilder _scene;
    private readonly string _dataFolder;
    private readonly Random _random;
    private readonly int _seed;
    private readonly Dictionary<string, int> _screensEntered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _actions = new(StringComparer.Ordinal);
    private readonly List<MonkeyReport.RecoveryCheck> _recoveries = new();
    private readonly List<string> _errorLines = new();
    private readonly bool[] _screenOpen = new bool[ScreenPaths.Length];
    private SceneObject?[] _screens = new SceneObject?[ScreenPaths.Length];
    private SceneControls? _controls;
    private EngineRuntime? _screensOf;
    private int _screensLoad = -1;
    private HeadlessHost _host;
    private long _frames;
    private int _restarts;
    private int _racesStarted;
    private int _errorCount;
    private int _exceptionCount;
    private int _webAddresses;
    private bool _racing;
    private string? _thrown;

    /// <summary>
    /// Starts the game: <paramref name="scene"/> on a headless host over <paramref name="dataFolder"/>; <paramref
    /// name="seed"/> picks every choice.
    /// </summary>
    public InputMonkey(ISceneBuilder scene, string dataFolder, int seed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _scene = scene;
        _dataFolder = dataFolder;
        _seed = seed;
        _random = new Random(seed);
        _host = StartGame();
    }

    /// <summary>The host of the game being played now (a new one after each restart).</summary>
    public HeadlessHost Host => _host;

    /// <summary>Frames between two recovery checks during a run; three minutes of game time by default.</summary>
    public int CheckpointFrames { get; init; } = 60 * 180;

    /// <summary>Frames the recovery player has to reach a race; one minute of game time by default.</summary>
    public int RecoveryFrameLimit { get; init; } = 60 * 60;

    /// <summary>Called after every checkpoint with the report so far (a console prints progress).</summary>
    public Action<MonkeyReport>? Progress { get; init; }

    /// <summary>
    /// Plays for <paramref name="frames"/> frames (the last action may run a few past), checking recovery at every
    /// checkpoint and at the end; stops at the first frame that throws.
    /// </summary>
    public MonkeyReport Run(long frames)
    {
        long end = _frames + frames;
        long nextCheck = _frames + CheckpointFrames;
        while (_frames < end && _thrown is null)
        {
            if (_frames >= nextCheck)
            {
                Recover();
                nextCheck = _frames + CheckpointFrames;
                Progress?.Invoke(Report());
                continue;
            }
            Step(end);
        }
        if (_thrown is null)
        {
            Recover();
        }
        return Report();
    }

    /// <summary>
    /// The recovery player: lets go of everything, then closes a house ad, answers no to the quit
    /// question, presses PLAY on the main menu and waits for the race, or else presses Escape, until
    /// the HOLD control of a race is shown and pressable or <see cref="RecoveryFrameLimit"/> frames have run.
    /// </summary>
    public MonkeyReport.RecoveryCheck Recover()
    {
        long start = _frames;
        LetGoOfEverything();
        bool reached = false;
        while (_thrown is null && _frames - start < RecoveryFrameLimit)
        {
            if (RaceControl() is not null)
            {
                reached = true;
                break;
            }
            if (PressableNamed(ControlNames.InterstitialClose) is { } close)
            {
                Click(close);
            }
            else if (PressableNamed(ControlNames.QuitNo) is { } no)
            {
                Click(no);
            }
            else if (PressableNamed(ControlNames.Play) is { } play)
            {
                Click(play);
                // The lobby and the countdown take about seven seconds; a stopped clock never ends them.
                RunUntil(() => RaceControl() is not null, 60 * 20);
            }
            else
            {
                TapKey(Key.Escape);
                RunFrames(30);
            }
        }
        var check = new MonkeyReport.RecoveryCheck(start, reached, (int)(_frames - start), OpenScreens());
        _recoveries.Add(check);
        Count("recovery");
        return check;
    }

    /// <summary>The report of everything run so far.</summary>
    public MonkeyReport Report() => new()
    {
        Seed = _seed,
        Frames = _frames,
        Restarts = _restarts,
        RacesStarted = _racesStarted,
        RacesFinished = _screensEntered.GetValueOrDefault(ControlNames.Results),
        RacesFailed = _screensEntered.GetValueOrDefault(ControlNames.LevelFail),
        ScreensEntered = new Dictionary<string, int>(_screensEntered, StringComparer.Ordinal),
        Actions = new Dictionary<string, int>(_actions, StringComparer.Ordinal),
        Recoveries = _recoveries.ToArray(),
        ThrownFrame = _thrown,
        ErrorLineCount = _errorCount,
        ExceptionLineCount = _exceptionCount,
        ErrorLines = _errorLines.ToArray(),
        WebAddressesAsked = _webAddresses,
    };

    /// <inheritdoc />
    public void Dispose() => _host.Dispose();

    // ---- the game's lifetime ------------------------------------------------------------------------

    private HeadlessHost StartGame()
    {
        var host = new HeadlessHost(new EngineOptions { DataFolder = _dataFolder, Seed = _seed * 1000 + _restarts,
            LogFile = "" });
        // The rate button and ad clicks would start a browser: the monkey only counts them.
        host.Runtime.Device.UrlLauncher = (_, _) => _webAddresses++;
        host.Runtime.Log.LineWritten += Heard;
        host.Load(_scene);
        _controls = new SceneControls(host.Runtime);
        _racing = false;
        Array.Clear(_screenOpen);
        return host;
    }

    private void Restart()
    {
        _host.Runtime.Log.LineWritten -= Heard;
        _host.Dispose();
        _restarts++;
        ProcessState.Reset();
        _host = StartGame();
    }

    private void Heard(LogLine line)
    {
        if (line.Level != LogLevel.Error)
        {
            return;
        }
        _errorCount++;
        if (FaultLines.FromException(line))
        {
            _exceptionCount++;
        }
        if (_errorLines.Count < KeptErrorLines)
        {
            _errorLines.Add(line.ToString());
        }
    }

    // ---- frames and what they show ------------------------------------------------------------------

    private void RunFrame()
    {
        if (_thrown is not null)
        {
            return;
        }
        try
        {
            _host.RunFrame();
        }
        catch (Exception e)
        {
            _thrown = $"frame {_frames}: {e}";
            return;
        }
        _frames++;
        Observe();
        if (_host.Runtime.Device.QuitRequested)
        {
            Count("quit");
            Restart();
        }
    }

    private void RunFrames(int count)
    {
        for (int i = 0; i < count && _thrown is null; i++)
        {
            RunFrame();
        }
    }

    private void RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && _thrown is null && !condition(); i++)
        {
            RunFrame();
        }
    }

    private void Observe()
    {
        var runtime = _host.Runtime;
        if (_screensOf != runtime || _screensLoad != runtime.SceneLoadCount)
        {
            _screensOf = runtime;
            _screensLoad = runtime.SceneLoadCount;
            _screens = ScreenPaths.Select(runtime.FindObject).ToArray();
        }
        for (int i = 0; i < ScreenPaths.Length; i++)
        {
            bool open = _screens[i] is { IsRemoved: false, ActiveInScene: true };
            if (open && !_screenOpen[i])
            {
                _screensEntered[ScreenPaths[i]] = _screensEntered.GetValueOrDefault(ScreenPaths[i]) + 1;
            }
            _screenOpen[i] = open;
        }
        bool racing = _controls!.MoveControl() is not null;
        if (racing && !_racing)
        {
            _racesStarted++;
        }
        _racing = racing;
    }

    private string OpenScreens()
    {
        var open = ScreenPaths.Where((_, i) => _screenOpen[i]).ToArray();
        return open.Length == 0 ? "(none)" : string.Join(", ", open);
    }
}
