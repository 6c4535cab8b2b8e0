namespace Engine.Physics;

/// <summary>Surface response of a collider. One material may be shared by many colliders; changes apply at the next step.</summary>
public sealed class PhysicsMaterial
{
    private float _bounciness;
    private float _friction = 0.6f;

    /// <summary>The material used by colliders that have none: friction 0.6, no bounce.</summary>
    public static readonly PhysicsMaterial Default = new("Default");

    public PhysicsMaterial(string name = "Material") { Name = name; }

    public string Name { get; set; }

    /// <summary>Share of the approach speed kept after an impact, 0 (dead) to 1 (fully elastic). Clamped to that range.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Coulomb friction coefficient, 0 (ice) upwards; negative values read as 0.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    internal static float Combine(float a, PhysicsMaterialCombine ra, float b, PhysicsMaterialCombine rb)
    {
        var rule = (PhysicsMaterialCombine)Math.Max((int)ra, (int)rb);
        return rule switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => 0.5f * (a + b),
        };
    }

    public override string ToString() => Name;
}
