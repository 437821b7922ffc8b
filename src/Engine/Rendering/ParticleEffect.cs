using System.Buffers;
using System.Numerics;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Rendering;

/// <summary>
/// A burst of small particles (sparkles, confetti, dust) that plays when its object becomes active,
/// and optionally a steady stream while it stays active. Particles fly from the object's position in a
/// cone around its up axis, fall under gravity, shrink and fade. The simulation runs in the engine every
/// frame (after the frame's updates) in a pool of fixed size, so the headless host sees the same
/// particles a window shows; the window host only draws them.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private int _capacity = 64;
    private Vector4[] _colors = [Rgba.White];

    [NotCopied]
    private Particle[] _pool = [];

    [NotCopied]
    private int _alive;

    [NotCopied]
    private uint _random;

    [NotCopied]
    private float _streamDebt;

    [NotCopied]
    private bool _warnedFull;

    /// <summary>Particles in the burst that plays on activation (and on <see cref="Play"/>).</summary>
    public int Count { get; set; } = 24;

    /// <summary>Particles per second emitted while the effect is live; 0 for bursts only.</summary>
    public float RatePerSecond { get; set; }

    /// <summary>Each particle takes one of these colours at random.</summary>
    public Vector4[] Colors
    {
        get => _colors;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0)
            {
                throw new ArgumentException($"{this}: a particle effect needs at least one colour", nameof(value));
            }
            _colors = (Vector4[])value.Clone();
        }
    }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Start speed in units per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Each particle's lifetime and speed vary by up to this fraction either way.</summary>
    public float Variation { get; set; } = 0.3f;

    /// <summary>Half-angle in degrees of the cone around the object's up axis; 180 sprays every way.</summary>
    public float Spread { get; set; } = 45f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Particle size (edge length) when emitted.</summary>
    public float Size { get; set; } = 0.15f;

    /// <summary>Particle size at the end of its life.</summary>
    public float EndSize { get; set; } = 0.05f;

    /// <summary>Plays a burst of <see cref="Count"/> each time the object becomes active.</summary>
    public bool PlayOnActivation { get; set; } = true;

    /// <summary>
    /// The most particles alive at once; emissions beyond it are dropped (and said so once in the log).
    /// </summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{this}: a particle effect holds at least 1 particle");
            }
            _capacity = value;
            _alive = Math.Min(_alive, value);
            if (_pool.Length > 0 && _pool.Length < value)
            {
                var larger = ArrayPool<Particle>.Shared.Rent(value);
                _pool.AsSpan(0, _alive).CopyTo(larger);
                ReturnPool();
                _pool = larger;
            }
        }
    }

    /// <summary>The particles alive now.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _alive);

    /// <summary>Number of particles alive now.</summary>
    public int AliveCount => _alive;

    /// <summary>Plays a burst of <see cref="Count"/> particles now.</summary>
    public void Play() => Emit(Count);

    /// <summary>Emits <paramref name="count"/> particles now from the object's position.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }
        EnsurePool();
        var origin = Transform.Position;
        var up = Transform.Up;
        for (int i = 0; i < count; i++)
        {
            if (_alive == _capacity)
            {
                if (!_warnedFull)
                {
                    _warnedFull = true;
                    Runtime.Log.Warning($"{this}: {Capacity} particles are alive, the most it holds; further ones " +
                        $"are dropped (raise Capacity)");
                }
                return;
            }
            float life = Lifetime * (1f + Variation * NextSigned());
            float speed = Speed * (1f + Variation * NextSigned());
            _pool[_alive++] = new Particle
            {
                Position = origin,
                Velocity = ConeDirection(up) * speed,
                Lifetime = MathF.Max(life, 0.01f),
                StartColor = _colors[(int)(NextUnit() * _colors.Length) % _colors.Length],
                StartSize = Size,
                EndSize = EndSize,
            };
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear()
    {
        _alive = 0;
        _streamDebt = 0f;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _random = Runtime.Rendering.NextParticleSeed();
        // The shared pool makes its storage for a size of array (for this thread and for each core) when
        // the first arrays of that size come back, and holds only the arrays given back: a few are taken
        // and given back now, while the scene is made, so that effects of one size playing at once in a
        // race (a burst for each racer knocked down together) find arrays and storage there.
        Span<Particle[]> ready = [[], [], [], []];
        for (int i = 0; i < ready.Length; i++)
        {
            ready[i] = ArrayPool<Particle>.Shared.Rent(_capacity);
        }
        foreach (var array in ready)
        {
            ArrayPool<Particle>.Shared.Return(array);
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Runtime.Rendering.Add(this);
        if (PlayOnActivation)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        Runtime.Rendering.Remove(this);
        Clear();
        ReturnPool();
    }

    /// <inheritdoc />
    protected override void OnRemoved() => ReturnPool();

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        float dt = Runtime.Time.ScaledFrameTime;
        Simulate(dt);
        if (RatePerSecond > 0f)
        {
            _streamDebt += RatePerSecond * dt;
            int due = (int)_streamDebt;
            _streamDebt -= due;
            Emit(due);
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_alive];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    // The particles live in an array from the shared pool while the effect is active: the track's many
    // coins each sparkle once, and take back the same few arrays instead of each allocating its own.
    private void EnsurePool()
    {
        if (_pool.Length < _capacity)
        {
            ReturnPool();
            _pool = ArrayPool<Particle>.Shared.Rent(_capacity);
        }
    }

    private void ReturnPool()
    {
        if (_pool.Length > 0)
        {
            ArrayPool<Particle>.Shared.Return(_pool);
            _pool = [];
            _alive = 0;
        }
    }

    private Vector3 ConeDirection(Vector3 axis)
    {
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        float cos = 1f - NextUnit() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float turn = NextUnit() * MathF.Tau;
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Axes.Up : Vector3.UnitX));
        var other = Vector3.Cross(axis, side);
        return axis * cos + (side * MathF.Cos(turn) + other * MathF.Sin(turn)) * sin;
    }

    // A small generator of our own, so that particles never draw on the game's seeded random numbers.
    private float NextUnit()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float NextSigned() => NextUnit() * 2f - 1f;
}
