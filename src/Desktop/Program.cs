using TumbleDash.Desktop;
using TumbleDash.Engine.Diagnostics;

// Tumble Dash: read the command line, then play in a window or run headless (see Launcher). A console
// that cannot be written (a full disk, a closed pipe) never ends the game; a command line that is
// wrong ends it at once with one line saying why.
StartupClock.Mark("main");
QuietConsole.Install();
var parsed = GameCommandLine.Build(Launcher.Run).Parse(args);
if (parsed.Errors.Count > 0)
{
    Console.Error.WriteLine($"tumble-dash: {parsed.Errors[0].Message} (--help lists the options)");
    return 2;
}
return parsed.Invoke();
