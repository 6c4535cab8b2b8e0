namespace Cricket;

/// <summary>How one delivery was scored: its last addition (none for a run that ended inside the rope, whose creases
/// were added as they came) and its close.</summary>
public readonly record struct DeliveryScore(ScoreChange? Change, DeliveryEnd End);
