namespace Cricket;

/// <summary>What only the back of a body shows: the shirt number and the player's name.</summary>
public sealed class CuerpoBack
{
    public ShirtLabel? numeroLINE;
    public ShirtLabel? nombreLINE;
}
