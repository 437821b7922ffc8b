/*
 * Pins down when behaviours receive their callbacks in less ordinary situations: during a scene
 * build, when toggled before their first frame, when one removal triggers another, and when a
 * callback throws. Each test loads a small scene through a SceneBuilder, steps a HeadlessHost by
 * whole frames and reads what the private probe behaviours stored. Component order matters in the
 * fault test, where Faulty is added before Witness on one object, so Witness can only hear a
 * callback if the throw ahead of it was contained.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Scene;

/// <summary>The guarantees behind the callback order: batches, first-frame set-ups, removals, faults.</summary>
public sealed class LifeStageTests
{
    /// <summary>At its set-up, looks for an object and a component that the build makes after it.</summary>
    private sealed class Looker : Behaviour
    {
        public bool FoundAtCreate;
        public bool FoundAtEnabled;

        /// <summary>
        /// True only if the object is reachable by path and already carries its component, so a
        /// build that is attached halfway gives false.
        /// </summary>
        private bool Finds() => Runtime.FindObject("Later/Child")?.GetComponent<Counter>() is not null;

        protected override void OnCreate() => FoundAtCreate = Finds();

        protected override void OnEnabled() => FoundAtEnabled = Finds();
    }

    private sealed class Counter : Behaviour
    {
        public int FirstFrames;
        public int Frames;

        protected override void OnBeforeFirstFrame() => FirstFrames++;

        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_scene_build_is_fully_attached_before_any_set_up_callback_runs()
    {
        using var host = new HeadlessHost();
        Looker? looker = null;
        host.Load(new SceneBuilder(rt =>
        {
            // Created ahead of "Later" on purpose: if set-up callbacks ran as soon as a component
            // was added, the lookup would find nothing and both flags would stay false.
            looker = rt.CreateObject("First").AddComponent<Looker>();
            rt.CreateObject("Child", rt.CreateObject("Later").Transform).AddComponent<Counter>();
        }));
        Assert.True(looker!.FoundAtCreate);
        Assert.True(looker.FoundAtEnabled);
    }

    [Fact]
    public void A_behaviour_switched_off_before_its_first_frame_gets_its_set_up_once_when_next_live()
    {
        using var host = new HeadlessHost();
        Counter? counter = null;
        host.Load(new SceneBuilder(rt => counter = rt.CreateObject("A").AddComponent<Counter>()));
        // Load has finished but no frame has run, so the first-frame set-up is still pending when
        // the switch goes off.
        counter!.Enabled = false;
        host.RunFrames(2);
        Assert.Equal((0, 0), (counter.FirstFrames, counter.Frames));

        // Switched on, off and on again inside one frame: one set-up, in the next frame.
        counter.Enabled = true;
        counter.Enabled = false;
        counter.Enabled = true;
        // Switching on does not run the set-up on the spot; it waits for the next frame even after
        // several toggles.
        Assert.Equal(0, counter.FirstFrames);
        host.RunFrame();
        Assert.Equal((1, 1), (counter.FirstFrames, counter.Frames));

        counter.Enabled = false;
        counter.Enabled = true;
        host.RunFrames(2);
        // Set-up stays at 1 because it runs once per behaviour, not once per switch-on. Frames
        // goes from 1 to 3 over the two frames, so toggling between frames costs no frame.
        Assert.Equal((1, 3), (counter.FirstFrames, counter.Frames));
    }

    /// <summary>When removed, removes another object too.</summary>
    private sealed class Dragger : Behaviour
    {
        public SceneObject? Other;

        /// <summary>
        /// Runs while the end-of-frame removals are being applied, so the request it makes arrives
        /// in the middle of that work.
        /// </summary>
        protected override void OnRemoved() => Other!.Remove();
    }

    [Fact]
    public void A_removal_asked_for_by_a_removal_is_applied_at_the_same_end_of_frame()
    {
        using var host = new HeadlessHost();
        SceneObject? first = null;
        SceneObject? second = null;
        Counter? counter = null;
        host.Load(new SceneBuilder(rt =>
        {
            first = rt.CreateObject("First");
            second = rt.CreateObject("Second");
            // Only the first object is removed by the test itself; the second can go only through
            // this link.
            first.AddComponent<Dragger>().Other = second;
            counter = second.AddComponent<Counter>();
        }));
        host.RunFrame();
        first!.Remove();
        host.RunFrame();
        Assert.True(first.IsRemoved);
        Assert.True(second!.IsRemoved);
        Assert.True(counter!.IsRemoved);
        // One frame before the request and one in the frame that carries it out: an object about
        // to go still gets its full last frame.
        Assert.Equal(2, counter.Frames);
        Assert.Empty(host.Runtime.RootObjects);
    }

    /// <summary>Throws from the one callback it is told to; counts every callback it gets.</summary>
    private sealed class Faulty : Behaviour
    {
        public string Fails = "";

        /// <summary>
        /// Compares the name passed in with Fails, so exactly one kind of callback throws, and it
        /// does so every time it is called. The names passed below must match the method names,
        /// because the test also looks for them in the log line.
        /// </summary>
        private void Maybe(string callback)
        {
            if (callback == Fails)
            {
                throw new InvalidOperationException("boom in " + callback);
            }
        }

        protected override void OnCreate() => Maybe("OnCreate");
        protected override void OnEnabled() => Maybe("OnEnabled");
        protected override void OnBeforeFirstFrame() => Maybe("OnBeforeFirstFrame");
        protected override void OnPhysicsStep() => Maybe("OnPhysicsStep");
        protected override void OnFrame() => Maybe("OnFrame");
        protected override void OnLateFrame() => Maybe("OnLateFrame");
        protected override void OnDisabled() => Maybe("OnDisabled");
        protected override void OnRemoved() => Maybe("OnRemoved");
    }

    /// <summary>Writes down every callback it gets.</summary>
    private sealed class Witness : Behaviour
    {
        /// <summary>
        /// Keeps the order of arrival, so the test can check the last entry as well as whether a
        /// callback was heard.
        /// </summary>
        public List<string> Heard { get; } = new();

        protected override void OnCreate() => Heard.Add("OnCreate");
        protected override void OnEnabled() => Heard.Add("OnEnabled");
        protected override void OnBeforeFirstFrame() => Heard.Add("OnBeforeFirstFrame");
        protected override void OnPhysicsStep() => Heard.Add("OnPhysicsStep");
        protected override void OnFrame() => Heard.Add("OnFrame");
        protected override void OnLateFrame() => Heard.Add("OnLateFrame");
        protected override void OnDisabled() => Heard.Add("OnDisabled");
        protected override void OnRemoved() => Heard.Add("OnRemoved");
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnabled")]
    [InlineData("OnBeforeFirstFrame")]
    [InlineData("OnPhysicsStep")]
    [InlineData("OnFrame")]
    [InlineData("OnLateFrame")]
    [InlineData("OnDisabled")]
    [InlineData("OnRemoved")]
    public void A_callback_that_throws_is_logged_with_its_place_and_the_next_component_still_hears_it(string callback)
    {
        // A frame as long as one physics step, so that OnPhysicsStep is reached within the few
        // frames run here.
        using var host = new HeadlessHost { FrameSeconds = 0.02f };
        Witness? witness = null;
        SceneObject? hammer = null;
        host.Load(new SceneBuilder(rt =>
        {
            hammer = rt.CreateObject("Hammer", rt.CreateObject("Level").Transform);
            hammer.AddComponent<Faulty>().Fails = callback;
            // Added after Faulty on the same object, which puts it next in line when Faulty
            // throws.
            witness = hammer.AddComponent<Witness>();
        }));
        host.RunFrame();
        // Removal is what brings out OnDisabled and OnRemoved, so the second frame is needed for
        // those two cases.
        hammer!.Remove();
        host.RunFrame();

        Assert.Contains(callback, witness!.Heard);
        // Whichever callback threw, the removal still went through to its end.
        Assert.Equal("OnRemoved", witness.Heard[^1]);
        // First, not Single: a per-frame callback such as OnFrame throws in both frames and may be
        // logged more than once.
        var line = host.Runtime.Log.Lines.First(l => l.Text.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("Level/Hammer", line.Text, StringComparison.Ordinal);
        Assert.Contains($"Faulty.{callback}", line.Text, StringComparison.Ordinal);
    }
}
