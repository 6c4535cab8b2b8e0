using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>The pad of --test-probe: what the test last said it holds, set from the probe's reader thread and read by
/// the host's pad poller between frames, as a real pad's state would be. Disconnected until first set.</summary>
internal sealed class ProbePad : IGamepadSource
{
    private readonly object _gate = new();
    private GamepadState _state;
    private bool _connected;

    public bool TryRead(out GamepadState state)
    {
        lock (_gate)
        {
            state = _connected ? _state : GamepadState.Disconnected;
            return _connected;
        }
    }

    /// <summary>Sets the state from seven words: the buttons as a number, the sticks' x and y, the triggers. False when
    /// one of them is no number (or a stick or trigger past its range).</summary>
    public bool TrySet(ReadOnlySpan<string> words)
    {
        if (words.Length != 7 || !uint.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out uint buttons)) return false;
        Span<float> v = stackalloc float[6];
        for (int i = 0; i < 6; i++)
        {
            if (!float.TryParse(words[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i])) return false;
            float min = i < 4 ? -1f : 0f;
            if (!(v[i] >= min && v[i] <= 1f)) return false;
        }
        var state = new GamepadState((GamepadButtons)buttons, new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), v[4], v[5]);
        lock (_gate)
        {
            _state = state;
            _connected = true;
        }
        return true;
    }
}
