/*
 * Measures the time and managed memory that audio and ads add to the game's frames, with no window
 * or sound device. Run goes through three cases, each on its own headless host: many sources
 * restarting a clip, a banner that stays up, and interstitials taken through their whole cycle.
 * Each case warms up or settles first, then divides the elapsed time and the bytes allocated on
 * the calling thread by its frames or cycles. The audio case leaves that to Measure; the ad cases
 * have their own loops, because they do more per round than run a frame.
 */
using System.Diagnostics;
using TumbleDash.Ads;
using TumbleDash.Engine;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Bench;

/// <summary>
/// Audio and ads on the frame loop: sources restarting their clips every frame; frames with a banner up
/// and nothing pending (the hosts read the presentation state each frame); interstitials loaded, shown
/// and closed over and over.
/// </summary>
internal static class ServicesBenchmark
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 300;

    public static void Run()
    {
        Console.WriteLine("services: microseconds and managed bytes allocated (after warm-up)");
        AudioPlays(100);
        AdsIdle();
        AdsCycles();
    }

    private static void AudioPlays(int sources)
    {
        // One clip is made up front and shared by all the sources, so synthesis is no part of the
        // measured frames.
        var clip = AudioClip.Synthesize("beep", 0.1f, AudioClip.DefaultSampleRate,
            SoundWaves.Tone(880f, new Envelope(0.005f, 0.05f, 0.045f)));
        using var host = new HeadlessHost();
        // Replaces the output before the scene loads, so the figure holds the engine's own work
        // for a play and not a device's.
        host.Runtime.Audio.Output = new NullOutput();
        host.Load(new SceneBuilder(runtime =>
        {
            var cars = runtime.CreateObject("Cars");
            for (int i = 0; i < sources; i++)
            {
                // Each car hangs under the one parent and has its own source and Replayer, which
                // makes one play per car per frame.
                var car = runtime.CreateObject("Car" + i, cars.Transform);
                var source = car.AddComponent<AudioSource>();
                source.Clip = clip;
                car.AddComponent<Replayer>().Source = source;
            }
        }));
        var (micros, bytes) = Measure(host, Frames);
        // Every source plays once a frame, so plays per frame equal the sources. For example, 50
        // us a frame over 100 sources is 50 * 1000 / 100 = 500 ns a play.
        int plays = sources;
        Console.WriteLine($"  audio: {sources} sources restarting each frame: {micros,8:F1} us/frame  " +
            $"{micros * 1000 / plays,7:F1} ns per play  {bytes / plays,6:F1} B per play (the record's Cars/CarN path)");
    }

    private static void AdsIdle()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var ads = host.Runtime.Ads;
        ads.Initialize("bench");
        var banner = new BannerView(ads, "unit/banner", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequestBuilder().Build());
        // Gives the banner a second of game time to load and appear before counting starts.
        host.RunSeconds(1f);
        int seen = 0;
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
            // These reads stand for what a host does each frame, so they belong inside the timed
            // loop. The count is printed against the frames to show whether the banner really was
            // up while measuring.
            if (ads.BannerShown is not null && ads.ShowingInterstitial is null && ads.ShowingRewardedVideo is null)
            {
                seen++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        Console.WriteLine($"  ads idle, banner up, state read each frame: " +
            $"{watch.Elapsed.TotalMicroseconds / Frames,6:F2} us/frame  {bytes / (double)Frames,5:F1} B/frame  " +
            $"(banner seen {seen}/{Frames})");
    }

    private static void AdsCycles()
    {
        const int cycles = 2000;
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        // With no latency set, a cycle need not spend extra frames waiting for its ad to load.
        host.Runtime.Ads.Settings = new AdNetworkSettings { LatencySeconds = 0f };
        var ads = host.Runtime.Ads;
        ads.Initialize("bench");
        var interstitial = new InterstitialAd(ads, "unit/interstitial");
        var request = new AdRequestBuilder().Build();
        int closed = 0;
        // Subscribed before the warm-up, so the printed number includes those cycles: 100 + 2000 =
        // 2100 when every one closes.
        interstitial.OnAdClosed += (_, _) => closed++;
        // The order matters: an ad has to be loaded before it is shown, and shown before it is
        // closed. A frame after each step lets the runtime act on it before the next. The request
        // is built once outside and reused, so building it is not counted.
        void Cycle()
        {
            interstitial.LoadAd(request);
            host.RunFrame();
            interstitial.Show();
            host.RunFrame();
            ads.CloseInterstitial();
            host.RunFrame();
        }
        for (int i = 0; i < 100; i++)
        {
            Cycle();
        }
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < cycles; i++)
        {
            Cycle();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        Console.WriteLine($"  ads: load, show, close an interstitial (3 frames): " +
            $"{watch.Elapsed.TotalMicroseconds / cycles,6:F2} us per cycle  {bytes / (double)cycles,6:F0} B per " +
            $"cycle (log lines)  ({closed} closed)");
    }

    /// <summary>
    /// Runs the warm-up frames uncounted, then returns averages per frame. The byte counter sees
    /// only the calling thread, so anything another thread allocates is left out.
    /// </summary>
    private static (double Micros, double Bytes) Measure(HeadlessHost host, int frames)
    {
        host.RunFrames(WarmUpFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMicroseconds / frames, allocated / (double)frames);
    }

    private sealed class Replayer : Behaviour
    {
        /// <summary>
        /// Assigned by the scene builder straight after the component is added; it must be set
        /// before the first frame, as OnFrame uses it unchecked.
        /// </summary>
        public AudioSource Source = null!;

        protected override void OnFrame() => Source.Play();
    }

    /// <summary>
    /// Takes the engine's calls and makes no sound. Its methods do next to nothing and allocate
    /// nothing, so they add hardly anything to the audio figures.
    /// </summary>
    private sealed class NullOutput : IAudioOutput
    {
        public int Plays;

        public void Play(int voice, float[] samples, int sampleRate, VoiceSettings settings) => Plays++;

        public void Change(int voice, float volume, float pitch, float seconds)
        {
        }

        public void Stop(int voice, float seconds)
        {
        }

        public void SetGroupVolume(AudioGroup group, float volume, float seconds)
        {
        }

        public void SetDucking(MusicDucking ducking)
        {
        }
    }
}
