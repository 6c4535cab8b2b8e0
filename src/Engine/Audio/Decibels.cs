namespace Engine.Audio;

/// <summary>Conversions between attenuation in decibels and linear gain, as the mixer uses them.</summary>
public static class Decibels
{
    /// <summary>Lowest attenuation; at or below it a group is silent.</summary>
    public const float Min = -80f;

    /// <summary>Highest boost.</summary>
    public const float Max = 20f;

    /// <summary>Clamps to [<see cref="Min"/>, <see cref="Max"/>]; NaN becomes 0 dB.</summary>
    public static float Clamp(float db) => float.IsNaN(db) ? 0f : Math.Clamp(db, Min, Max);

    /// <summary>Linear gain of <paramref name="db"/>: 10^(dB/20), and 0 at or below <see cref="Min"/>.</summary>
    public static float ToGain(float db)
    {
        db = Clamp(db);
        return db <= Min ? 0f : MathF.Pow(10f, db / 20f);
    }

    /// <summary>Decibels of a linear gain; 0 and below give <see cref="Min"/>.</summary>
    public static float FromGain(float gain) => gain <= 0f || float.IsNaN(gain) ? Min : Clamp(20f * MathF.Log10(gain));
}
