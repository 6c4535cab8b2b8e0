using Engine;

/// <summary>Music and effects through two mixer channels. Minimal until the audio issue lands: it records the last effect asked for.</summary>
public class AudioSystem : Component
{
    public static AudioSystem? Instance { get; private set; }
    public GameAudio? lastPlayed { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayFx(GameAudio sFX) => lastPlayed = sFX;

    /// <summary>Plays an effect when an audio system exists.</summary>
    public static void PlaySound(GameAudio sFX) => Instance?.PlayFx(sFX);
}
