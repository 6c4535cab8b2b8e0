namespace Cricket;

/// <summary>One foot: its shoe drawn from the front, the side and the back.</summary>
public sealed class Pie
{
    public Zapatilla front = new();
    public Zapatilla side = new();
    public Zapatilla back = new();
}
