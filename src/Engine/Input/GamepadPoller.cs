namespace Engine;

/// <summary>Turns readings of a gamepad into key edges for <see cref="Input"/>. A pad gives only its state when asked,
/// so each edge is dated by the reading that first saw it: the host reads as often as it can (<see cref="Sample"/>)
/// and hands the edges over before each frame (<see cref="Push"/>), each with how long ago its reading was.
/// <para>A trigger, or a stick leaving its centre, goes down like a key once it is pushed past
/// <see cref="PressAt"/> and up again below <see cref="ReleaseAt"/> (the gap keeps a stick resting near the line from
/// chattering); a stick goes down in one of its four directions, the nearest. Such a press carries its speed: how far
/// the control travelled, in full deflections, from the first reading that saw it leave rest (above
/// <see cref="RestBelow"/>) to the reading that pressed it, over the time between the two (see <see cref="Speed"/>).
/// Read once a frame, a flick's time comes in whole frames; read every few milliseconds, it is the pad's own.</para></summary>
public sealed class GamepadPoller
{
    /// <summary>Deflection (0..1) at which a trigger or a stick goes down.</summary>
    public const float PressAt = 0.6f;
    /// <summary>Deflection below which a pressed trigger or stick goes up again.</summary>
    public const float ReleaseAt = 0.4f;
    /// <summary>Deflection up to which a trigger or a stick counts as at rest, where a flick's travel is measured from.</summary>
    public const float RestBelow = 0.25f;

    private static readonly (GamepadButtons button, KeyCode key)[] Buttons =
    {
        (GamepadButtons.A, KeyCode.PadA), (GamepadButtons.B, KeyCode.PadB), (GamepadButtons.X, KeyCode.PadX), (GamepadButtons.Y, KeyCode.PadY),
        (GamepadButtons.LeftShoulder, KeyCode.PadLeftShoulder), (GamepadButtons.RightShoulder, KeyCode.PadRightShoulder),
        (GamepadButtons.Back, KeyCode.PadBack), (GamepadButtons.Start, KeyCode.PadStart),
        (GamepadButtons.LeftStickPress, KeyCode.PadLeftStickPress), (GamepadButtons.RightStickPress, KeyCode.PadRightStickPress),
        (GamepadButtons.DPadUp, KeyCode.PadUp), (GamepadButtons.DPadDown, KeyCode.PadDown),
        (GamepadButtons.DPadLeft, KeyCode.PadLeft), (GamepadButtons.DPadRight, KeyCode.PadRight),
    };

    private static readonly KeyCode[] LeftStickKeys = { KeyCode.PadLeftStickUp, KeyCode.PadLeftStickDown, KeyCode.PadLeftStickLeft, KeyCode.PadLeftStickRight };
    private static readonly KeyCode[] RightStickKeys = { KeyCode.PadRightStickUp, KeyCode.PadRightStickDown, KeyCode.PadRightStickLeft, KeyCode.PadRightStickRight };

    /// <summary>One analog control's press state, its last reading at rest, and the first reading after that which
    /// saw it move.</summary>
    private struct Analog
    {
        public KeyCode Held;
        public bool RestKnown, MovedKnown;
        public double RestAt, MovedAt;
        public float Rest, Moved;
    }

    private readonly IGamepadSource _source;
    private readonly List<(KeyCode key, bool down, double at, float speed)> _pending = new(32);
    private GamepadButtons _buttons;
    private Analog _leftStick, _rightStick, _leftTrigger, _rightTrigger;
    private double _lastAt = double.NegativeInfinity;

    public GamepadPoller(IGamepadSource source) => _source = source;

    /// <summary>Whether the last reading found a pad.</summary>
    public bool Connected { get; private set; }

    /// <summary>Readings taken so far (the host counts them per frame to see how finely it reads).</summary>
    public long Samples { get; private set; }

    /// <summary>Reads the pad once; <paramref name="nowSeconds"/> is the reading's moment on the host's clock (any
    /// origin, the same as <see cref="Push"/>'s). A reading dated before the last one is taken as at the last one.</summary>
    public void Sample(double nowSeconds)
    {
        double at = Math.Max(nowSeconds, _lastAt);
        _lastAt = at;
        Samples++;
        bool connected = _source.TryRead(out var state);
        if (!connected) state = GamepadState.Disconnected;
        Connected = connected;

        var changed = state.Buttons ^ _buttons;
        if (changed != GamepadButtons.None)
        {
            for (int i = 0; i < Buttons.Length; i++)
                if ((changed & Buttons[i].button) != 0) _pending.Add((Buttons[i].key, (state.Buttons & Buttons[i].button) != 0, at, 0f));
            _buttons = state.Buttons;
        }
        Stick(ref _leftStick, state.LeftStick, LeftStickKeys, at);
        Stick(ref _rightStick, state.RightStick, RightStickKeys, at);
        Trigger(ref _leftTrigger, state.LeftTrigger, KeyCode.PadLeftTrigger, at);
        Trigger(ref _rightTrigger, state.RightTrigger, KeyCode.PadRightTrigger, at);
    }

