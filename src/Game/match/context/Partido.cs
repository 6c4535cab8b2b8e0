namespace Cricket;

/// <summary>Everything that varies from one match to the next. Created with every field zero or empty.</summary>
[Serializable]
public sealed class Partido
{
    public TeamType team;
    public Difficulty difficulty;
    public LigaType liga;
    /// <summary>Position of the match within its league, from 0.</summary>
    public int index;
    public AparienciaSkin lanzadorSkin;
    /// <summary>Range (min, max) of the bowler's speed multiplier.</summary>
    public Vector2 speedMulRange;
    public float memberMoveSpeed;
    public float memberAcceleration;
    /// <summary>Timing thresholds in percent of deviation; element i is the threshold of strength i + 1.</summary>
    public float[] percentagesToScore = Array.Empty<float>();
    public int baseReward;
    public int extraPointReward;
    public int epicReward;
    public int difficultyReward;
    public int targetPoints;
    public int maxOvers;

    /// <summary>Copies every field; the thresholds array is shared, the bowler's looks copied by value.</summary>
    public void CopyFrom(Partido other)
    {
        team = other.team;
        difficulty = other.difficulty;
        liga = other.liga;
        index = other.index;
        lanzadorSkin = other.lanzadorSkin;
        speedMulRange = other.speedMulRange;
        memberMoveSpeed = other.memberMoveSpeed;
        memberAcceleration = other.memberAcceleration;
        percentagesToScore = other.percentagesToScore;
        baseReward = other.baseReward;
        extraPointReward = other.extraPointReward;
        epicReward = other.epicReward;
        difficultyReward = other.difficultyReward;
        targetPoints = other.targetPoints;
        maxOvers = other.maxOvers;
    }
}
