namespace Engine.Physics;

/// <summary>What a collision notice tells a component about the other side. The engine reuses one instance
/// for every notice: read what you need inside the handler and do not keep the object.</summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    private int _count;

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }
    /// <summary>The object holding the other collider.</summary>
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other body relative to this one (m/s) when the contact was found; zero on exit.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>Contact points of this step (none on exit).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _count);
    public int ContactCount => _count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        _count = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (_count < MaxContacts) _contacts[_count++] = contact;
    }

    internal void Clear()
    {
        Collider = null!;
        Rigidbody = null;
        Array.Clear(_contacts);
        _count = 0;
    }
}
