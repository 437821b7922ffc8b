/*
 * Measures the cost per frame of tweens, animation controllers and track followers, first apart
 * and then in one scene. Run plays the scenes untimed to warm up, then hands Report a label, a
 * scene builder and a function that describes what ran. Report gives each row its own headless
 * host. The Add methods fill the scene, and the nested behaviours keep it busy: Bobber starts new
 * tweens, while HammerEvents answers clip events and sets the parameter that switches its
 * controller's state.
 */
using System.Diagnostics;
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Bench;

/// <summary>
/// Things in motion: 200 tweens kept running (each object starts a new one-second tween when its last
/// one lands), 50 animation controllers (a looping swing that poses two children, reads a parameter,
/// fires two events and switches state), and 100 track followers looping along a curved path. Each
/// part alone, then all together, for 6,000 frames headless after 300 frames of warm-up. Every scene
/// runs untimed for three seconds first, so that the figures measure fully optimised code.
/// </summary>
internal static class MotionBenchmark
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 300;
    private const int WarmUpMilliseconds = 3000;
    private const int Tweened = 200;
    private const int ControllerCount = 50;
    private const int Followers = 100;

    public static void Run()
    {
        Console.WriteLine("motion: microseconds and managed bytes allocated per frame (after warm-up)");
        WarmUpCompiler();
        Report($"{Tweened} tweens", AddTweened, DescribeTweens);
        Report($"{ControllerCount} animation controllers", AddControllers, DescribeControllers);
        Report($"{Followers} track followers", AddFollowers, _ => $"{Followers} followers");
        Report("all of them together", AddEverything, runtime =>
            $"{DescribeTweens(runtime)}, {DescribeControllers(runtime)}");
    }

    private static string DescribeTweens(EngineRuntime runtime) => $"{runtime.Tweens.ActiveCount} tweens running";

    private static string DescribeControllers(EngineRuntime runtime)
    {
        // The sum covers the scene's whole life, warm-up frames included, so it is higher than the
        // timed frames alone would give. Objects without HammerEvents add 0.
        int touches = 0;
        foreach (var obj in runtime.AllObjects())
        {
            touches += obj.GetComponent<HammerEvents>()?.Touches ?? 0;
        }
        return $"{runtime.Animations.LiveCount} controllers, {touches} swing events";
    }

    private static void WarmUpCompiler()
    {
        // Every section's scene in turn, until the runtime's tiered compiler has settled (a few seconds).
        var watch = Stopwatch.StartNew();
        // The clock is checked only between full passes, so each scene gets the same number of
        // runs and the last pass may end after the limit.
        while (watch.ElapsedMilliseconds < WarmUpMilliseconds)
        {
            foreach (var build in new Action<EngineRuntime>[] { AddTweened, AddControllers, AddFollowers,
                AddEverything })
            {
                using var host = new HeadlessHost();
                host.Load(new SceneBuilder(build));
                host.RunFrames(WarmUpFrames);
            }
        }
    }

    private static void AddEverything(EngineRuntime runtime)
    {
        AddTweened(runtime);
        AddControllers(runtime);
        AddFollowers(runtime);
    }

    private static void Report(string label, Action<EngineRuntime> build, Func<EngineRuntime, string> running)
    {
        using var host = new HeadlessHost();
        host.Load(new SceneBuilder(build));
        host.RunFrames(WarmUpFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(Frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The description is built after both readings are taken, so walking the objects and
        // formatting text cost the figures nothing.
        Console.WriteLine($"  {label,-28} {watch.Elapsed.TotalMicroseconds / Frames,8:F1} us/frame  " +
            $"{allocated / (double)Frames,6:F1} B/frame  ({running(host.Runtime)})");
    }

    private static void AddTweened(EngineRuntime runtime)
    {
        for (int i = 0; i < Tweened; i++)
        {
            var bobber = runtime.CreateObject("Tweened" + i).AddComponent<Bobber>();
            // Different starting phases mix the kinds of tween: in any one frame about a third of
            // the objects move, a third turn and a third scale.
            bobber.Phase = i;
        }
    }

    private static void AddControllers(EngineRuntime runtime)
    {
        // One definition serves all the controllers; what differs between hammers is the Direction
        // parameter, set on each controller below.
        var definition = SwingDefinition();
        for (int i = 0; i < ControllerCount; i++)
        {
            var hammer = runtime.CreateObject("Hammer" + i);
            // The names Arm and Head must match the paths the swing clip poses, "Arm" and
            // "Arm/Head".
            var arm = runtime.CreateObject("Arm", hammer.Transform);
            runtime.CreateObject("Head", arm.Transform);
            hammer.AddComponent<HammerEvents>();
            var controller = hammer.AddComponent<AnimationController>();
            controller.Definition = definition;
            controller.SetFloat("Direction", i % 2 == 0 ? 1f : -1f);
        }
    }

    private static AnimationControllerDefinition SwingDefinition()
    {
        var swing = new AnimationClip("Swing", 1.2f, static (pose, time) =>
        {
            // One full sine period fills the 1.2 s clip, so the angle is back at 0 where the loop
            // restarts. With Direction 1 it reaches 60 degrees at 0.3 s and -60 at 0.9 s, which is
            // where the two Touched events sit.
            float angle = 60f * MathF.Sin(time * MathF.Tau / 1.2f) * pose.GetFloat("Direction");
            pose.SetLocalEulerAngles("Arm", new Vector3(0, 0, EulerAngles.Wrap(angle)));
            pose.SetLocalPosition("Arm/Head", new Vector3(0, -2f - 0.1f * MathF.Cos(time), 0));
        }).AddEvent(0.3f, "Touched").AddEvent(0.9f, "Touched");
        // Rested fires at the end of the clip and clears Tired; if the flag stayed set, the
        // condition for leaving Swing would hold again as soon as the hammer returned to it.
        var rest = new AnimationClip("Rest", 0.4f, static (pose, _) => pose.SetLocalScale("", Vector3.One))
            .AddEvent(0.4f, "Rested");
        var definition = new AnimationControllerDefinition().AddFloat("Direction", 1f).AddBool("Tired");
        definition.AddState("Swing", swing, loop: true);
        definition.AddState("Rest", rest);
        definition.AddTransition("Swing", "Rest").WhenBool("Tired", true);
        definition.AddTransition("Rest", "Swing").AfterClipEnds();
        return definition;
    }

    private static void AddFollowers(EngineRuntime runtime)
    {
        var path = runtime.CreateObject("Lane").AddComponent<TrackPath>();
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            // The lane climbs 0.5 and advances 6 units per point while it weaves 8 units to either
            // side, a full bend taking about nine points (2 pi / 0.7).
            points[i] = new Vector3(8f * MathF.Sin(i * 0.7f), 0.5f * i, 6f * i);
        }
        path.SetPoints(points);
        for (int i = 0; i < Followers; i++)
        {
            var coin = runtime.CreateObject("Coin" + i);
            coin.Transform.LocalPosition = new Vector3(-0.85f, 0, 0);
            var follower = coin.AddComponent<TrackFollower>();
            follower.Path = path;
            // Speeds run from 4 to 10 and starting distances from 0 to 99, so the followers reach
            // the ends of the path at different times and both end actions are exercised.
            follower.Speed = 4f + i % 7;
            follower.EndOfPath = i % 2 == 0 ? EndOfPathAction.Loop : EndOfPathAction.Reverse;
            follower.DistanceTravelled = i;
        }
    }

    private sealed class Bobber : Behaviour
    {
        public int Phase;
        /// <summary>
        /// Seconds until the next tween; it starts at 0, so the first frame already launches one.
        /// </summary>
        private float _untilNext;

        protected override void OnFrame()
        {
            _untilNext -= Runtime.Time.FrameTime;
            if (_untilNext > 0f)
            {
                return;
            }
            // Set afresh rather than added to, so a late frame's overshoot is dropped and the
            // one-second tween before it has had its full time.
            _untilNext = 1f;
            Phase++;
            var tweens = Runtime.Tweens;
            // Successive phases change position, rotation and scale in turn, so an object's
            // consecutive tweens never drive the same property. Phase 4 turns to 148 degrees (4 *
            // 37) and phase 5 scales to 1.25.
            switch (Phase % 3)
            {
                case 0: tweens.Move(Transform, new Vector3(Phase % 5, Phase % 3, 0), 1f); break;
                case 1: tweens.RotateLocal(Transform, new Vector3(0, Phase * 37 % 360, 0), 1f); break;
                default: tweens.Scale(Transform, 1f + Phase % 4 * 0.25f, 1f); break;
            }
        }
    }

    private sealed class HammerEvents : Behaviour
    {
        public int Touches;

        /// <summary>
        /// The clip events name Touched and Rested as strings, so renaming either method means
        /// changing SwingDefinition too.
        /// </summary>
        private void Touched()
        {
            Touches++;
            // Every fifth touch the hammer rests for one short clip.
            if (Touches % 5 == 0)
            {
                GetComponent<AnimationController>()!.SetBool("Tired", true);
            }
        }

        private void Rested() => GetComponent<AnimationController>()!.SetBool("Tired", false);
    }
}
