/*
 * Checks the device services of a headless engine: vibration, full-screen requests and quitting.
 * Each test makes its own host, calls the runtime's Device and compares the state kept there with
 * what a listener heard or what the log holds. No frame is run, so the effects have to show as
 * soon as the call returns.
 */
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Engine.Tests.Device;

public sealed class DeviceServicesTests
{
    [Fact]
    public void Vibrate_counts_and_tells_the_listeners_each_time()
    {
        using var host = new HeadlessHost();
        var device = host.Runtime.Device;
        int heard = 0;
        device.Vibrated += () => heard++;

        device.Vibrate();
        device.Vibrate();

        Assert.Equal(2, device.VibrationCount);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_vibration_not_felt_is_counted_but_reaches_no_host()
    {
        using var host = new HeadlessHost();
        var device = host.Runtime.Device;
        int heard = 0;
        device.Vibrated += () => heard++;

        // Switching the feeling off holds back the event but not the count, so two calls give a
        // count of 2 and one listener call.
        device.VibrationFelt = false;
        device.Vibrate();
        device.VibrationFelt = true;
        device.Vibrate();

        Assert.Equal((2, 1), (device.VibrationCount, heard));
    }

    [Fact]
    public void Headless_a_full_screen_request_is_only_remembered_and_said_once_per_change()
    {
        using var host = new HeadlessHost();
        var device = host.Runtime.Device;
        Assert.False(device.FullScreen);

        device.RequestFullScreen(true);
        // Repeating a request changes nothing and adds no line, so three requests leave two lines
        // in the log.
        device.RequestFullScreen(true);
        Assert.True(device.FullScreen);
        device.RequestFullScreen(false);

        Assert.False(device.FullScreen);
        Assert.Equal(["device: full screen asked for", "device: a window asked for"],
            host.Runtime.Log.Lines.Select(l => l.Text).Where(t => t.Contains("asked for", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_vibration_still_counts()
    {
        using var host = new HeadlessHost();
        host.Runtime.Device.Vibrated += () => throw new InvalidOperationException("no jolt");

        // The listener's exception must not come out of this call; its message ends up in the log
        // line instead.
        host.Runtime.Device.Vibrate();

        Assert.Equal(1, host.Runtime.Device.VibrationCount);
        Assert.Contains(host.Runtime.Log.Lines, l => l.Text == "device: a vibration listener threw: no jolt");
    }

    [Fact]
    public void Quit_sets_the_request_and_tells_the_hosts_once()
    {
        using var host = new HeadlessHost();
        var device = host.Runtime.Device;
        int heard = 0;
        device.QuitRequestedEvent += () => heard++;

        Assert.False(device.QuitRequested);
        device.Quit();
        // The request stays set, but the event was already raised by the first call and is not
        // raised again.
        device.Quit();

        Assert.True(device.QuitRequested);
        Assert.Equal(1, heard);
    }
}
