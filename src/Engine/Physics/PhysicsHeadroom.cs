using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// Room made ahead in the physics library's growing collections, so that no step of a race allocates
/// when contacts come and go (a car falling apart makes dozens at once).
/// </summary>
/// <remarks>
/// The library's world keeps what it has grown for as long as it lives (its pool of contacts, its
/// islands, its lists of contacts to add, break and put to sleep), but grows each only when a step
/// first needs more. So once, when the world is made, it meets a crowd away from everything: a pile of
/// boxes that touch and a field of boxes apart, all set down at rest and falling asleep together, then
/// all lifted at once (so that every contact breaks in one step), then taken out: eight steps, a few
/// milliseconds. Some of the library's working lists belong to the thread that steps, so the game's
/// thread goes through it too. Every body also starts with empty sets of contacts and neighbours, and
/// its island with an empty set of bodies: the library offers no way to size these, so the fields are found by
/// name once (the library's version is pinned) and each new body is given room for more contacts than
/// a car part meets. <see cref="FieldsFound"/> says whether they were found; a test checks it, so that
/// a new version of the library that renames them is noticed.
/// </remarks>
internal static class PhysicsHeadroom
{
    /// <summary>Contacts (and neighbours) a moving body has room for: a car part meets about ten at most.</summary>
    public const int BodyContacts = 16;

    /// <summary>Contacts a fixed body has room for: a stretch of track can carry every part of three cars.</summary>
    public const int FixedContacts = 32;

    /// <summary>Bodies the island of a new body has room for: every part of a car heaped together, and more.</summary>
    public const int IslandBodies = 32;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly FieldInfo? Contacts = typeof(JitterBody).GetField("InternalContacts", Inside);
    private static readonly FieldInfo? Connections = typeof(JitterBody).GetField("InternalConnections", Inside);
    private static readonly FieldInfo? IslandSet = typeof(Island).GetField("InternalBodies", Inside);

    // The crowd: a pile of 4 x 4 x 3 boxes and a field of 8 x 8 boxes apart from each other, each set down
    // exactly at rest far below the scene, quick to fall asleep, so that a few steps do it all.
    private const int PileSide = 4;
    private const int PileLayers = 3;
    private const int FieldSide = 8;
    private const float Below = -5000f;
    private const float BoxSize = 0.5f;
    private const int SleepSteps = 6;
    private const int BreakSteps = 2;

    /// <summary>
    /// True when the library's per-body sets were found, so that <see cref="Reserve"/> makes room in them.
    /// </summary>
    public static bool FieldsFound => Contacts is not null && Connections is not null && IslandSet is not null;

    /// <summary>
    /// Gives a new body (and its island, for a moving one) room for <paramref name="contacts"/> contacts.
    /// </summary>
    public static void Reserve(JitterBody body, int contacts)
    {
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(contacts);
        if (Connections?.GetValue(body) is List<JitterBody> neighbours && neighbours.Capacity < contacts)
        {
            neighbours.Capacity = contacts;
        }
        if (body.MotionType != MotionType.Static && body.Island is { } island)
        {
            (IslandSet?.GetValue(island) as HashSet<JitterBody>)?.EnsureCapacity(IslandBodies);
        }
    }

    /// <summary>
    /// Steps a new, empty <paramref name="world"/> through the crowd and takes it out again: afterwards the
    /// world holds no body, and its pools and lists have the room the crowd needed.
    /// </summary>
    public static void Rehearse(World world)
    {
        var crowd = new List<JitterBody>(PileSide * PileSide * PileLayers + FieldSide * FieldSide + 1);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(60f, 1f, 60f));
        floor.Position = new JVector(0f, Below - 0.5f, 0f);
        floor.MotionType = MotionType.Static;
        crowd.Add(floor);
        for (int layer = 0; layer < PileLayers; layer++)
        {
            for (int x = 0; x < PileSide; x++)
            {
                for (int z = 0; z < PileSide; z++)
                {
                    crowd.Add(Box(world,
                        new JVector(-15f + x * BoxSize, Below + (layer + 0.5f) * BoxSize, z * BoxSize)));
                }
            }
        }
        for (int x = 0; x < FieldSide; x++)
        {
            for (int z = 0; z < FieldSide; z++)
            {
                // Apart from each other: each is an island of its own, and all fall asleep in the same step.
                crowd.Add(Box(world, new JVector(5f + x * 2f, Below + 0.5f * BoxSize, -10f + z * 2f)));
            }
        }
        Steps(world, SleepSteps);
        // Every box lifted at once: all their contacts break in one step, as when a car flies apart.
        foreach (var body in crowd)
        {
            if (body != floor)
            {
                body.Position += new JVector(0f, 4f * BoxSize, 0f);
                body.SetActivationState(true);
            }
        }
        Steps(world, BreakSteps);
        foreach (var body in crowd)
        {
            world.Remove(body);
        }
    }

    private static void Steps(World world, int count)
    {
        for (int step = 0; step < count; step++)
        {
            world.Step(1f / 60f, multiThread: false);
        }
    }

    private static JitterBody Box(World world, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(BoxSize));
        body.Position = position;
        body.DeactivationTime = TimeSpan.FromSeconds(2.5 / 60);
        Reserve(body, BodyContacts);
        return body;
    }
}
