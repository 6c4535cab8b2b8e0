namespace Engine;

/// <summary>A component with a tint (sprites, UI graphics, labels): what colour and alpha tweens and clips drive.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
