namespace TumbleDash.Desktop;

/// <summary>
/// Whether a window can open. On Linux raylib ends the whole process when there is no display, with
/// nothing to catch, so the launcher asks first.
/// </summary>
internal static class DisplayCheck
{
    public const string Message = "no display found: run under a desktop session or Xvfb, or use --headless";

    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
