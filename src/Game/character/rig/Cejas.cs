using Engine.Rendering;

namespace Cricket;

/// <summary>One eyebrow: one renderer per pose; the eyebrows' state machine shows one at a time.</summary>
public sealed class Cejas
{
    public SpriteRenderer[] LINES = System.Array.Empty<SpriteRenderer>();
}
