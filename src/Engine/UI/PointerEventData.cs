namespace Engine.UI;

/// <summary>The state of one pointer as handlers see it. One instance per pointer, reused for every event.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }
    /// <summary>Current position in screen pixels (origin lower-left, y up).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Game time of the current sample, in seconds; it may be earlier than the frame that handles it.</summary>
    public float Time { get; internal set; }
    /// <summary>The current sample's moment on the unscaled clock, in seconds: for measuring the player's own gestures
    /// while slow motion runs.</summary>
    public float UnscaledTime { get; internal set; }
    /// <summary>Movement in screen pixels since the previous sample of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current (or last) press started, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>True while the pointer is held down.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>The object that received the press (its down handler, or else its click handler).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object receiving drag events, once a drag began.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The object the pointer is over (the one that got the last enter).</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The graphic under the pointer at this sample, or null.</summary>
    public Graphic? Hit { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Clicks in a row on the same object, each within <see cref="EventSystem.MultiClickSeconds"/> of the last.</summary>
    public int ClickCount { get; internal set; }
    /// <summary>Unscaled time of the last click's release, in seconds.</summary>
    public float ClickTime { get; internal set; }
    /// <summary>Set by a handler that consumed the event; reset before each event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal GameObject? ClickTarget, LastClickTarget;
    internal float ThresholdPixels;
    internal void ResetUsed() => Used = false;
}
