/// <summary>What a key or a pad control can be bound to: the two batting gestures, and moving and pressing in menus.
/// Back (Escape, the pad's right face button) is fixed: it is back everywhere.</summary>
public enum InputAction { Tap, Swipe, Confirm, Back, Up, Down, Left, Right, Count }
