/*
 * Checks a scheduled service's place within a frame, the lookup of services by type and the choice
 * of the data folder. The service and a behaviour write into one list held by the service, so the
 * list shows the order across both over two frames.
 */
using System.Collections;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Storage;

namespace TumbleDash.Engine.Tests.Scene;

/// <summary>
/// A service from outside the engine hangs on the runtime and runs at step 5, after the delayed calls and the routines.
/// </summary>
public sealed class ServiceTests
{
    private sealed class Order : IScheduledService
    {
        public List<string> Heard { get; } = new();

        public void RunDue() => Heard.Add("service");
    }

    private sealed class Caller : Behaviour
    {
        public Order? Order;

        protected override void OnBeforeFirstFrame()
        {
            // A delay of 0 does not call at once: the call falls due later in the same frame,
            // after OnFrame.
            CallLater(nameof(Called), 0f);
            StartRoutine(nameof(Routine));
        }

        protected override void OnFrame() => Order!.Heard.Add("frame");

        protected override void OnLateFrame() => Order!.Heard.Add("late frame");

        public void Called() => Order!.Heard.Add("delayed call");

        public IEnumerator Routine()
        {
            // Ends the routine's work for the first frame, so its line appears in the second,
            // after that frame's OnFrame and before the service.
            yield return null;
            Order!.Heard.Add("routine");
        }
    }

    [Fact]
    public void A_scheduled_service_runs_after_the_delayed_calls_and_the_routines_of_each_frame()
    {
        using var host = new HeadlessHost();
        host.Load(SceneBuilder.Empty);
        var order = new Order();
        host.Runtime.AddService(order);
        host.Runtime.CreateObject("Caller").AddComponent<Caller>().Order = order;

        host.RunFrames(2);

        Assert.Equal(["frame", "delayed call", "service", "late frame", "frame", "routine", "service", "late frame"],
            order.Heard);
        Assert.Same(order, host.Runtime.Service<Order>());
        // Services are looked up by type, and a second one of the same type is refused.
        Assert.Throws<InvalidOperationException>(() => host.Runtime.AddService(new Order()));
    }

    [Fact]
    public void The_data_folder_takes_the_games_name_and_without_a_folder_or_a_name_there_is_none()
    {
        // Without a folder the path is made from the name, using its first form on Linux and its
        // second elsewhere.
        string folder = DataFolder.Resolve(null, new DataFolderName("some-game", "SomeGame"));
        Assert.EndsWith(OperatingSystem.IsLinux() ? "some-game" : "SomeGame", folder, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(folder));

        // These options give neither a folder nor a name, so the constructor throws and its
        // message tells which option is missing.
        var e = Assert.Throws<ArgumentException>(() => new EngineRuntime(new EngineOptions()));
        Assert.Contains("DataFolderName", e.Message, StringComparison.Ordinal);
    }
}
