/*
 * Checks what becomes of references, placement and first-frame set-up when a hierarchy is copied,
 * and what survives when the scene is reloaded. The copy tests fill a template's fields, call
 * Runtime.Copy and look at where the copy's fields point. A reference to something inside the
 * copied hierarchy must lead to its counterpart in the copy, while a reference to anything else
 * stays shared. A copy's first-frame set-up and a reload both wait for a frame to run, so those
 * tests assert before and after it.
 */
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Scene;

public sealed class CopyAndReloadTests
{
    private interface IHittable
    {
        void Hit();
    }

    /// <summary>
    /// Has a field for each kind of reference the copy must handle: transform, object, component,
    /// list, array and the listeners of an event. Hits and FirstFrameRan show which instance was
    /// really called.
    /// </summary>
    private sealed class Part : Behaviour, IHittable
    {
        public Transform? Wheel;
        public SceneObject? Outside;
        public Part? Sibling;
        public List<SceneObject> Pieces = new();
        public SceneObject[] Array = [];
        public CustomEvents OnHit = new();
        public int Hits;
        public bool FirstFrameRan;

        public void Hit() => Hits++;

        protected override void OnBeforeFirstFrame() => FirstFrameRan = true;
    }

    [Fact]
    public void A_copy_points_into_itself_and_its_first_frame_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        SceneObject? template = null;
        SceneObject? outside = null;
        host.Load(new SceneBuilder(rt =>
        {
            outside = rt.CreateObject("Outside");
            template = rt.CreateTemplate("Car");
            var wheel = rt.CreateObject("Wheel", template.Transform);
            var part = template.AddComponent<Part>();
            var other = wheel.AddComponent<Part>();
            part.Wheel = wheel.Transform;
            part.Outside = outside;
            part.Sibling = other;
            part.Pieces.Add(wheel);
            // One element lies inside the template and one outside it, so the copy has to decide
            // element by element which to redirect.
            part.Array = [wheel, outside];
            // Listeners are stored as a target and a method name. The first target belongs to the
            // template, the second does not and gets false as its argument.
            part.OnHit.Add(other, nameof(Part.Hit)).Add(outside, "SetActive", false);
        }));
        // Gives the template a frame in which its first-frame set-up could run, so that the last
        // assertion means something.
        host.RunFrame();

        var copy = host.Runtime.Copy(template!);
        var part = copy.GetComponent<Part>()!;
        var copiedWheel = copy.Transform.Find("Wheel")!;
        Assert.False(part.FirstFrameRan);
        Assert.Same(copiedWheel, part.Wheel);
        Assert.Same(copiedWheel.SceneObject.GetComponent<Part>(), part.Sibling);
        Assert.Same(outside, part.Outside);
        Assert.Equal([copiedWheel.SceneObject], part.Pieces);
        Assert.Equal([copiedWheel.SceneObject, outside!], part.Array);
        // The list itself must be new, or adding to the copy's Pieces would change the template as
        // well.
        Assert.NotSame(template!.GetComponent<Part>()!.Pieces, part.Pieces);

        // Both listeners run: the copied wheel's part takes the hit while the template's stays at
        // 0, and the shared outside object is switched off.
        part.OnHit.Invoke();
        Assert.Equal(1, part.Sibling!.Hits);
        Assert.Equal(0, template.Transform.Find("Wheel")!.SceneObject.GetComponent<Part>()!.Hits);
        Assert.False(outside!.ActiveSelf);

