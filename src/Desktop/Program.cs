using System.Runtime.CompilerServices;
using TumbleDash.Desktop;
using TumbleDash.Engine.Diagnostics;

// Tumble Dash: read the command line, then play in a window or run headless (see Launcher). A process
// that may not open the files the game needs is told so first, in one line, before anything else is
// loaded: loading anything opens files, which is what fails at that limit.
if (ResourceLimits.EnsureOpenFiles() is { } tooFewFiles)
{
    ResourceLimits.SayOnStandardError("tumble-dash: " + tooFewFiles);
    return 2;
}
return Start(args);

// A console that cannot be written (a full disk, a closed pipe) never ends the game; a command line
// that is wrong ends it at once with one line saying why. A time zone setting that names no time zone
// file is dropped before anything asks for the local time.
[MethodImpl(MethodImplOptions.NoInlining)]
static int Start(string[] args)
{
    TimeZoneSetting.Mend();
    StartupClock.Mark("main");
    QuietConsole.Install();
    var parsed = GameCommandLine.Build(Launcher.Run).Parse(args);
    if (parsed.Errors.Count > 0)
    {
        Console.Error.WriteLine($"tumble-dash: {parsed.Errors[0].Message} (--help lists the options)");
        return 2;
    }
    return parsed.Invoke();
}
