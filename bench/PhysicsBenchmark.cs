using System.Diagnostics;
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Bench;

/// <summary>
/// One physics step of a race: 3 cars fallen apart into 6 loose parts each, 60 fixed track boxes, 40
/// trigger volumes and 3 kinematic racer boxes driving through them, timed as frames of 0.02 s (one
/// physics step each: the world's step, the trigger pass and the frame's own few passes), first with
/// the parts at rest (asleep), then with the parts thrown up again and again.
/// </summary>
internal static class PhysicsBenchmark
{
    private const int WarmUpSteps = 300;
    private const int Rounds = 7;
    private const int StepsPerRound = 1000;
    private const float Step = 0.02f;
    private const float TrackLength = 600f;

    public static void Run()
    {
        Console.WriteLine("physics: 3 cars x 6 loose parts, 60 fixed boxes, 40 trigger volumes, 3 kinematic racers; " +
            "one physics step");
        // First runs of both kinds only warm up: the runtime recompiles hot code a while after it starts.
        Measure(null, throwEvery: 0);
        Measure(null, throwEvery: 40);
        Measure("parts at rest", throwEvery: 0);
        Measure("parts tumbling", throwEvery: 40);
    }

    private static void Measure(string? label, int throwEvery)
    {
        using var host = new HeadlessHost { FrameSeconds = Step };
        host.Load(SceneBuilder.Empty);
        var runtime = host.Runtime;
        var racers = BuildRace(runtime, out var parts, out var counter);
        int step = 0;

        for (int i = 0; i < WarmUpSteps; i++)
        {
            Advance(racers, parts, ++step, throwEvery);
            host.RunFrame();
        }

        // The median of several rounds holds better than one long round on a busy machine.
        var rounds = new double[Rounds];
        int entersBefore = counter.Enters;
        long stepsBefore = runtime.Time.PhysicsStepCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < Rounds; round++)
        {
            long ticks = 0;
            for (int i = 0; i < StepsPerRound; i++)
            {
                Advance(racers, parts, ++step, throwEvery);
                long start = Stopwatch.GetTimestamp();
                host.RunFrame();
                ticks += Stopwatch.GetTimestamp() - start;
            }
            rounds[round] = PerStep(ticks);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long steps = runtime.Time.PhysicsStepCount - stepsBefore;
        if (label is null)
        {
            return;
        }
        if (steps != Rounds * StepsPerRound)
        {
            throw new InvalidOperationException($"{steps} physics steps ran in {Rounds * StepsPerRound} frames of " +
                $"{Step} s");
        }
        Array.Sort(rounds);
        int awake = parts.Count(p => !p.IsSleeping);
        Console.WriteLine($"  {label,-15} {rounds[Rounds / 2],7:F1} us/step  " +
            $"{allocated / (double)(Rounds * StepsPerRound),5:F2} B/step  ({counter.Enters - entersBefore} trigger " +
                $"entries, {awake}/{parts.Count} parts awake at the end)");
    }

    private static double PerStep(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / StepsPerRound;

    /// <summary>
    /// Moves the racers along their lanes (back to the start at the end) and throws the parts up when due.
    /// </summary>
    private static void Advance(List<SceneObject> racers, List<RigidBody> parts, int step, int throwEvery)
    {
        for (int r = 0; r < racers.Count; r++)
        {
            float z = (step * Step * (15f + 2f * r)) % TrackLength;
            racers[r].Transform.Position = new Vector3(-1.5f + 1.5f * r, 0.6f, z);
        }
        if (throwEvery > 0 && step % throwEvery == 0)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                parts[i].Velocity = new Vector3((i % 3 - 1) * 2f, 4f + i % 4, (i % 2) * 1.5f);
                parts[i].AngularVelocity = new Vector3(i % 5, 2f, i % 3);
            }
        }
    }

    private static List<SceneObject> BuildRace(EngineRuntime runtime, out List<RigidBody> parts,
        out EntryCounter counter)
    {
        for (int i = 0; i < 60; i++)
        {
            var piece = runtime.CreateObject("Track" + i);
            piece.Transform.Position = new Vector3(0f, -0.5f, i * 10f + 5f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        }
        var counterObject = runtime.CreateObject("Counter");
        counter = counterObject.AddComponent<EntryCounter>();
        for (int i = 0; i < 40; i++)
        {
            var volume = runtime.CreateObject(i % 4 == 0 ? "Checkpoint" + i : "Coin" + i);
            volume.Transform.Position = new Vector3((i % 3 - 1) * 1.5f, 1f, i * 15f + 7f);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = i % 4 == 0 ? new Vector3(6f, 3f, 1f) : new Vector3(1f);
            box.IsTrigger = true;
            volume.AddComponent<EntryCounter>().Shared = counter;
        }
        parts = new List<RigidBody>();
        for (int car = 0; car < 3; car++)
        {
            for (int p = 0; p < 6; p++)
            {
                var part = runtime.CreateObject($"Car{car}Part{p}");
                // The wrecks lie beside the racers' lanes, so that resting parts stay at rest.
                part.Transform.Position = new Vector3(3.5f + (p % 3 - 1) * 0.6f, 0.5f + (p / 3) * 0.6f,
                    20f + car * 20f);
                var body = part.AddComponent<RigidBody>();
                body.Mass = 0.5f;
                part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.8f);
                parts.Add(body);
            }
        }
        var racers = new List<SceneObject>();
        for (int r = 0; r < 3; r++)
        {
            var racer = runtime.CreateObject("Racer" + r);
            racer.AddComponent<RigidBody>().IsKinematic = true;
            racer.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
            racers.Add(racer);
        }
        return racers;
    }

    /// <summary>Counts trigger entries into one shared total, without allocating.</summary>
    private sealed class EntryCounter : Behaviour
    {
        public EntryCounter? Shared;
        public int Enters;

        protected override void OnTriggerEntered(Collider other) => (Shared ?? this).Enters++;
    }
}