        host.RunFrame();
        Assert.True(part.FirstFrameRan);
        Assert.False(template.GetComponent<Part>()!.FirstFrameRan); // templates are never updated
    }

    /// <summary>
    /// The fields' declared type says nothing about the scene, so whether to redirect them depends
    /// on the object they hold.
    /// </summary>
    private sealed class Aim : Behaviour
    {
        public IHittable? Target;
        public IHittable? Elsewhere;
    }

    /// <summary>
    /// Implements the interface without being a component, so it belongs to no hierarchy and the
    /// copy keeps the same instance.
    /// </summary>
    private sealed class Dummy : IHittable
    {
        public void Hit()
        {
        }
    }

    [Fact]
    public void A_field_of_an_interface_type_points_into_the_copy_when_it_holds_a_part_of_the_copied_hierarchy()
    {
        using var host = new HeadlessHost();
        host.Load(SceneBuilder.Empty);
        var template = host.Runtime.CreateTemplate("Cannon");
        var ball = host.Runtime.CreateObject("Ball", template.Transform).AddComponent<Part>();
        var aim = template.AddComponent<Aim>();
        aim.Target = ball;
        aim.Elsewhere = new Dummy();

        var copy = host.Runtime.Copy(template).GetComponent<Aim>()!;

        Assert.Same(copy.SceneObject.Transform.Find("Ball")!.SceneObject.GetComponent<Part>(), copy.Target);
        Assert.Same(aim.Elsewhere, copy.Elsewhere);
    }

    [Fact]
    public void A_copy_keeps_its_local_placement_under_the_new_parent()
    {
        using var host = new HeadlessHost();
        SceneObject? template = null;
        SceneObject? parent = null;
        host.Load(new SceneBuilder(rt =>
        {
            template = rt.CreateTemplate("Coin");
            template.Transform.LocalPosition = new(1, 2, 3);
            parent = rt.CreateObject("Level");
            parent.Transform.LocalPosition = new(10, 0, 0);
        }));
        // The local (1, 2, 3) is taken over unchanged, and the parent at (10, 0, 0) brings it to
        // (11, 2, 3) in the world. What comes from a template is a live object, not another
        // template.
        var copy = host.Runtime.Copy(template!, parent!.Transform);
        Assert.Equal(new(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new(11, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveInScene);
        Assert.False(copy.IsTemplate);
    }

    private sealed class Spawner : Behaviour
    {
        public SceneObject? Template;
        public Part? Spawned;
        /// <summary>
        /// Starts as true, so the later check for false passes only if Spawn has run and
        /// overwritten it.
        /// </summary>
        public bool SetUpRanInsideTheCall = true;

        public void Spawn()
        {
            Spawned = Runtime.Copy(Template!, Transform).GetComponent<Part>();
            SetUpRanInsideTheCall = Spawned!.FirstFrameRan;
        }
    }

    [Fact]
    public void A_copy_made_by_a_delayed_call_gets_its_first_frame_set_up_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        Spawner? spawner = null;
        host.Load(new SceneBuilder(rt =>
        {
            var template = rt.CreateTemplate("Car");
            template.AddComponent<Part>();
            spawner = rt.CreateObject("Level").AddComponent<Spawner>();
            spawner.Template = template;
        }));
        spawner!.CallLater(nameof(Spawner.Spawn), 0.1f);
        // A default frame lasts 1/60 s, so six frames make 0.1 s and the call falls due in the
        // sixth. That frame's first-frame set-ups are over by then, so the new part waits for the
        // seventh.
        host.RunFrames(6);
        Assert.NotNull(spawner.Spawned);
        Assert.False(spawner.SetUpRanInsideTheCall);
        Assert.False(spawner.Spawned!.FirstFrameRan);
        host.RunFrame();
        Assert.True(spawner.Spawned.FirstFrameRan);
    }

    /// <summary>
    /// Static, so it outlives a reload. It is not reset, which is why the test counts from the
    /// value it finds at its start.
    /// </summary>
    private static int _builds;

    private sealed class Keeper : Behaviour
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_reload_rebuilds_the_scene_at_the_end_of_the_frame_and_keeps_statics_and_kept_objects()
    {
        using var host = new HeadlessHost();
        int before = _builds;
        Keeper? kept = null;
        host.Load(new SceneBuilder(rt =>
        {
            _builds++;
            rt.CreateObject("Level");
            // The builder runs again on reload, when kept is already set. Without this check a
            // second Ads object would appear beside the kept one.
            if (kept is null)
            {
                var k = rt.CreateObject("Ads");
                kept = k.AddComponent<Keeper>();
                rt.KeepAcrossReloads(k);
            }
        }));
        host.RunFrames(2);
        var oldLevel = host.Find("Level");
        // This only asks for the reload, so the old level can still be found until the next frame
        // has run.
        host.Runtime.ReloadScene();
        Assert.Same(oldLevel, host.Find("Level"));
        host.RunFrame();
        Assert.True(oldLevel.IsRemoved);
        var newLevel = host.Find("Level");
        Assert.NotSame(oldLevel, newLevel);
        Assert.Equal(before + 2, _builds);
        Assert.Equal(2, host.Runtime.SceneLoadCount);
        host.RunFrames(2);
        // Two frames before the reload, the one that ends with it and two after make 5, so the
        // kept component missed none. The two roots are the new Level and the kept Ads.
        Assert.Equal(5, kept!.Frames);
        Assert.Equal(2, host.Runtime.RootObjects.Count);
    }
}
