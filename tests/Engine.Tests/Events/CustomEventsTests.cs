/*
 * Tests CustomEvents, a list of calls that each name a target, an operation and at most one
 * argument. Target notes the calls that reach it, and Relay carries such a list in a field, as a
 * behaviour in a scene would. The same mistake is treated differently at two moments. When a list
 * is invoked, an entry that fails or names a missing operation is logged and the rest still run;
 * when a scene is loaded, a missing operation makes the whole load throw.
 */
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Events;

public sealed class CustomEventsTests
{
    /// <summary>
    /// Has one operation for each kind of argument a list can carry in these tests: none, bool,
    /// int, float, string and a Transform that may be null. The text noted shows both which one ran
    /// and what it was given.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Plain() => Calls.Add("plain");
        public void Flag(bool b) => Calls.Add($"flag {b}");
        public void Number(int i) => Calls.Add($"int {i}");
        public void Amount(float f) => Calls.Add($"float {f}");
        public void Say(string s) => Calls.Add($"text {s}");
        public void Follow(Transform? t) => Calls.Add($"transform {t?.SceneObject.Name ?? "null"}");
        public void Broken() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void Entries_run_in_order_with_their_arguments_and_a_failing_one_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        host.Load(SceneBuilder.Empty);
        var obj = host.Runtime.CreateObject("Obj");
        var target = obj.AddComponent<Target>();
        var anchor = host.Runtime.CreateObject("Anchor");
        // Adding does not check the name: "Missing" goes in without complaint and matters only on
        // Invoke. The entry that switches the object off comes last, after both bad ones, so its
        // effect shows that the list was run to the end.
        var list = new CustomEvents()
            .Add(target, nameof(Target.Plain))
            .Add(target, nameof(Target.Broken))
            .Add(target, nameof(Target.Flag), true)
            .Add(target, nameof(Target.Number), 3)
            .Add(target, nameof(Target.Amount), 0.5f)
            .Add(target, nameof(Target.Say), "hi")
            .AddReference(target, nameof(Target.Follow), anchor.Transform)
            .AddReference(target, nameof(Target.Follow), null)
            .Add(target, "Missing")
            .Add(obj, "SetActive", false);
        list.Invoke();
        // Ten entries leave seven notes: Broken throws before noting anything, Missing reaches no
        // method, and SetActive acts on the object. The two bad entries show up only in the log,
        // checked below.
        Assert.Equal(["plain", "flag True", "int 3", "float 0.5", "text hi", "transform Anchor", "transform null"],
            target.Calls);
        Assert.False(obj.ActiveSelf);
        Assert.Contains(host.Runtime.Log.Lines, l => l.Text.Contains("broken", StringComparison.Ordinal));
        Assert.Contains(host.Runtime.Log.Lines, l =>
            l.Text.Contains("no operation Missing()", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_list_does_nothing()
    {
        // Passes as long as Invoke does not throw.
        new CustomEvents().Invoke();
    }

    /// <summary>
    /// The names of this class and its field appear in the expected messages as "Relay.OnSignal",
    /// so renaming either means changing those too.
    /// </summary>
    private sealed class Relay : Behaviour
    {
        public CustomEvents OnSignal = new();
    }

    /// <summary>
    /// Pairs a wiring with the exact message of the refusal, or null when the scene must load.
    /// Entries count from 0, and entry 0 on the panel's relay is always a good one, so a bad entry
    /// after it is number 1.
    /// </summary>
    public static TheoryData<string, string?> Wirings() => new()
    {
        { "sound", null },
        { "a missing operation",
            "Panel/Relay: entry 1 of Relay.OnSignal names Target Panel/Target.Missing(), an operation it does not " +
            "have" },
        { "the wrong argument",
            "Panel/Relay: entry 1 of Relay.OnSignal names SceneObject Panel/Lamp.SetActive(int), an operation it " +
            "does not have" },
        { "in a template",
            "Spare: entry 0 of Relay.OnSignal names Target Spare.Plain(bool), an operation it does not have" },
    };

    [Theory]
    [MemberData(nameof(Wirings))]
    public void A_scene_whose_event_list_names_an_operation_its_target_lacks_is_refused_when_it_is_built(string wiring,
        string? refused)
    {
        using var host = new HeadlessHost();
        // The lambda needs a runtime, which it gets only when the scene is loaded, so the wiring
        // below happens inside host.Load.
        var scene = new SceneBuilder(rt =>
        {
            var panel = rt.CreateObject("Panel");
            var target = rt.CreateObject("Target", panel.Transform).AddComponent<Target>();
            var lamp = rt.CreateObject("Lamp", panel.Transform);
            // The lamp is inactive, so the wrong-argument case also shows that entries aimed at
            // inactive objects are checked.
            lamp.SetActive(false);
            var relay = rt.CreateObject("Relay", panel.Transform).AddComponent<Relay>();
            relay.OnSignal.Add(target, nameof(Target.Plain));
            switch (wiring)
            {
                case "a missing operation":
                    relay.OnSignal.Add(target, "Missing");
                    break;
                case "the wrong argument":
                    // SetActive exists but takes a bool. The argument 1 makes the entry ask for
                    // SetActive(int), so a matching name is not enough.
                    relay.OnSignal.Add(lamp, nameof(SceneObject.SetActive), 1);
                    break;
                case "in a template":
                    var spare = rt.CreateTemplate("Spare");
                    // Plain exists without a parameter, so passing true asks for a Plain(bool)
                    // that is not there. The list sits on a template and not on an object in the
                    // scene, and is checked all the same.
                    spare.AddComponent<Relay>().OnSignal.Add(spare.AddComponent<Target>(), nameof(Target.Plain), true);
                    break;
            }
        });

        if (refused is null)
        {
            host.Load(scene);
            return;
        }
        var e = Assert.Throws<InvalidOperationException>(() => host.Load(scene));
        Assert.Equal(refused, e.Message);
    }
}
