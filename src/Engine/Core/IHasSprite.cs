using Engine.Rendering;

namespace Engine;

/// <summary>A component that shows a sprite (sprite renderers, UI images): what animation clips swap.</summary>
public interface IHasSprite
{
    Sprite? Sprite { get; set; }
}
