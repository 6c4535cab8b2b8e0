/*
 * Builds tweens on canvas groups, images and rect transforms by handing Tweens.To the part itself,
 * a getter, a setter, an end value and a duration. The lambdas are static and cast the object they
 * are given, so they capture nothing and no closure is allocated per call. SetTarget then ties the
 * tween to the same part.
 */
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tween shortcuts for UI parts; the UI part is the target. Screens that must animate while the
/// game is paused chain <c>.SetUpdate(true)</c> (unscaled time).</summary>
public static class UITweens
{
    public static Tweener<float> DOFade(this CanvasGroup g, float alpha, float duration) =>
        Tweens.To(g, static o => ((CanvasGroup)o).Alpha, static (o, a) => ((CanvasGroup)o).Alpha = a, alpha, duration).SetTarget(g);

    public static Tweener<float> DOFillAmount(this Image i, float to, float duration) =>
        Tweens.To(i, static o => ((Image)o).FillAmount, static (o, f) => ((Image)o).FillAmount = f, to, duration).SetTarget(i);

    public static Tweener<Vector2> DOAnchorPos(this RectTransform r, Vector2 to, float duration, bool snapping = false) =>
        Tweens.To(r, static o => ((RectTransform)o).AnchoredPosition, static (o, p) => ((RectTransform)o).AnchoredPosition = p, to, duration).SetTarget(r).SetSnapping(snapping);

    /// <summary>
    /// The setter reads Y afresh at each write and replaces X alone, so this can run beside
    /// DOAnchorPosY on one rect; DOAnchorPos writes both axes and would overwrite either.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform r, float to, float duration) =>
        Tweens.To(r, static o => ((RectTransform)o).AnchoredPosition.X, static (o, x) => { var rt = (RectTransform)o; rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y); }, to, duration).SetTarget(r);

    public static Tweener<float> DOAnchorPosY(this RectTransform r, float to, float duration) =>
        Tweens.To(r, static o => ((RectTransform)o).AnchoredPosition.Y, static (o, y) => { var rt = (RectTransform)o; rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y); }, to, duration).SetTarget(r);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform r, Vector2 to, float duration) =>
        Tweens.To(r, static o => ((RectTransform)o).SizeDelta, static (o, s) => ((RectTransform)o).SizeDelta = s, to, duration).SetTarget(r);
}
