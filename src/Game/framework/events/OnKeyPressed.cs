using Engine;
using Engine.UI;

/// <summary>Raises <see cref="OnKeyDown"/> in the frame <see cref="key"/> goes down.</summary>
public class OnKeyPressed : Component
{
    public KeyCode key = KeyCode.Escape;
    public UIEvent OnKeyDown { get; } = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(key)) OnKeyDown.Invoke();
    }
}
