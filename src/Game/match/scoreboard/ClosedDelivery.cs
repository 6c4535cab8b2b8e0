namespace Cricket;

/// <summary>A delivery as it closed: the bat's verdict when that decided it (null for a run), whether the run ended
/// past the rope, the points it was worth, its epic star, and its slot and over.</summary>
public readonly record struct ClosedDelivery(BatStrenght? Verdict, bool Boundary, int Points, bool Star, DeliveryEnd End);
