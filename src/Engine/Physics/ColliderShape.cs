using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A collider's primitive placed in its body's frame; carries the collider back out of Jitter's callbacks.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, in translation, in rotation)
    {
        Owner = owner;
    }
}
