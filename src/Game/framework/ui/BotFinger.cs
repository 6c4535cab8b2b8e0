using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>A bot's finger on the screen: a tap or a swipe goes in as pointer samples, pressed in one frame and
/// lifted in the next, so it reaches whatever a player's finger would reach there (a covered or dead button
/// takes nothing). Call <see cref="Update"/> once a frame, before asking for a new touch.</summary>
public sealed class BotFinger
{
    private readonly int _pointerId;
    private Vector2 _liftAt;
    private bool _moves;
    private int _pressFrame = -1;

    public BotFinger(int pointerId) => _pointerId = pointerId;

    /// <summary>Pressed and not lifted yet: a new touch must wait.</summary>
    public bool IsDown => _pressFrame >= 0;

    /// <summary>Lifts a finger put down on an earlier frame.</summary>
    public void Update()
    {
        if (_pressFrame < 0) return;
        // An engine reset starts the frame count again: the press it belonged to is gone.
        if (Time.FrameCount < _pressFrame) { _pressFrame = -1; return; }
        if (Time.FrameCount == _pressFrame) return;
        if (_moves) Input.PushPointer(PointerPhase.Moved, _liftAt, _pointerId);
        Input.PushPointer(PointerPhase.Released, _liftAt, _pointerId);
        _pressFrame = -1;
    }

    /// <summary>Presses at <paramref name="at"/> (screen pixels) and lifts there next frame. False while still down.</summary>
    public bool Tap(Vector2 at) => Touch(at, at, moves: false);

    /// <summary>Presses at <paramref name="from"/> and lifts at <paramref name="to"/> next frame: a swipe one frame long.</summary>
    public bool Swipe(Vector2 from, Vector2 to) => Touch(from, to, moves: true);

    /// <summary>Taps the centre of <paramref name="button"/>.</summary>
    public bool Tap(Button button) => Tap(Centre(button));

    private bool Touch(Vector2 from, Vector2 to, bool moves)
    {
        if (IsDown) return false;
        Input.PushPointer(PointerPhase.Pressed, from, _pointerId);
        _liftAt = to;
        _moves = moves;
        _pressFrame = Time.FrameCount;
        return true;
    }

    /// <summary>The centre of a control on the screen, in pixels.</summary>
    public static Vector2 Centre(Component control) =>
        control.Transform is RectTransform rt ? rt.GetScreenRect().Center : Vector2.Zero;

    /// <summary>True when a player could press the button now: shown, interactable, with some area on the screen, and
    /// what a finger at its centre touches first (a button still sliding in under a banner, or under a popup, is not).</summary>
    public static bool CanPress(Button? button) => Shown(button) && CoveredBy(button!) == null;

    /// <summary>Shown, interactable and with its centre on the screen, covered or not.</summary>
    public static bool Shown(Button? button)
    {
        if (button == null || !button.GameObject.ActiveInHierarchy || !button.IsInteractable()) return false;
        if (button.Transform is not RectTransform rt) return false;
        var r = rt.GetScreenRect();
        var c = r.Center;
        return r.Width >= 1f && r.Height >= 1f && c.X >= 0f && c.Y >= 0f && c.X < Screen.Width && c.Y < Screen.Height;
    }

    /// <summary>The name of what a finger at the button's centre would touch instead of it; null when nothing covers it.</summary>
    public static string? CoveredBy(Button button) =>
        EventSystem.Raycast(Centre(button)) is { } hit && !hit.Transform.IsChildOf(button.Transform) ? hit.GameObject.Name : null;
}
