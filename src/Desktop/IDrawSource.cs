using Engine.Rendering;

namespace Desktop;

/// <summary>Something of the host's own that adds to the frame's draw list after the engine built it.</summary>
internal interface IDrawSource
{
    void AppendTo(DrawList list);
}
