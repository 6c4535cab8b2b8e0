using Engine;

namespace Cricket;

/// <summary>The 2D cartoon cricketer rig. Holds the default tints every skin colour starts from.</summary>
public class Personaje : Component
{
    /// <summary>Default outline tint of a skin asset (cyan: an unset outline shows at once).</summary>
    public static readonly Color DEF_LINE = new(0, 1, 1, 1);
    /// <summary>Default fill tint of a skin asset.</summary>
    public static readonly Color DEF_COLOR = new(1, 1, 1, 1);
}
