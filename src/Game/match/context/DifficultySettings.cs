namespace Cricket;

/// <summary>Tuning of one difficulty within a league.</summary>
public sealed class DifficultySettings
{
    /// <summary>Target points range, both ends included.</summary>
    public (int min, int max) targetPointsRange;
    public int maxOvers;
    public int coinsReward;
}
