using Engine;

/// <summary>What the back key does in a scene when no dialog is open to take it: the match pauses, the menu and the
/// splash ask before quitting. One per scene; the app's <see cref="BackKeyCloser"/> calls it.</summary>
public sealed class BackKeyTarget : Component
{
    public Action? onBack;

    public void Back() => onBack?.Invoke();
}
