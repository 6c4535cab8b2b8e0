using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Turns the window's mouse, touch and key events into engine input events, in the order they happened.
/// The pointer comes from the X server's events (<see cref="PointerCapture"/>), each with its own time, so a click
/// inside one frame is a click and a swipe is timed by its samples; where that cannot be had, from raylib's state
/// once a frame.</summary>
internal sealed class InputBridge
{
    private static readonly KeyboardKey[] RaylibKeys =
    {
        KeyboardKey.Escape, KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.Backspace, KeyboardKey.Tab,
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.F1, KeyboardKey.F2, KeyboardKey.F3, KeyboardKey.F11, KeyboardKey.F12,
        KeyboardKey.A, KeyboardKey.B, KeyboardKey.C, KeyboardKey.D, KeyboardKey.S, KeyboardKey.W,
    };

    private static readonly KeyCode[] EngineKeys =
    {
        KeyCode.Escape, KeyCode.Space, KeyCode.Enter, KeyCode.Backspace, KeyCode.Tab,
        KeyCode.Left, KeyCode.Right, KeyCode.Up, KeyCode.Down,
        KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F11, KeyCode.F12,
        KeyCode.A, KeyCode.B, KeyCode.C, KeyCode.D, KeyCode.S, KeyCode.W,
    };

    private readonly bool[] _tapped = new bool[RaylibKeys.Length];
    private Vector2 _last = new(float.NaN, float.NaN);
    private bool _down;
    private readonly System.Text.StringBuilder _typed = new(16);

    private enum Source { Untried, Captured, Polled }
    private Source _source;
    private bool _capturedAny;
    private readonly List<CapturedPointer> _captured = new(64);
    private readonly ServerClock _clock = new();
    private readonly List<long> _stamps = new(64);
    private const long Unstamped = long.MinValue;
    private long _lastStamp = Unstamped;

    /// <summary>Whether the last <see cref="Poll"/> saw <paramref name="key"/> go down, a tap inside one frame included.</summary>
    public bool WentDown(KeyCode key)
    {
        int i = Array.IndexOf(EngineKeys, key);
        return i >= 0 && _tapped[i];
    }

    /// <summary>Reads the window's input and pushes it to the engine, mapped into the letterboxed viewport.</summary>
    public void Poll(in Letterbox box)
    {
        // raylib's pressed test compares key states between frames, so a tap inside one frame would be
        // lost; its queue of pressed keys keeps every press, and a key already up again is released too.
        Array.Clear(_tapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            int i = Array.IndexOf(RaylibKeys, (KeyboardKey)key);
            if (i < 0) continue;
            Input.PushKey(EngineKeys[i], true);
            _tapped[i] = true;
        }
        for (int i = 0; i < RaylibKeys.Length; i++)
        {
            if (Raylib.IsKeyReleased(RaylibKeys[i]) || (_tapped[i] && Raylib.IsKeyUp(RaylibKeys[i])))
                Input.PushKey(EngineKeys[i], false);
        }

        // Typed characters, after the keyboard layout: a frame without any allocates nothing.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || c == 0x7F || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            _typed.Append(char.ConvertFromUtf32(c));
        }
        if (_typed.Length > 0)
        {
            Input.PushText(_typed.ToString());
            _typed.Clear();
        }

        if (_source == Source.Untried) StartCapture();
        if (_source == Source.Captured) PollCaptured(box);
        else PollOncePerFrame(box);
    }

    private void StartCapture()
    {
        string? problem = PointerCapture.Start();
        _source = problem == null ? Source.Captured : Source.Polled;
        if (problem != null) Engine.Debug.LogWarning(OncePerFrameLine + problem);
    }

    private const string OncePerFrameLine = "Pointer read once a frame, so a click inside one frame is lost: ";

    private void PollCaptured(in Letterbox box)
    {
        PointerCapture.Drain(_captured);
        _capturedAny |= _captured.Count > 0;
        // raylib saw a press the capture never did: the events go elsewhere, so poll as raylib sees them.
        if (!_capturedAny && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _source = Source.Polled;
            Engine.Debug.LogWarning(OncePerFrameLine + "the X events do not reach it");
            PollOncePerFrame(box);
            return;
        }
        PushCaptured(box, _captured, PointerCapture.NowMs());
        _captured.Clear();
    }

    /// <summary>Pushes captured events in order, each dated by its own server time; <paramref name="nowMs"/> is the
    /// local clock now. The stamps count whole milliseconds and a fast mouse sends several moves in one: only the
    /// last move of a millisecond is kept, and none in the millisecond of the sample before it, so two samples
    /// never share a stamp and a slow slide never reads as a speed over no time.</summary>
    internal void PushCaptured(in Letterbox box, IReadOnlyList<CapturedPointer> events, double nowMs)
    {
        _stamps.Clear();
        for (int i = 0; i < events.Count; i++)
            _stamps.Add(events[i].ServerMs == 0 ? Unstamped : _clock.Observe(events[i].ServerMs, events[i].ReadMs));
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            long stamp = _stamps[i];
            switch (e.Phase)
            {
                case PointerPhase.Pressed when !_down: _down = true; break;
                case PointerPhase.Released when _down: _down = false; break;
                case PointerPhase.Moved:
                    if (stamp == Unstamped) break;
                    if (stamp == _lastStamp) continue;
                    if (i + 1 < events.Count && events[i + 1].Phase == PointerPhase.Moved && _stamps[i + 1] == stamp) continue;
                    break;
                default: continue;
            }
            // A sender that gave no time (a synthetic event) is dated by this frame.
            float ago = stamp == Unstamped ? 0f : (float)Math.Max(0.0, (nowMs - _clock.ToLocal(stamp)) / 1000.0);
            var pos = box.ToScreen(new Vector2(e.X, e.Y));
            Input.PushPointer(e.Phase, pos, secondsAgo: ago);
            _last = pos;
            _lastStamp = stamp;
        }
    }

    /// <summary>raylib's own view: the button's state at this frame's poll, dated by the frame.</summary>
    private void PollOncePerFrame(in Letterbox box)
    {
        // A touch screen reports its first contact through the same calls as the mouse.
        var pos = box.ToScreen(Raylib.GetMousePosition());
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pos != _last && !float.IsNaN(_last.X)) Input.PushPointer(PointerPhase.Moved, pos);
        _last = pos;
        if (pressed && !_down) { Input.PushPointer(PointerPhase.Pressed, pos); _down = true; }
        if (released && _down) { Input.PushPointer(PointerPhase.Released, pos); _down = false; }
    }

    /// <summary>A release for a press still held when the window lost focus, so no button stays stuck down.</summary>
    public void ReleaseHeld()
    {
        if (!_down) return;
        Input.PushPointer(PointerPhase.Released, _last);
        _down = false;
    }
}
