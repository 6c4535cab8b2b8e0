namespace Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (pixels / pixels per unit) times the transform's scale.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size and the middle stretches to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}
