using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Physics;

/// <summary>
/// Which pairs of the 32 layers meet, for contacts and trigger volumes alike; every pair does at first.
/// The world asks it about every pair of shapes whose boxes overlap, before the shapes are tested.
/// </summary>
internal sealed class LayerMatrix : IBroadPhaseFilter
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = new uint[LayerCount];

    public LayerMatrix() => Array.Fill(_rows, uint.MaxValue);

    public bool Collide(int a, int b) => (_rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Every body the engine makes is tagged with its scene object; anything else is not ours to judge.
        if (proxyA is RigidBodyShape { RigidBody.Tag: SceneObject a }
            && proxyB is RigidBodyShape { RigidBody.Tag: SceneObject b })
        {
            return Collide(a.Layer, b.Layer);
        }
        return true;
    }
}
