using Engine;

namespace Cricket;

/// <summary>Tuning of one league, from which the endless matches are generated.</summary>
public sealed class LigaSettings
{
    public Vector2 speedMulRange;
    public float memberMoveSpeed;
    public float memberAcceleration;
    /// <summary>Shared by reference with every match built from these settings.</summary>
    public float[] percentagesToScore = Array.Empty<float>();
    public int baseReward;
    public int extraPointReward;
    public int epicReward;
    /// <summary>One per <see cref="Difficulty"/>, indexed by it.</summary>
    public DifficultySettings[] difficulties = Array.Empty<DifficultySettings>();

    /// <summary>A match of these settings at <paramref name="difficulty"/>; the target is drawn from the shared generator.</summary>
    public Partido CreatePartido(Difficulty difficulty) => CreatePartido(difficulty, GameRandom.Range);

    /// <summary>The same, drawing the target from <paramref name="rng"/>.</summary>
    public Partido CreatePartido(Difficulty difficulty, SeededRandom rng) => CreatePartido(difficulty, rng.Range);

    private Partido CreatePartido(Difficulty difficulty, Func<int, int, int> range)
    {
        var d = difficulties[(int)difficulty];
        int lo = Math.Min(d.targetPointsRange.min, d.targetPointsRange.max);
        int hi = Math.Max(d.targetPointsRange.min, d.targetPointsRange.max);
        return new Partido
        {
            difficulty = difficulty,
            speedMulRange = speedMulRange,
            memberMoveSpeed = memberMoveSpeed,
            memberAcceleration = memberAcceleration,
            percentagesToScore = percentagesToScore,
            baseReward = baseReward,
            extraPointReward = extraPointReward,
            epicReward = epicReward,
            difficultyReward = d.coinsReward,
            maxOvers = d.maxOvers,
            targetPoints = range(lo, hi + 1),
        };
    }
}
