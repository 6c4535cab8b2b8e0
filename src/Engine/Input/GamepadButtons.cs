namespace Engine;

/// <summary>The digital buttons of a gamepad, by their place on a standard layout (the host maps its device to it).</summary>
[Flags]
public enum GamepadButtons : uint
{
    None = 0,
    /// <summary>The lower face button.</summary>
    A = 1 << 0,
    /// <summary>The right face button.</summary>
    B = 1 << 1,
    /// <summary>The left face button.</summary>
    X = 1 << 2,
    /// <summary>The upper face button.</summary>
    Y = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    Back = 1 << 6,
    Start = 1 << 7,
    LeftStickPress = 1 << 8,
    RightStickPress = 1 << 9,
    DPadUp = 1 << 10,
    DPadDown = 1 << 11,
    DPadLeft = 1 << 12,
    DPadRight = 1 << 13,
}
