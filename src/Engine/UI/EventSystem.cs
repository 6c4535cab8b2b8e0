namespace Engine.UI;

/// <summary>Routes this frame's pointer samples to the topmost UI element that blocks pointer hits.</summary>
public static class EventSystem
{
    internal static void ProcessInput() { }
    internal static void Reset() { }
}
