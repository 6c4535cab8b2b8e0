using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Tween tests step in eighths of a second, which add up exactly in floats, so times land on the frame.</summary>
public abstract class TweenTest : EngineTest
{
    protected const double Eighth = 0.125;

    /// <summary>Runs frames of an eighth of a second until <paramref name="seconds"/> have passed.</summary>
    protected static void Play(double seconds) => Step((int)Math.Round(seconds / Eighth), Eighth);

    /// <summary>A float that counts how often its setter runs.</summary>
    protected sealed class Box(float value = 0f)
    {
        public float Value = value;
        public int Sets;
        public Tweener<float> To(float end, float seconds) =>
            Tweens.To(() => Value, v => { Value = v; Sets++; }, end, seconds).SetEase(Ease.Linear);
    }

    protected static GameObject NewObject(string name = "thing") => new(name);
}
