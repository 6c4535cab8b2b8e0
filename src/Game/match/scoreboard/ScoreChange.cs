namespace Cricket;

/// <summary>One addition to the score: the slot it went to, the points added, what the slot and the total now hold,
/// and whether the slot earned a star.</summary>
public readonly record struct ScoreChange(int Slot, int Added, int SlotValue, int Total, bool Star);
