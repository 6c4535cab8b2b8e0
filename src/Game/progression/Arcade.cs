namespace Cricket;

/// <summary>The league owner: gives the match to play. Minimal until the leagues issue lands: it hands out
/// the match the scene gave it.</summary>
public class Arcade : ISingleton<Arcade>
{
    public Partido currentPartido = new()
    {
        team = TeamType.Australia, targetPoints = 12, maxOvers = 2, speedMulRange = new Vector2(0.9f, 1.1f),
        memberMoveSpeed = 6f, memberAcceleration = 12f, percentagesToScore = (float[])PlayerController.DefaultPercToScore.Clone(),
        baseReward = 50, extraPointReward = 5, epicReward = 20,
    };

    public Partido GetCurrentPartido() => currentPartido;

    protected override void Awake()
    {
        // The stand-in match dresses its bowler from the opponent's allowed looks, as generated matches do.
        var skins = SkinManager.Instance;
        if (currentPartido.lanzadorSkin.skinSkin == null && skins != null && (int)currentPartido.team < skins.Teams.Length)
            currentPartido.lanzadorSkin = skins.Teams[(int)currentPartido.team].AllowedSkins.GetRandomApariencia(skins);
    }
}
