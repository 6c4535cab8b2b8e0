using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Turns the window's mouse, touch, key and gamepad events into engine input events, in the order they
/// happened. The pointer and the keys come from the X server's events (<see cref="PointerCapture"/>), each with its
/// own time, so a click or a key tap inside one frame is one and is timed by its own stamps; where that cannot be
/// had, from raylib's state once a frame. The pad gives only its state, so <see cref="GamepadPoller"/> dates each of
/// its edges by the reading that saw it: the host reads it between frames too (<see cref="PollBetweenFrames"/>).</summary>
internal sealed class InputBridge
{
    // raylib's keys and the game's, for when the X server's key events cannot be had.
    private static readonly (KeyboardKey raylib, KeyCode key)[] Keys =
    {
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Left, KeyCode.Left),
        (KeyboardKey.Right, KeyCode.Right), (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.F1, KeyCode.F1), (KeyboardKey.F2, KeyCode.F2), (KeyboardKey.F3, KeyCode.F3),
        (KeyboardKey.F11, KeyCode.F11), (KeyboardKey.F12, KeyCode.F12), (KeyboardKey.A, KeyCode.A),
        (KeyboardKey.B, KeyCode.B), (KeyboardKey.C, KeyCode.C), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.S, KeyCode.S), (KeyboardKey.W, KeyCode.W), (KeyboardKey.E, KeyCode.E),
        (KeyboardKey.F, KeyCode.F), (KeyboardKey.G, KeyCode.G), (KeyboardKey.H, KeyCode.H),
        (KeyboardKey.I, KeyCode.I), (KeyboardKey.J, KeyCode.J), (KeyboardKey.K, KeyCode.K),
        (KeyboardKey.L, KeyCode.L), (KeyboardKey.M, KeyCode.M), (KeyboardKey.N, KeyCode.N),
        (KeyboardKey.O, KeyCode.O), (KeyboardKey.P, KeyCode.P), (KeyboardKey.Q, KeyCode.Q),
        (KeyboardKey.R, KeyCode.R), (KeyboardKey.T, KeyCode.T), (KeyboardKey.U, KeyCode.U),
        (KeyboardKey.V, KeyCode.V), (KeyboardKey.X, KeyCode.X), (KeyboardKey.Y, KeyCode.Y),
        (KeyboardKey.Z, KeyCode.Z), (KeyboardKey.Zero, KeyCode.Alpha0), (KeyboardKey.One, KeyCode.Alpha1),
        (KeyboardKey.Two, KeyCode.Alpha2), (KeyboardKey.Three, KeyCode.Alpha3), (KeyboardKey.Four, KeyCode.Alpha4),
        (KeyboardKey.Five, KeyCode.Alpha5), (KeyboardKey.Six, KeyCode.Alpha6), (KeyboardKey.Seven, KeyCode.Alpha7),
        (KeyboardKey.Eight, KeyCode.Alpha8), (KeyboardKey.Nine, KeyCode.Alpha9),
        (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Home, KeyCode.Home),
        (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp),
        (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.KpEnter, KeyCode.Enter),
    };

    /// <summary>Milliseconds between readings of a connected pad while the host waits for the next frame: twice as
    /// often as the quickest pads report (every 4 ms), so a reading is never more than half a report late.</summary>
    public const double PadReadMs = 2.0;

    private readonly bool[] _tapped = new bool[(int)KeyCode.Count];
    private readonly bool[] _keyDown = new bool[(int)KeyCode.Count];
    private Vector2 _last = new(float.NaN, float.NaN);
    private bool _down;
    private readonly System.Text.StringBuilder _typed = new(16);

    private enum Source { Untried, Captured, Polled }
    private Source _source, _keySource;
    private bool _capturedAny, _capturedAnyKey;
    private readonly List<CapturedPointer> _captured = new(64);
    private readonly List<CapturedKey> _capturedKeys = new(32);
    private readonly ServerClock _clock = new();
    private readonly List<long> _stamps = new(64);
    private const long Unstamped = long.MinValue;
    private long _lastStamp = Unstamped;

    // raylib's view between frames: each of its polls forgets the last one's presses, so every poll is read at once.
    private readonly List<int> _rayPressed = new(16);
    private readonly bool[] _rayReleased = new bool[Keys.Length];
    private bool _rayMousePressed, _rayMouseReleased;

    private readonly GamepadPoller _pad;
    private bool _padSeen;

    public InputBridge() : this(new RaylibGamepad()) { }

    internal InputBridge(IGamepadSource pad) => _pad = new GamepadPoller(pad);

    /// <summary>Whether a gamepad answered the last reading.</summary>
    public bool PadConnected => _pad.Connected;

    /// <summary>Whether the last <see cref="Poll"/> saw <paramref name="key"/> go down, a tap inside one frame included.</summary>
    public bool WentDown(KeyCode key) => key > KeyCode.None && key < KeyCode.Count && _tapped[(int)key];

    /// <summary>Lets raylib read the window's events now and keeps what it saw, then reads the pad: called while the
    /// host waits for the next frame, so the pad's edges are dated finely.</summary>
    public void PollBetweenFrames()
    {
        Raylib.PollInputEvents();
        KeepRaylibEdges();
        ReadPad();
    }

    /// <summary>Reads the window's input and pushes it to the engine, mapped into the letterboxed viewport.</summary>
    public void Poll(in Letterbox box)
    {
        KeepRaylibEdges();
        ReadPad();
        double nowMs = PointerCapture.NowMs();
        _pad.Push(nowMs / 1000.0);

        Array.Clear(_tapped);
        if (_source == Source.Untried) StartCapture();
        if (_source == Source.Captured) PollCaptured(box, nowMs);
        else PollOncePerFrame(box);
        if (_keySource != Source.Captured) PushRaylibKeys();
        _rayPressed.Clear();
        Array.Clear(_rayReleased);
        _rayMousePressed = _rayMouseReleased = false;

        // Typed characters, after the keyboard layout: a frame without any allocates nothing.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) KeepChar(c);
        if (_typed.Length > 0)
        {
            Input.PushText(_typed.ToString());
            _typed.Clear();
        }
    }

    private void KeepChar(int c)
    {
        if (c < 0x20 || c == 0x7F || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) return;
        _typed.Append(char.ConvertFromUtf32(c));
    }

    private void KeepRaylibEdges()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _rayPressed.Add(key);
        for (int i = 0; i < Keys.Length; i++) _rayReleased[i] |= Raylib.IsKeyReleased(Keys[i].raylib);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) KeepChar(c);
        _rayMousePressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        _rayMouseReleased |= Raylib.IsMouseButtonReleased(MouseButton.Left);
    }

    private void ReadPad()
    {
        _pad.Sample(PointerCapture.NowMs() / 1000.0);
        if (_pad.Connected == _padSeen) return;
        _padSeen = _pad.Connected;
        Engine.Debug.Log(_padSeen ? $"Gamepad connected: {RaylibGamepad.Name()}; read every {PadReadMs:0} ms between frames" : "Gamepad disconnected");
    }

    /// <summary>raylib's key queue keeps every press of the frame, a key already up again is released too: its
    /// pressed test compares states between polls, so a tap inside one frame would be lost. Dated by the frame.</summary>
    private void PushRaylibKeys()
    {
        for (int p = 0; p < _rayPressed.Count; p++)
        {
            int i = 0;
            while (i < Keys.Length && Keys[i].raylib != (KeyboardKey)_rayPressed[p]) i++;
            if (i == Keys.Length) continue;
            var key = Keys[i].key;
            Input.PushKey(key, true);
            _tapped[(int)key] = true;
            _keyDown[(int)key] = true;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i].key;
            if (!_rayReleased[i] && !(_tapped[(int)key] && Raylib.IsKeyUp(Keys[i].raylib))) continue;
            Input.PushKey(key, false);
            _keyDown[(int)key] = false;
        }
    }

    private void StartCapture()
    {
        string? problem = PointerCapture.Start();
        _source = problem == null ? Source.Captured : Source.Polled;
        _keySource = problem == null && PointerCapture.HasKeys ? Source.Captured : Source.Polled;
        if (problem != null) Engine.Debug.LogWarning(OncePerFrameLine + problem);
        else if (_keySource == Source.Polled) Engine.Debug.LogWarning(KeysByFrameLine + "the keyboard's map names none of the game's keys");
    }

    private const string OncePerFrameLine = "Pointer read once a frame, so a click inside one frame is lost: ";
    private const string KeysByFrameLine = "Keys dated by the frame, not by their own time: ";

    private void PollCaptured(in Letterbox box, double nowMs)
    {
        PointerCapture.Drain(_captured, _capturedKeys);
        _capturedAny |= _captured.Count > 0;
        _capturedAnyKey |= _capturedKeys.Count > 0;
        // raylib saw a key the capture never did: the key events go elsewhere, so take raylib's.
        if (_keySource == Source.Captured && !_capturedAnyKey && _rayPressed.Count > 0)
        {
            _keySource = Source.Polled;
            Engine.Debug.LogWarning(KeysByFrameLine + "the X key events do not reach it");
        }
        if (_keySource == Source.Captured) PushCapturedKeys(_capturedKeys, nowMs);
        _capturedKeys.Clear();
        // raylib saw a press the capture never did: the events go elsewhere, so poll as raylib sees them.
        if (!_capturedAny && _rayMousePressed)
        {
            _source = Source.Polled;
            Engine.Debug.LogWarning(OncePerFrameLine + "the X events do not reach it");
            _captured.Clear();
            PollOncePerFrame(box);
            return;
        }
        PushCaptured(box, _captured, nowMs);
        _captured.Clear();
    }

    /// <summary>Pushes captured key edges in order, each dated by its own server time; <paramref name="nowMs"/> is the
    /// local clock now. A server that repeats a held key without detectable repeat sends a release and a press with one
    /// stamp: both are dropped, so holding a key is one press.</summary>
    internal void PushCapturedKeys(IReadOnlyList<CapturedKey> keys, double nowMs)
    {
        _stamps.Clear();
        for (int i = 0; i < keys.Count; i++)
            _stamps.Add(keys[i].ServerMs == 0 ? Unstamped : _clock.Observe(keys[i].ServerMs, keys[i].ReadMs));
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!k.Down && i + 1 < keys.Count && keys[i + 1] is { Down: true } next && next.Key == k.Key && next.ServerMs == k.ServerMs && k.ServerMs != 0)
            {
                i++;
                continue;
            }
            float ago = _stamps[i] == Unstamped ? 0f : (float)Math.Max(0.0, (nowMs - _clock.ToLocal(_stamps[i])) / 1000.0);
            Input.PushKey(k.Key, k.Down, ago);
            _keyDown[(int)k.Key] = k.Down;
            if (k.Down) _tapped[(int)k.Key] = true;
        }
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
        if (pos != _last && !float.IsNaN(_last.X)) Input.PushPointer(PointerPhase.Moved, pos);
        _last = pos;
        if (_rayMousePressed && !_down) { Input.PushPointer(PointerPhase.Pressed, pos); _down = true; }
        if (_rayMouseReleased && _down) { Input.PushPointer(PointerPhase.Released, pos); _down = false; }
    }

    /// <summary>Releases for a press, keys and pad controls still held when the window lost focus, so nothing stays
    /// stuck down.</summary>
    public void ReleaseHeld()
    {
        for (int k = 0; k < _keyDown.Length; k++)
        {
            if (!_keyDown[k]) continue;
            Input.PushKey((KeyCode)k, false);
            _keyDown[k] = false;
        }
        double now = PointerCapture.NowMs() / 1000.0;
        _pad.ReleaseAll(now);
        _pad.Push(now);
        if (!_down) return;
        Input.PushPointer(PointerPhase.Released, _last);
        _down = false;
    }
}
