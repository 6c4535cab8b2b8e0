/*
 * Builds the bodies and colliders that the physics tests share and records the notices they
 * receive. A test creates its objects here, attaches a ContactLog through Log, steps the engine
 * and then compares the recorded lines. Builders without a Rigidbody give static colliders; Ball
 * adds one and so gives a moving body.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: a ground slab, balls, boxes and triggers.</summary>
internal static class PhysicsFixture
{
    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float bounciness = 0f, PhysicsMaterialCombine combine = PhysicsMaterialCombine.Average, int layer = 0)
    {
        var go = new GameObject("Ground") { Layer = layer };
        // The slab is 1 m thick and placed by its centre, so half a metre down puts the top face
        // at 0.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        box.Material = new PhysicsMaterial("ground") { Bounciness = bounciness, BounceCombine = combine };
        return box;
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float bounciness = 0f,
        PhysicsMaterialCombine combine = PhysicsMaterialCombine.Average, int layer = 0, string name = "Ball")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Material = new PhysicsMaterial("ball") { Bounciness = bounciness, BounceCombine = combine };
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.16f;
        // With both drags at zero a ball keeps its speed exactly, which lets tests compare
        // velocities with plain arithmetic.
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        return rb;
    }

    public static BoxCollider TriggerBox(Vector3 position, Vector3 size, int layer = 0, string name = "Zone")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// Returns the log already on the object, or adds one, so repeated calls read the same lines. A
    /// log hears only what happens after it is added: attach it before stepping.
    /// </summary>
    public static ContactLog Log(this Component c) => c.GameObject.GetComponent<ContactLog>() ?? c.GameObject.AddComponent<ContactLog>();
}

/// <summary>Writes every collision and trigger notice it gets as "Kind:OtherName".</summary>
internal sealed class ContactLog : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerExitHandler, ITriggerEnter2DHandler, ITriggerExit2DHandler
{
    public readonly List<string> Lines = new();
    public readonly List<Vector3> EnterVelocities = new();
    /// <summary>
    /// One collision can add several points, so indexes here need not match those of
    /// EnterVelocities.
    /// </summary>
    public readonly List<ContactPoint> EnterContacts = new();
    /// <summary>
    /// Stays are only counted, which keeps Lines a plain sequence of enters and exits that tests
    /// can compare whole.
    /// </summary>
    public int Stays;

    public void OnCollisionEnter(Collision collision)
    {
        Lines.Add("CollisionEnter:" + collision.GameObject.Name);
        EnterVelocities.Add(collision.RelativeVelocity);
        foreach (var c in collision.Contacts) EnterContacts.Add(c);
    }

    public void OnCollisionStay(Collision collision) => Stays++;
    public void OnCollisionExit(Collision collision) => Lines.Add("CollisionExit:" + collision.GameObject.Name);
    public void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.GameObject.Name);
    public void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.GameObject.Name);
    public void OnTriggerEnter2D(Collider2D other) => Lines.Add("Enter2D:" + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Lines.Add("Exit2D:" + other.GameObject.Name);

    /// <summary>
    /// Matches the whole line, kind and name together, for example "TriggerEnter:Ball".
    /// </summary>
    public int Count(string line) => Lines.FindAll(l => l == line).Count;
}
