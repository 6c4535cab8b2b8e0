namespace Cricket;

/// <summary>One league of the ladder: its matches in the order they are played.</summary>
public sealed class Liga
{
    public Partido[] partidos = Array.Empty<Partido>();
}
