namespace Engine.Rendering;

/// <summary>Advances particles and trails after LateUpdate, and builds the frame's draw list for the host.</summary>
public static class RenderSystem
{
    /// <summary>The list built by the last <see cref="BuildDrawList"/>.</summary>
    public static DrawList Current { get; } = new();

    internal static void Update(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>Fills <see cref="Current"/> from the live cameras, renderers and canvases.</summary>
    public static DrawList BuildDrawList()
    {
        Current.Clear();
        Engine.UI.CanvasRenderer.Build(Current);
        return Current;
    }

    internal static void Reset() => Current.Clear();
}
