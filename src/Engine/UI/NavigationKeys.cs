namespace Engine.UI;

/// <summary>The keys and pad controls that move focus between elements and press the focused one. The game replaces
/// them with the player's bindings; by default the arrows, the pad's cross and left stick move, Enter and the pad's
/// lower face button press.</summary>
public sealed class NavigationKeys
{
    public NavigationKeys() => RestoreDefaults();

    public KeyCode[] Up { get; set; } = Array.Empty<KeyCode>();
    public KeyCode[] Down { get; set; } = Array.Empty<KeyCode>();
    public KeyCode[] Left { get; set; } = Array.Empty<KeyCode>();
    public KeyCode[] Right { get; set; } = Array.Empty<KeyCode>();
    public KeyCode[] Submit { get; set; } = Array.Empty<KeyCode>();

    public void RestoreDefaults()
    {
        Up = new[] { KeyCode.Up, KeyCode.PadUp, KeyCode.PadLeftStickUp };
        Down = new[] { KeyCode.Down, KeyCode.PadDown, KeyCode.PadLeftStickDown };
        Left = new[] { KeyCode.Left, KeyCode.PadLeft, KeyCode.PadLeftStickLeft };
        Right = new[] { KeyCode.Right, KeyCode.PadRight, KeyCode.PadLeftStickRight };
        Submit = new[] { KeyCode.Enter, KeyCode.PadA };
    }

    /// <summary>The keys of a direction: 0 up, 1 down, 2 left, 3 right.</summary>
    internal KeyCode[] Direction(int d) => d switch { 0 => Up, 1 => Down, 2 => Left, _ => Right };
}
