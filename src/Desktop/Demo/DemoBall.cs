/*
 * Moves the ball by hand each Update: gravity, a bounce with dust at ground level, then a jump
 * back to Release once past z = -12, worked out on a local copy that reaches the Transform last.
 */
using Engine;

namespace Desktop.Demo;

/// <summary>Bowls the demo ball down the pitch again and again, bouncing once or twice on the way.</summary>
internal sealed class DemoBall : Component
{
    private static readonly Vector3 Release = new(0.3f, 2.1f, 9f);
    private static readonly Vector3 Delivery = new(-0.05f, -2.5f, -16f);
    private const float Radius = 0.11f, Gravity = 9.81f;

    private Vector3 _velocity = Delivery;

    /// <summary>Puffs where the ball pitches.</summary>
    public Engine.Rendering.ParticleSystem? Dust { get; set; }

    protected internal override void Start() => Transform.Position = Release;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        _velocity.Y -= Gravity * dt;
        var p = Transform.Position + _velocity * dt;
        if (p.Y < Radius)
        {
            p.Y = Radius;
            // The ball first lands at about 6.7 units per second and leaves at 3.7, then at 2.0
            // after the second bounce, so both raise dust.
            _velocity.Y = -_velocity.Y * 0.55f;
            if (_velocity.Y > 1f && Dust != null)
            {
                Dust.Transform.Position = new Vector3(p.X, 0.05f, p.Z);
                Dust.Emit(14);
            }
        }
        if (p.Z < -12f)
        {
            p = Release;
            _velocity = Delivery;
            // Otherwise the trail would streak back up the pitch to Release.
            GetComponent<Engine.Rendering.TrailRenderer>()?.Clear();
        }
        Transform.Position = p;
    }
}
