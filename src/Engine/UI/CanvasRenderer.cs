using Engine.Rendering;

namespace Engine.UI;

/// <summary>Turns the live canvases into screen batches, in hierarchy order.</summary>
public static class CanvasRenderer
{
    internal static void Build(DrawList list) { }
}
