/// <summary>How the stands answer a delivery, from the quietest to the loudest answer to a hit: a dot ball's sigh,
/// the groan at fallen stumps, applause for a run, a cheer for a four, a roar for a six, an ovation for an epic hit.
/// The cheer and the groan are the sound list's own; the others are their kin in <see cref="SoundBank"/>.</summary>
public enum CrowdReaction
{
    Sigh = 0,
    Groan = 1,
    Applause = 2,
    Cheer = 3,
    Roar = 4,
    Ovation = 5,
    Count = 6,
}
