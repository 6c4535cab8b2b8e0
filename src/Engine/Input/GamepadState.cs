namespace Engine;

/// <summary>One reading of a gamepad: its buttons, its sticks (-1..1 on each axis, y up) and its triggers (0 at rest,
/// 1 pulled fully). A pad that is not there reads as <see cref="Disconnected"/>.</summary>
public readonly record struct GamepadState(GamepadButtons Buttons, Vector2 LeftStick, Vector2 RightStick, float LeftTrigger, float RightTrigger)
{
    public static readonly GamepadState Disconnected = default;
}
