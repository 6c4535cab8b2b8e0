/// <summary>The clip player's game sounds; the index into <see cref="Sounds.soundEffects"/>.</summary>
public enum SoundEffects
{
    click = 0,
    batSwing = 1,
    batHit = 2,
    wicketFall = 3,
    publicCheer = 4,
    publicAbucheo = 5,
    epicCelebration = 6,
    Count = 7,
}
