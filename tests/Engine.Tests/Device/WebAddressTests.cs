/*
 * Tests which addresses OpenWebAddress lets through and what it hands to the platform's opener.
 * The constructor swaps the launcher for one that only notes the program and its argument, so no
 * browser starts. A refused address must leave that list empty and one line in the log, and an
 * accepted one must give exactly one launch. Each test has its own host, so these counts start
 * from nothing.
 */
using TumbleDash.Engine.Device;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Engine.Tests.Device;

public sealed class WebAddressTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Program, string Argument)> _launches = new();

    public WebAddressTests()
    {
        _host.Runtime.Device.UrlLauncher = (program, argument) => _launches.Add((program, argument));
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///C:/Windows/win.ini")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/etc/passwd")]
    [InlineData("shop/page.html")]
    [InlineData("example.com")]
    [InlineData("//example.com/page")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("http:example.com")]
    [InlineData("https:\\\\example.com")]
    [InlineData("https:///path-without-host")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\0")]
    [InlineData("https://example.com/\u202Etxt.exe")]
    [InlineData(" https://example.com/")]
    [InlineData("-https://example.com/")]
    public void Addresses_other_than_absolute_http_and_https_are_refused_with_a_log_line_and_start_nothing(string? url)
    {
        bool opened = _host.Runtime.Device.OpenWebAddress(url);

        Assert.False(opened);
        Assert.Empty(_launches);
        var line = Assert.Single(_host.Runtime.Log.Lines);
        Assert.StartsWith("device: refused to open", line.Text, StringComparison.Ordinal);
        // One of the addresses contains a line break, which would split the log entry in two if it
        // were written as it came.
        Assert.DoesNotContain('\n', line.Text);
    }

    /// <summary>
    /// The opener gets the normalised address, not the text passed in: scheme and host in lower
    /// case, the path's case kept, and a slash added to a bare host. The backquote becomes %60,
    /// while ; $ ( and ) stay, which does no harm as no shell reads the argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/cars?colour=red", "https://example.com/cars?colour=red")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Shop", "https://example.com/Shop")]
    [InlineData("https://example.com/it's;$(whoami)&x=`id`", "https://example.com/it's;$(whoami)&x=%60id%60")]
    public void An_http_or_https_address_goes_to_the_platform_opener_as_its_single_argument(string url, string argument)
    {
        bool opened = _host.Runtime.Device.OpenWebAddress(url);

        Assert.True(opened);
        var launch = Assert.Single(_launches);
        Assert.Equal(DeviceServices.WebAddressOpener, launch.Program);
        Assert.Equal(argument, launch.Argument);
    }

    [Fact]
    public void The_opener_is_the_platform_program()
    {
        string expected = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        Assert.Equal(expected, DeviceServices.WebAddressOpener);
    }

    [Fact]
    public void The_real_launcher_starts_the_program_directly_with_one_argument_and_no_shell()
    {
        // StartInfoFor only builds the description of the start, so nothing is launched here.
        var start = DeviceServices.StartInfoFor("xdg-open", "https://example.com/a;b");

        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        Assert.Equal(["https://example.com/a;b"], start.ArgumentList);
        // The address must be in ArgumentList alone, where it stays one argument whatever it
        // contains. Process.Start throws when Arguments is filled in as well.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void An_opener_that_cannot_start_gives_false_and_one_warning_in_the_log()
    {
        // Process.Start throws this type when a program cannot be run. The message is given here,
        // so the expected log line is the same on every platform.
        _host.Runtime.Device.UrlLauncher = (_, _) =>
            throw new System.ComponentModel.Win32Exception(2, "No such file or directory");

        Assert.False(_host.Runtime.Device.OpenWebAddress("https://example.com/"));
        var line = Assert.Single(_host.Runtime.Log.Lines);
        Assert.Equal(Engine.Diagnostics.LogLevel.Warning, line.Level);
        Assert.Equal($"device: could not open https://example.com/ with {DeviceServices.WebAddressOpener}: No such " +
            $"file or directory", line.Text);
    }

    [Fact]
    public void A_missing_launcher_is_refused()
    {
        // The null is refused when it is set, not later when an address is opened.
        Assert.Throws<ArgumentNullException>(() => _host.Runtime.Device.UrlLauncher = null!);
    }
}
