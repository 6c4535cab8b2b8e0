namespace Cricket;

/// <summary>A delivery closed: its slot, and whether it completed the over.</summary>
public readonly record struct DeliveryEnd(int Slot, bool OverEnded);
