using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>Bat timing and strength. Minimal until the batting issue lands.</summary>
public class PlayerController : Component
{
    public BatStrenght batStrenghtResult { get; protected set; } = BatStrenght.Miss;
    /// <summary>Hit effect per strength - 1; shown by the match controller, each hides itself.</summary>
    public GameObject?[] batHitFeedbacks = new GameObject?[5];
    /// <summary>Hit sound per strength - 1.</summary>
    public GameAudio[] batHitAudioFeedbacks = { GameAudio.bat2points, GameAudio.bat4points, GameAudio.bat4pointsDirect, GameAudio.bat6points, GameAudio.batEpic };
    public float[] percentagesToScore { get; protected set; } = System.Array.Empty<float>();

    public virtual void SetDifficulty(Partido partido) => percentagesToScore = partido.percentagesToScore;
    public virtual void PrepareToBat() => batStrenghtResult = BatStrenght.Miss;
    public virtual void EndBat() { }
    public virtual void Vibrate(BatStrenght batStrenght) { }
    public virtual void ShowBatParticles() { }
    public virtual void SetSkinParticles(SkinBat? bat, SkinShoes? shoes) { }
}
