namespace Engine;

/// <summary>Where a <see cref="GamepadPoller"/> reads the pad: the window library on the desktop, a scripted pad in tests.</summary>
public interface IGamepadSource
{
    /// <summary>The pad as it is now; false when none is connected.</summary>
    bool TryRead(out GamepadState state);
}
