namespace Engine.Audio;

/// <summary>Attack-decay-sustain-release envelope, times in seconds, sustain a level 0 to 1.</summary>
public readonly struct Adsr
{
    public readonly float Attack, Decay, Sustain, Release;

    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = Math.Max(0f, attack);
        Decay = Math.Max(0f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = Math.Max(0f, release);
    }

    /// <summary>Level 0 to 1 at <paramref name="t"/> seconds for a note released at <paramref name="noteOff"/> seconds.</summary>
    public float LevelAt(float t, float noteOff)
    {
        if (t < 0f) return 0f;
        if (t < noteOff) return Held(t);
        float start = Held(noteOff);
        if (Release <= 0f) return 0f;
        return Math.Max(0f, start * (1f - (t - noteOff) / Release));
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
