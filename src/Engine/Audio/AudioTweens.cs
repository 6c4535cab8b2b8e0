using Engine.Tweening;

namespace Engine.Audio;

/// <summary>Tween shortcuts for sources and mixer parameters (music fades). The source or mixer is the target.</summary>
public static class AudioTweens
{
    public static Tweener<float> DOFade(this AudioSource s, float volume, float duration) =>
        Tweens.To(() => s.Volume, v => s.Volume = v, volume, duration).SetTarget(s);

    public static Tweener<float> DOPitch(this AudioSource s, float pitch, float duration) =>
        Tweens.To(() => s.Pitch, p => s.Pitch = p, pitch, duration).SetTarget(s);

    /// <summary>Moves an exposed mixer parameter (dB) to <paramref name="db"/>. An unknown name logs once here
    /// and the tween then only runs its time (so callbacks chained on it still fire).</summary>
    public static Tweener<float> DOSetFloat(this AudioMixer m, string parameter, float db, float duration)
    {
        if (!m.HasParameter(parameter))
        {
            Debug.LogWarning($"Mixer '{m.Name}' has no parameter '{parameter}'; fade ignored");
            float dummy = db;
            return Tweens.To(() => dummy, v => dummy = v, db, duration).SetTarget(m);
        }
        return Tweens.To(() => m.GetFloat(parameter, out var v) ? v : 0f, v => m.SetFloat(parameter, v), db, duration).SetTarget(m);
    }
}
