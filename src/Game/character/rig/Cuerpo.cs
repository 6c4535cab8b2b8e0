namespace Cricket;

/// <summary>One body drawing (straight or bent): the shirt seen from the front and from behind, and the parts
/// only one side shows.</summary>
public sealed class Cuerpo
{
    public CuerpoCommon commonFront = new();
    public CuerpoCommon commonBack = new();
    public CuerpoFront front = new();
    public CuerpoBack back = new();
}
