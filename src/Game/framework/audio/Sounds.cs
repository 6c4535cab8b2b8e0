using Engine.Audio;

/// <summary>The clip player's sounds by <see cref="SoundEffects"/>, played through <see cref="AudioManager"/>.</summary>
public class Sounds : ISingleton<Sounds>
{
    public AudioClip?[] soundEffects = new AudioClip?[(int)SoundEffects.Count];

    protected override void Update()
    {
        if (soundEffects[0] != null || !SoundBank.IsReady) return;
        for (int i = 0; i < soundEffects.Length; i++) soundEffects[i] = SoundBank.ClipPlayerSound(i);
    }

    public void Play(SoundEffects effect, float playVolume = 1f)
    {
        var clip = Clip(effect);
        if (clip != null) AudioManager.Instance?.PlaySound(clip, playVolume, true);
    }

    public AudioClip? Clip(SoundEffects effect) => (int)effect >= 0 && (int)effect < soundEffects.Length ? soundEffects[(int)effect] : null;
}

/// <summary>Plays one clip set in the scene through the clip player.</summary>
public class PlayAudioClip : Engine.Component
{
    public AudioClip? audioClip;

    public void PlayClip()
    {
        if (audioClip != null) AudioManager.Instance?.PlaySound(audioClip, 1f, true);
    }
}
