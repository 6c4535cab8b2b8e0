using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The pads raylib knows (GLFW's mappings, so any pad in its list reads as the standard layout), read as one:
/// a button held on any of them is held, the stick and trigger pushed furthest count. raylib's sticks point down for
/// up and its triggers run from -1 at rest to 1; the engine's sticks point up and its triggers run from 0.</summary>
internal sealed class RaylibGamepad : IGamepadSource
{
    private const int Pads = 4;

    private static readonly (GamepadButton raylib, GamepadButtons engine)[] Buttons =
    {
        (GamepadButton.RightFaceDown, GamepadButtons.A), (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.RightFaceLeft, GamepadButtons.X), (GamepadButton.RightFaceUp, GamepadButtons.Y),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder), (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.MiddleLeft, GamepadButtons.Back), (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.LeftThumb, GamepadButtons.LeftStickPress), (GamepadButton.RightThumb, GamepadButtons.RightStickPress),
        (GamepadButton.LeftFaceUp, GamepadButtons.DPadUp), (GamepadButton.LeftFaceDown, GamepadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DPadLeft), (GamepadButton.LeftFaceRight, GamepadButtons.DPadRight),
    };

    public bool TryRead(out GamepadState state)
    {
        var buttons = GamepadButtons.None;
        Vector2 left = default, right = default;
        float lt = 0f, rt = 0f;
        bool any = false;
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            any = true;
            for (int i = 0; i < Buttons.Length; i++)
                if (Raylib.IsGamepadButtonDown(pad, Buttons[i].raylib)) buttons |= Buttons[i].engine;
            left = Furthest(left, Stick(pad, GamepadAxis.LeftX, GamepadAxis.LeftY));
            right = Furthest(right, Stick(pad, GamepadAxis.RightX, GamepadAxis.RightY));
            lt = MathF.Max(lt, Trigger(pad, GamepadAxis.LeftTrigger));
            rt = MathF.Max(rt, Trigger(pad, GamepadAxis.RightTrigger));
        }
        state = any ? new GamepadState(buttons, left, right, lt, rt) : GamepadState.Disconnected;
        return any;
    }

    /// <summary>The first connected pad's name, for the log.</summary>
    public static unsafe string Name()
    {
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var name = Raylib.GetGamepadName(pad);
            return name == null ? "unnamed" : new string(name);
        }
        return "none";
    }

    private static Vector2 Stick(int pad, GamepadAxis x, GamepadAxis y) =>
        new(Raylib.GetGamepadAxisMovement(pad, x), -Raylib.GetGamepadAxisMovement(pad, y));

    private static float Trigger(int pad, GamepadAxis axis) => (Raylib.GetGamepadAxisMovement(pad, axis) + 1f) * 0.5f;

    private static Vector2 Furthest(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;
}
