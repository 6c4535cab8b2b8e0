namespace Engine.Physics;

/// <summary>How two touching materials combine a value. When the two colliders ask for different rules,
/// the later one in this list wins (Average &lt; Minimum &lt; Multiply &lt; Maximum).</summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
