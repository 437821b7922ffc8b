using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;

using var host = new HeadlessHost(new EngineOptions { EchoLogToStandardError = true });
host.Load(SceneBuilder.Empty);
host.RunSeconds(1f);
Console.WriteLine($"Tumble Dash: ran {host.Frames} frames of an empty scene headless ({host.Runtime.Time.PhysicsStepCount} physics steps).");
