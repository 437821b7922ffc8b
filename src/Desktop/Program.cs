using TumbleDash.Desktop;

// Tumble Dash: read the command line, then play in a window or run headless (see Launcher).
return GameCommandLine.Build(Launcher.Run).Parse(args).Invoke();
