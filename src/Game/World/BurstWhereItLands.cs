using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Game.World;

/// <summary>
/// Plays its particle effect after the frame's updates instead of at the moment it is switched on:
/// the confetti is switched on and then moved onto its anchor in the same call, and must burst there.
/// </summary>
internal sealed class BurstWhereItLands : Behaviour
{
    public ParticleEffect? Effect;
    private bool _pending;

    protected override void OnEnabled() => _pending = true;

    protected override void OnLateFrame()
    {
        if (_pending)
        {
            _pending = false;
            Effect!.Play();
        }
    }
}