    /// <summary>Pushes the edges read since the last push to <see cref="Input"/>, in order, each dated by its reading
    /// (<paramref name="nowSeconds"/> minus the reading's moment is how long ago it was).</summary>
    public void Push(double nowSeconds)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var (key, down, at, speed) = _pending[i];
            Input.PushKey(key, down, (float)Math.Max(0.0, nowSeconds - at), speed);
        }
        _pending.Clear();
    }

    /// <summary>Lets go of everything held (the window lost focus): the next reading presses again what is still held.</summary>
    public void ReleaseAll(double nowSeconds)
    {
        double at = Math.Max(nowSeconds, _lastAt);
        for (int i = 0; i < Buttons.Length; i++)
            if ((_buttons & Buttons[i].button) != 0) _pending.Add((Buttons[i].key, false, at, 0f));
        _buttons = GamepadButtons.None;
        LetGo(ref _leftStick, at);
        LetGo(ref _rightStick, at);
        LetGo(ref _leftTrigger, at);
        LetGo(ref _rightTrigger, at);
    }

    private void LetGo(ref Analog a, double at)
    {
        if (a.Held != KeyCode.None) _pending.Add((a.Held, false, at, 0f));
        a = default;
    }

    private void Stick(ref Analog a, Vector2 v, KeyCode[] keys, double at)
    {
        float x = Finite(v.X), y = Finite(v.Y);
        float m = MathF.Min(1f, MathF.Sqrt(x * x + y * y));
        // The nearest of the four directions: up, down, left, right.
        var direction = MathF.Abs(y) >= MathF.Abs(x) ? (y >= 0f ? keys[0] : keys[1]) : (x < 0f ? keys[2] : keys[3]);
        if (a.Held != KeyCode.None)
        {
            if (m < ReleaseAt) Edge(ref a, KeyCode.None, at, 0f);
            // Rolled round to another direction without passing the centre: that one is pressed now, at no telling speed.
            else if (direction != a.Held && m >= PressAt) Edge(ref a, direction, at, 0f);
        }
        else if (m >= PressAt) Edge(ref a, direction, at, Speed(a, m, at));
        Rest(ref a, m, at);
    }

    private void Trigger(ref Analog a, float value, KeyCode key, double at)
    {
        float m = Math.Clamp(Finite(value), 0f, 1f);
        if (a.Held != KeyCode.None) { if (m < ReleaseAt) Edge(ref a, KeyCode.None, at, 0f); }
        else if (m >= PressAt) Edge(ref a, key, at, Speed(a, m, at));
        Rest(ref a, m, at);
    }

    private void Edge(ref Analog a, KeyCode now, double at, float speed)
    {
        if (a.Held != KeyCode.None) _pending.Add((a.Held, false, at, 0f));
        if (now != KeyCode.None) _pending.Add((now, true, at, speed));
        a.Held = now;
    }

    private static void Rest(ref Analog a, float m, double at)
    {
        if (m <= RestBelow)
        {
            a.RestKnown = true;
            a.RestAt = at;
            a.Rest = m;
            a.MovedKnown = false;
        }
        else if (a.RestKnown && !a.MovedKnown)
        {
            a.MovedKnown = true;
            a.MovedAt = at;
            a.Moved = m;
        }
    }

    /// <summary>Deflections per second on the way to this press; 0 when the control was never seen at rest (a pad
    /// connected with the stick pushed). A pad reports its state every few milliseconds and holds it in between, so a
    /// reading's value is as old as the pad's last report: measured from the first reading that saw the control move,
    /// both ends are as late as a report, and the speed is the pad's own however finely it is read. A flick that left
    /// rest and pressed in one report is measured from the last reading at rest (at least that fast).</summary>
    private static float Speed(in Analog a, float m, double at)
    {
        if (!a.RestKnown) return 0f;
        double dt = a.MovedKnown ? at - a.MovedAt : at - a.RestAt;
        float from = a.MovedKnown ? a.Moved : a.Rest;
        return dt > 0.0 ? (float)((m - from) / dt) : 0f;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
