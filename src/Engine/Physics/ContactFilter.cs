using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Jitter's collision hooks. Pairs with a trigger or an ignored layer pair never reach the solver;
/// every real contact gets its pair's combined material and is recorded for the notices after the step.
/// Runs inside Jitter's step, so it only records: no game code is called from here.</summary>
internal sealed class ContactFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    /// <summary>Contacts this far apart (metres) still count as touching, so a resting body does not flicker.</summary>
    private const float TouchSlop = 0.005f;

    /// <summary>Jitter lets shapes rest about 1 cm deep in each other, which buries a small 4 cm shape halfway. Pushing the
    /// contact points this far apart (metres) makes the solver stop about 2 mm deep instead.</summary>
    private const float Skin = 0.008f;

    public World? World;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        return !ca.IsTrigger && !cb.IsTrigger && Physics.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger || !Physics.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;

        var ma = ca.EffectiveMaterial;
        var mb = cb.EffectiveMaterial;
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (World != null)
        {
            // Jitter keys its arbiters by (smaller shape id, larger); creating it here first lets the pair carry
            // its own material instead of Jitter's per-body maximum.
            bool aFirst = shapeA.ShapeId < shapeB.ShapeId;
            World.GetOrCreateArbiter(aFirst ? shapeA.ShapeId : shapeB.ShapeId, aFirst ? shapeB.ShapeId : shapeA.ShapeId,
                aFirst ? bodyA : bodyB, aFirst ? bodyB : bodyA, out var arbiter);
            ref var data = ref arbiter.Handle.Data;
            data.Friction = PhysicsMaterial.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
            data.Restitution = PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
        }

        var n = normal;
        pointA = new JVector(pointA.X + n.X * Skin * 0.5f, pointA.Y + n.Y * Skin * 0.5f, pointA.Z + n.Z * Skin * 0.5f);
        pointB = new JVector(pointB.X - n.X * Skin * 0.5f, pointB.Y - n.Y * Skin * 0.5f, pointB.Z - n.Z * Skin * 0.5f);
        penetration += Skin;

        var mid = (pointA.ToV() + pointB.ToV()) * 0.5f;
        var relative = PointVelocity(bodyB, mid) - PointVelocity(bodyA, mid);
        // A fast body is stopped by a speculative contact before it touches: a gap it would close within this
        // substep is a touch too, or a ball bouncing hard off the ground would never report the bounce.
        float closing = MathF.Max(0f, -Vector3.Dot(relative, normal.ToV())) * PhysicsWorld.SubstepLength;
        if (penetration > Skin - TouchSlop - closing)
            PhysicsWorld.RecordContact(ca, cb, mid, normal.ToV(), Skin - penetration, relative);
        return true;
    }

    private static Vector3 PointVelocity(Jitter2.Dynamics.RigidBody body, Vector3 point)
    {
        if (body.MotionType == Jitter2.Dynamics.MotionType.Static) return Vector3.Zero;
        return body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), point - body.Position.ToV());
    }
}
