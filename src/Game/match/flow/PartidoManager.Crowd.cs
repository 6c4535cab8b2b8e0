namespace Cricket;

public partial class PartidoManager
{
    /// <summary>The stands' answer to a result: the bigger the hit, the louder and longer the cheer; a lost delivery
    /// groans when the stumps go and only sighs when the ball beats the bat (or hits the batsman) and they stand.</summary>
    internal static CrowdReaction CrowdReactionFor(BatStrenght s, bool stumpsDown) => s switch
    {
        BatStrenght.Epic => CrowdReaction.Ovation,
        BatStrenght.Wow => CrowdReaction.Roar,
        BatStrenght.High => CrowdReaction.Cheer,
        BatStrenght.Low or BatStrenght.Medium => CrowdReaction.Applause,
        _ => stumpsDown ? CrowdReaction.Groan : CrowdReaction.Sigh,
    };

    // A lost delivery to the right-hand side knocks the stumps over.
    private void CrowdReacts(BatStrenght s) =>
        AudioSystem.PlayCrowdReaction(CrowdReactionFor(s, s <= BatStrenght.Miss && zonaLanzamiento == ZonaType.dcha));
}
