namespace Engine.Text;

/// <summary>One laid-out line: units [<see cref="UnitStart"/>, <see cref="UnitEnd"/>), its width without
/// trailing white space, and its ascent and descent, all in layout units at the fitted scale.</summary>
internal readonly record struct TextLine(int UnitStart, int UnitEnd, float Width, float Ascent, float Descent)
{
    public float Height => Ascent + Descent;
}
