/*
 * Checks that bodies rest at the height their collider implies, that Bounds agree with the shape,
 * and that changes made to a collider during simulation take hold. Make adds the collider for a
 * Kind, and the theory rows carry the height and size that follow from its numbers. The other
 * tests let a ball settle first, change one collider property, then step on and look at the
 * result.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderShapeTests : EngineTest
{
    public enum Kind { Box, Sphere, CapsuleX, CapsuleZ, SphereOffset }

    private static Collider Make(GameObject go, Kind kind)
    {
        switch (kind)
        {
            case Kind.Box:
                var box = go.AddComponent<BoxCollider>();
                // Half of the 0.4 height gives the resting height of 0.2 in the theory row.
                box.Size = new Vector3(1f, 0.4f, 1f);
                return box;
            case Kind.Sphere:
                go.Transform.LocalScale = new Vector3(1f, 2f, 1f);   // the largest axis sizes the sphere
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = 0.3f;
                return sphere;
            case Kind.SphereOffset:
                var off = go.AddComponent<SphereCollider>();
                off.Radius = 0.3f;
                // The sphere's centre is 0.5 below the object and its bottom another 0.3, so the
                // object itself rests at 0.8.
                off.Center = new Vector3(0f, -0.5f, 0f);
                return off;
            // Serves both capsule kinds, which differ only in the axis chosen below.
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f;
                // The height includes the round ends, so the long side of the bounds is 1 and not
                // 1.4.
                capsule.Height = 1f;
                capsule.Direction = kind == Kind.CapsuleX ? CapsuleDirection.X : CapsuleDirection.Z;
                return capsule;
        }
    }

    [Theory]
    // Sinking allowed after a 30 cm drop: round shapes settle within 4 mm, flat box faces within 7 mm (measured 6).
    [InlineData(Kind.Box, 0.2f, 1f, 0.4f, 1f, 0.007f)]
    [InlineData(Kind.Sphere, 0.6f, 1.2f, 1.2f, 1.2f, 0.004f)]
    [InlineData(Kind.CapsuleX, 0.2f, 1f, 0.4f, 0.4f, 0.004f)]
    [InlineData(Kind.CapsuleZ, 0.2f, 0.4f, 0.4f, 1f, 0.004f)]
    [InlineData(Kind.SphereOffset, 0.8f, 0.6f, 0.6f, 0.6f, 0.004f)]
    public void BodyRestsOnItsShapeAndBoundsMatchIt(Kind kind, float restHeight, float sx, float sy, float sz, float sinking)
    {
        PhysicsFixture.Ground();
        var go = new GameObject("Body");
        go.Transform.Position = new Vector3(0f, restHeight + 0.3f, 0f);
        var collider = Make(go, kind);
        go.AddComponent<Rigidbody>();

        StepSeconds(3);

        Assert.InRange(go.Transform.Position.Y, restHeight - sinking, restHeight + 0.002f);
        var size = collider.Bounds.Size;
        // Two decimals suffice, since sinking moves the bounds without resizing them; a body that
        // tipped over would show swapped or larger sides.
        Assert.Equal(sx, size.X, 2);
        Assert.Equal(sy, size.Y, 2);
        Assert.Equal(sz, size.Z, 2);
    }

    [Fact]
    public void ResizingAColliderAtRunTimeTakesEffectAtTheNextStep()
    {
        PhysicsFixture.Ground();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.5f, 0f));
        StepSeconds(1);
        var sphere = ball.GetComponent<SphereCollider>()!;

        // Doubling the radius leaves the lower half of the sphere in the ground, so the contact
        // has to push the centre up from 0.5 to 1.
        sphere.Radius = 1f;
        StepSeconds(2);

        Assert.InRange(ball.Transform.Position.Y, 0.996f, 1.002f);
    }

    [Fact]
    public void TurningAColliderIntoATriggerLetsTheBallFallThrough()
    {
        var ground = PhysicsFixture.Ground();
        var groundLog = ground.Log();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.5f, 0f));
        // The ball has to be in solid contact first, or there would be no collision to end when
        // the ground becomes a trigger.
        StepSeconds(1);

        ground.IsTrigger = true;
        StepSeconds(1);

        // One second of free fall covers about 4.9 m, so a ball that is no longer held ends far
        // below -1.
        Assert.True(ball.Transform.Position.Y < -1f);
        // The exact list also fixes the order: the solid contact ends before the trigger one
        // begins, and falling out at the bottom ends that too.
        Assert.Equal(new[] { "CollisionEnter:Ball", "CollisionExit:Ball", "TriggerEnter:Ball", "TriggerExit:Ball" }, groundLog.Lines);
    }
}
