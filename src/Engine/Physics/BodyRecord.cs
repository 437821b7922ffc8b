namespace TumbleDash.Engine.Physics;

/// <summary>
/// The physics world's record of one rigid body: its place in the registry's list and whether its mass
/// waits to be spread again. Only <see cref="BodyRegistry"/> changes it; the body keeps the one reference.
/// </summary>
internal sealed class BodyRecord
{
    /// <summary>The index in the registry's list of bodies, or -1 while the body is out of the world.</summary>
    public int RegistryIndex { get; set; } = -1;

    /// <summary>True while the body waits for its mass to be spread over the shapes it has now.</summary>
    public bool MassQueued { get; set; }
}
