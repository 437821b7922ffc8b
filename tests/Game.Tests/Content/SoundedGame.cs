using System.Collections.Concurrent;
using TumbleDash.Autopilot;
using TumbleDash.Engine;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Hosting;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;
using TumbleDash.Game.Sound;
using TumbleDash.Game.View;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Content;

/// <summary>
/// The real game on a headless host with the engine's mixer as its audio output, rendered as a sound
/// card asks for it: after every frame, the 735 samples of 1/60 s at 44.1 kHz. Tests that use it belong
/// in the "GameStatics" collection.
/// </summary>
internal sealed class SoundedGame : IDisposable
{
    public const int SamplesPerFrame = AudioClip.DefaultSampleRate / 60;

    private static readonly ConcurrentDictionary<int, Lazy<GameScene>> Scenes = new();

    private readonly float[] _buffer = new float[SamplesPerFrame];
    private readonly List<float>? _samples;
    private long _rendered;

    public SoundedGame(int mode, int seed, IReadOnlyDictionary<string, int>? saved = null, bool keepSamples = false)
    {
        ProcessState.Reset();
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        foreach (var (key, value) in saved ?? new Dictionary<string, int>())
        {
            Host.Runtime.Preferences.SetInt(key, value);
        }
        Host.Runtime.Audio.Output = Mixer;
        _samples = keepSamples ? new List<float>() : null;
        Host.Load(Scenes.GetOrAdd(mode, m =>
            new Lazy<GameScene>(() => new GameScene(new SceneOptions { NoAds = true, Mode = m }))).Value);
        RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public AudioMixer Mixer { get; } = new();

    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>Every sample rendered so far, when the game was made to keep them.</summary>
    public IReadOnlyList<float> Samples =>
        _samples ?? throw new InvalidOperationException("this game keeps no samples");

    public GameController GC => Host.Find("GameController").GetComponent<GameController>()!;

    public LevelScript Level => GC.LevelsParent!.Level(GameController.CurrLevel).GetComponent<LevelScript>()!;

    public PlayerScript Human => Level.Player!.GetComponent<PlayerScript>()!;

    public MusicPlayer Music => Host.Find(KeptSounds.ObjectName).GetComponent<MusicPlayer>()!;

    public AudioSource Click => Host.Find(KeptSounds.ObjectName + "/Click").GetComponent<AudioSource>()!;

    /// <summary>
    /// Runs a frame, then renders the sound of every frame not yet rendered (the host's clicks run frames of their
    /// own).
    /// </summary>
    public void RunFrame()
    {
        Host.RunFrame();
        while (_rendered < Host.Frames)
        {
            Mixer.Render(_buffer);
            _samples?.AddRange(_buffer);
            _rendered++;
        }
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            RunFrame();
        }
        return condition();
    }

    /// <summary>PLAY, then the lobby, until the race's HOLD control shows (the countdown has begun).</summary>
    public void StartRace()
    {
        Host.Click(ControlNames.Play);
        if (!RunUntil(() => Host.IsVisible(ControlNames.Move), 60 * 10))
        {
            throw new InvalidOperationException("the race did not begin");
        }
    }

    /// <summary>
    /// Drives as <paramref name="style"/> would until the results or the fail screen show; returns which.
    /// </summary>
    public string Drive(AutopilotStyle style, int maxFrames = 60 * 240)
    {
        var hand = new DrivePolicy(style);
        var race = new RaceView(Host.Runtime);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (Host.IsVisible(ControlNames.ResultsButtons))
            {
                return ControlNames.Results;
            }
            if (Host.IsVisible(ControlNames.LevelFail))
            {
                return ControlNames.LevelFail;
            }
            if (!Human.RaceFinished && hand.Decide(race) is { } press)
            {
                if (press)
                {
                    Host.Press(MoveKey.In(Host.Runtime));
                }
                else
                {
                    Host.Release(MoveKey.In(Host.Runtime));
                }
            }
            RunFrame();
        }
        throw new InvalidOperationException($"the race did not end within {maxFrames} frames");
    }

    public void Dispose() => Host.Dispose();
}
