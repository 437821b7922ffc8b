/*
 * Checks the order in which a behaviour's callbacks run, how physics steps fit into frames, and
 * that one throwing component does not stop the others. Recorders write each callback into a list
 * owned by the test, and the theory adds a bar between its own actions, so the expected array
 * shows which callbacks ran inside which call. During a load the set-up callbacks wait until the
 * scene builder has finished. First-frame set-up, removal and reload wait for the next frame that
 * is run.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        // Held in a plain object, not a list field: a copy clones list fields but shares other objects.
        public Journal? Journal;
        public string Label = "";

        /// <summary>
        /// Writes nothing while Journal is null, that is, until Add has filled it in. A copy has
        /// the same label and journal, so its lines look just like those of its source.
        /// </summary>
        private void Note(string what) => Journal?.Lines.Add($"{Label}.{what}");

        protected override void OnCreate() => Note("Create");
        protected override void OnEnabled() => Note("Enabled");
        protected override void OnDisabled() => Note("Disabled");
        protected override void OnBeforeFirstFrame() => Note("BeforeFirstFrame");
        protected override void OnPhysicsStep() => Note("PhysicsStep");
        protected override void OnFrame() => Note("Frame");
        protected override void OnLateFrame() => Note("LateFrame");
        protected override void OnTriggerEntered(Collider other) => Note("TriggerEntered");
        protected override void OnTriggerExited(Collider other) => Note("TriggerExited");
        protected override void OnRemoved() => Note("Removed");
    }

    private sealed class Journal(List<string> lines)
    {
        public List<string> Lines { get; } = lines;
    }

    /// <summary>
    /// The journal is set only after AddComponent has returned, so this relies on the set-up
    /// callbacks coming later, as they do inside a scene builder. If they ran at once, Create and
    /// Enabled would go unrecorded.
    /// </summary>
    private static Recorder Add(SceneObject o, List<string> journal, string label)
    {
        var r = o.AddComponent<Recorder>();
        r.Journal = new Journal(journal);
        r.Label = label;
        return r;
    }

    /// <summary>
    /// Each entry holds a scenario's name and the whole journal expected from it, bars included.
    /// Two bars in a row mean that nothing was called between two actions. In the copy scenario
    /// lines come in pairs, because source and copy write under one label.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // At load: set-up callbacks inside the load, the first-frame set-up in frame 1.
        { "load",
            ["a.Create", "a.Enabled", "b.Create", "b.Enabled", "|", "a.BeforeFirstFrame", "b.BeforeFirstFrame",
            "a.Frame", "b.Frame", "a.LateFrame", "b.LateFrame"] },
        // An object that starts inactive is created at its first activation.
        { "activate",
            ["|", "|", "a.Create", "a.Enabled", "c.Create", "c.Enabled", "|", "a.BeforeFirstFrame",
            "c.BeforeFirstFrame", "a.Frame", "c.Frame", "a.LateFrame", "c.LateFrame"] },
        { "deactivate", ["|", "a.BeforeFirstFrame", "a.Frame", "a.LateFrame", "|", "a.Disabled", "|"] },
        // A copy is created and enabled inside the copying call; its first-frame set-up waits for the next frame.
        { "copy",
            ["|", "a.BeforeFirstFrame", "a.Frame", "a.LateFrame", "|", "a.Create", "a.Enabled", "a.BeforeFirstFrame",
            "a.Frame", "a.Frame", "a.LateFrame", "a.LateFrame", "|", "a.Frame", "a.Frame", "a.LateFrame",
            "a.LateFrame"] },
        // A reload disables and removes the old scene at the end of the frame, then builds the new one.
        { "reload",
            ["|", "a.BeforeFirstFrame", "a.Frame", "a.LateFrame", "a.Frame", "a.LateFrame", "a.Disabled", "a.Removed",
            "a.Create", "a.Enabled", "|", "a.BeforeFirstFrame", "a.Frame", "a.LateFrame"] },
        // A frame of one physics step: the step's callbacks come before the frame's, trigger volumes right after the
        // step.
        { "step", ["|", "a.BeforeFirstFrame", "a.PhysicsStep", "a.TriggerEntered", "a.Frame", "a.LateFrame"] },
        // A removal waits for the end of the frame: the frame's callbacks still run, then switch-off, then removal.
        { "remove",
            ["|", "a.BeforeFirstFrame", "a.Frame", "a.LateFrame", "|", "|", "a.Frame", "a.LateFrame", "a.Disabled",
            "a.Removed", "|"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_run_in_the_documented_order(string scenario, string[] expected)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        // Short frames keep physics steps out of the journal, except where the scenario is about them.
        host.FrameSeconds = scenario == "step" ? 0.02f : 0.004f;
        SceneObject? c = null;
        SceneObject? a = null;
        host.Load(new SceneBuilder(rt =>
        {
            a = rt.CreateObject("A");
            Add(a, journal, "a");
            if (scenario == "load")
            {
                Add(rt.CreateObject("B"), journal, "b");
            }
            if (scenario == "step")
            {
                // A trigger volume on A that overlaps a fixed box from the start.
                a.AddComponent<BoxCollider>().IsTrigger = true;
                // Both objects stay at their default place, so the boxes overlap and the first
                // step already reports the entry to A.
                rt.CreateObject("Wall").AddComponent<BoxCollider>();
            }
            if (scenario == "activate")
            {
                journal.Clear();
                // A is switched off while the builder is still running, so the load does not set
                // it up. C, added below it, is inactive through its parent although its own switch
                // is untouched.
                a.SetActive(false);
                c = rt.CreateObject("C", a.Transform);
                Add(c, journal, "c");
            }
        }));
        // The load scenario needs the lines written during loading, and activate must show that
        // there were none. The others drop them, so their expected lines begin at the bar.
        if (scenario != "load" && scenario != "activate")
        {
            journal.Clear();
        }
        journal.Add("|");
        switch (scenario)
        {
            case "load":
                host.RunFrame();
                break;
            case "activate":
                host.RunFrame();
                journal.Add("|");
                // Activating A also sets up its child C, parent first, inside this call.
                a!.SetActive(true);
                journal.Add("|");
                host.RunFrame();
                break;
            case "deactivate":
                host.RunFrame();
                journal.Add("|");
                a!.SetActive(false);
                journal.Add("|");
                host.RunFrame();
                break;
            case "copy":
                host.RunFrame();
                journal.Add("|");
                // The copy's Create and Enabled are written inside this call, with no bar before
                // the next frame's lines. In that frame only the copy has a first-frame set-up, as
                // A had its own one frame earlier.
                host.Runtime.Copy(a!);
                host.RunFrame();
                journal.Add("|");
                host.RunFrame();
                break;
            case "reload":
                host.RunFrame();
                // Writes no line by itself. In the next frame A still runs, then it is disabled
                // and removed, and the builder runs again. The new A has its first-frame set-up in
                // the third frame.
                host.Runtime.ReloadScene();
                host.RunFrame();
                journal.Add("|");
                host.RunFrame();
                break;
            case "step":
                host.RunFrame();
                break;
            case "remove":
                host.RunFrame();
                journal.Add("|");
                // The request calls nothing, hence two bars in a row. The final frame must add no
                // line, as the object is gone by then.
                a!.Remove();
                journal.Add("|");
                host.RunFrame();
                journal.Add("|");
                host.RunFrame();
                break;
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Disabled_behaviour_is_created_but_not_enabled_until_switched_on()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.Load(new SceneBuilder(rt =>
        {
            r = Add(rt.CreateObject("A"), journal, "a");
            // The switch is set before the set-up callbacks run, since those wait for the builder
            // to finish. Create comes all the same, and only Enabled is held back.
            r.Enabled = false;
        }));
        host.RunFrame();
        Assert.Equal(["a.Create"], journal);
        // Switching on calls OnEnabled inside the setter, so no frame is needed for it. The
        // first-frame set-up does need one, and that frame writes other lines too, hence Contains
        // instead of an exact list.
        r!.Enabled = true;
        Assert.Equal(["a.Create", "a.Enabled"], journal);
        host.RunFrame();
        Assert.Contains("a.BeforeFirstFrame", journal);
    }

    [Fact]
    public void Physics_steps_run_every_0_02_seconds_of_scaled_time_and_not_at_time_scale_0()
    {
        using var host = new HeadlessHost();
        host.Load(SceneBuilder.Empty);
        // Sixty frames of 1/60 s make 1 s, or 50 steps of 0.02 s. At scale 0 no time is added. The
        // last three frames bring 0.05 s, which holds two whole steps and takes the count to 52.
        host.RunFrames(60);
        Assert.Equal(50, host.Runtime.Time.PhysicsStepCount);
        host.Runtime.Time.TimeScale = 0f;
        host.RunFrames(60);
        Assert.Equal(50, host.Runtime.Time.PhysicsStepCount);
        host.Runtime.Time.TimeScale = 1f;
        host.RunFrames(3);
        Assert.Equal(52, host.Runtime.Time.PhysicsStepCount);
    }

    [Fact]
    public void The_step_fraction_says_how_far_the_clock_is_past_the_last_physics_step()
    {
        using var host = new HeadlessHost();
        host.Load(SceneBuilder.Empty);
        var fractions = new List<float>();
        for (int frame = 0; frame < 6; frame++)
        {
            host.RunFrame();
            fractions.Add(host.Runtime.Time.PhysicsStepFraction);
        }

        // Sixtieths against fiftieths: 5/6 of a step, then 4/6 left over after a step, and so on to 0.
        Assert.Equal([5f / 6f, 4f / 6f, 3f / 6f, 2f / 6f, 1f / 6f, 0f], fractions, new ToleranceOf(1e-4f));
        // Six frames make 0.1 s, which is five whole steps; the first frame had none and each
        // later one had one.
        Assert.Equal(5, host.Runtime.Time.PhysicsStepCount);
    }

    /// <summary>
    /// Lets the fractions be compared element by element with some slack, as sixths and sixtieths
    /// have no exact float value.
    /// </summary>
    private sealed class ToleranceOf(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code. With a tolerance no hash of the value
        /// could promise that, so one constant serves them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_path_and_the_next_one_still_runs()
    {
        using var host = new HeadlessHost();
        Counter? counter = null;
        host.Load(new SceneBuilder(rt =>
        {
            var parent = rt.CreateObject("Level");
            // The thrower is created before the counter and so runs ahead of it in each frame. The
            // counter reaches 3 only if the exception is caught around the single component.
            rt.CreateObject("Hammer", parent.Transform).AddComponent<Thrower>();
            counter = rt.CreateObject("After").AddComponent<Counter>();
        }));
        host.RunFrames(3);
        Assert.Equal(3, counter!.Frames);
        // The thrower fails again in later frames, so the check looks at frame 1 alone and wants
        // exactly one line there.
        var line = Assert.Single(host.Runtime.Log.Lines, l =>
            l.Text.Contains("boom", StringComparison.Ordinal) && l.Frame == 1);
        Assert.Contains("Level/Hammer", line.Text, StringComparison.Ordinal);
        Assert.Contains("Thrower.OnFrame", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Removal_waits_for_the_end_of_the_frame_and_calls_disabled_then_removed()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneObject? a = null;
        host.Load(new SceneBuilder(rt =>
        {
            a = rt.CreateObject("A");
            // The recorder sits on the child while only the parent is removed, so the journal
            // shows that a removal takes the objects below along.
            Add(rt.CreateObject("Child", a.Transform), journal, "child");
        }));
        host.RunFrame();
        journal.Clear();
        a!.Remove();
        Assert.False(a.IsRemoved);
        host.RunFrame();
        Assert.True(a.IsRemoved);
        // Two default frames make 1/30 s, so a physics step falls into the second one and writes a
        // line. It is filtered out, as only the order around the removal matters here.
        Assert.Equal(["child.Frame", "child.LateFrame", "child.Disabled", "child.Removed"],
            journal.Where(j => !j.EndsWith("PhysicsStep", StringComparison.Ordinal)));
        Assert.Null(host.Runtime.FindObject("A"));
    }
}
