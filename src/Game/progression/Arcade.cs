namespace Cricket;

/// <summary>The league owner: gives the match to play. Minimal until the leagues issue lands: it hands out
/// the match the scene gave it.</summary>
public class Arcade : ISingleton<Arcade>
{
    public Partido currentPartido = new()
    {
        team = TeamType.Australia, targetPoints = 12, maxOvers = 2, speedMulRange = new Vector2(0.9f, 1.1f),
        memberMoveSpeed = 6f, memberAcceleration = 12f, percentagesToScore = new[] { 60f, 40f, 25f, 12f },
        baseReward = 50, extraPointReward = 5, epicReward = 20,
    };

    public Partido GetCurrentPartido() => currentPartido;
}
