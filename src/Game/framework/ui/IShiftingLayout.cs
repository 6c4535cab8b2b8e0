/// <summary>A piece of the screen's layout that moves by itself while a match is played (the room a banner takes).
/// A delivery played again holds each piece where it stood for that delivery, so the recorded touches land on what
/// they touched, and lets it go afterwards, to wherever it would stand by then.</summary>
public interface IShiftingLayout
{
    /// <summary>Where it stands, as one number that can be set back; 0 where it stands when it is made.</summary>
    float LayoutState { get; set; }

    /// <summary>While held it stays where <see cref="LayoutState"/> puts it (a banner that arrives meanwhile waits);
    /// let go, it moves to where it would stand now.</summary>
    bool Held { get; set; }
}
