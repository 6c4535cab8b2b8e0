namespace Engine.Tweening;

/// <summary>Colour and alpha shortcuts for anything tinted (UI graphics, labels, sprite renderers).
/// The tinted component is the target. Chain <c>.SetUpdate(true)</c> for screens that play while the game is paused.</summary>
public static class ColorTweens
{
    public static Tweener<Color> DOColor(this IHasColor c, Color to, float duration) =>
        Tweens.To(c, static o => ((IHasColor)o).Color, static (o, v) => ((IHasColor)o).Color = v, to, duration).SetTarget(c);

    /// <summary>Fades the alpha only, keeping the colour.</summary>
    public static Tweener<float> DOFade(this IHasColor c, float alpha, float duration) =>
        Tweens.To(c, static o => ((IHasColor)o).Color.A, static (o, a) => { var h = (IHasColor)o; h.Color = h.Color.WithAlpha(a); }, alpha, duration).SetTarget(c);
}
