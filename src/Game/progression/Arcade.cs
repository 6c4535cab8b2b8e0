namespace Cricket;

/// <summary>The league owner: gives the match to play. Minimal until the leagues issue lands: it hands out
/// the match the scene gave it.</summary>
public class Arcade : ISingleton<Arcade>
{
    public Partido currentPartido = new() { team = TeamType.Australia, targetPoints = 12, maxOvers = 2, percentagesToScore = new[] { 60f, 40f, 25f, 12f, 5f } };

    public Partido GetCurrentPartido() => currentPartido;
}
