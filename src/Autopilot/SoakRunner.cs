using TumbleDash.Engine;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.View;

namespace TumbleDash.Autopilot;

/// <summary>
/// Plays races back to back in one process with the careful <see cref="HeadlessAutopilot"/>, the scene
/// reloading between races as the game does, and after every race writes down the managed heap after
/// a full collection (without the record of recent sounds, which holds discarded scenes), the working
/// set, the objects in the scene and the Error lines of the race.
/// </summary>
public sealed class SoakRunner : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _raceErrors = new();
    private readonly SceneControls _controls;
    private int _exceptionLines;

    /// <summary>
    /// Starts the game: <paramref name="scene"/> on a headless host over <paramref name="dataFolder"/> (a temporary one
    /// when null).
    /// </summary>
    public SoakRunner(ISceneBuilder scene, string? dataFolder, int seed)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _host = new HeadlessHost(new EngineOptions { DataFolder = dataFolder, Seed = seed, LogFile = "" });
        // An ad click would start a browser; the autopilot never clicks one, and nothing may open by mistake.
        _host.Runtime.Device.UrlLauncher = (_, _) => { };
        _host.Runtime.Log.LineWritten += Heard;
        _host.Load(scene);
        _controls = new SceneControls(_host.Runtime);
    }

    /// <summary>The host the races run on.</summary>
    public HeadlessHost Host => _host;

    /// <summary>Called after every race with its record (a console prints progress).</summary>
    public Action<SoakReport.SoakRace>? RaceDone { get; init; }

    /// <summary>Plays <paramref name="races"/> races; stops early when something throws.</summary>
    public SoakReport Run(int races)
    {
        var pilot = new HeadlessAutopilot(_host, AutopilotStyle.Careful);
        var done = new List<SoakReport.SoakRace>(races);
        string? stopped = null;
        for (int i = 1; i <= races && stopped is null; i++)
        {
            _raceErrors.Clear();
            long start = _host.Frames;
            try
            {
                CloseAnAd();
                var race = pilot.PlayRace(i);
                pilot.Leave(race);
                _host.RunFrames(2);
                CloseAnAd();
                done.Add(new SoakReport.SoakRace(i, race.Level, race.Outcome, race.Won, _host.Frames - start,
                    GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet, _host.Runtime.AllObjects()
                    .Count(), _raceErrors.ToArray()));
                RaceDone?.Invoke(done[^1]);
            }
            catch (Exception e)
            {
                stopped = $"race {i}: {e.GetType().Name}: {e.Message}";
            }
        }
        return new SoakReport { Races = done, RacesAsked = races, Stopped = stopped,
            ExceptionLineCount = _exceptionLines };
    }


    // Between races the house interstitial may cover the menu: the player closes it.
    private void CloseAnAd() => HeadlessAutopilot.CloseAnAd(_host, _controls);

    private void Heard(LogLine line)
    {
        if (line.Level != LogLevel.Error)
        {
            return;
        }
        _raceErrors.Add(line.ToString());
        if (FaultLines.FromException(line))
        {
            _exceptionLines++;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _host.Runtime.Log.LineWritten -= Heard;
        _host.Dispose();
    }
}
