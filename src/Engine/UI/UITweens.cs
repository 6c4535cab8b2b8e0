/*
 * Builds each tween from a pair of lambdas that read and write one property of the UI object, sets
 * that object as target, and returns the tweener for further chaining.
 */
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tween shortcuts for UI parts; the UI part is the target. Screens that must animate while the
/// game is paused chain <c>.SetUpdate(true)</c> (unscaled time).</summary>
public static class UITweens
{
    public static Tweener<float> DOFade(this CanvasGroup g, float alpha, float duration) =>
        Tweens.To(() => g.Alpha, a => g.Alpha = a, alpha, duration).SetTarget(g);

    public static Tweener<float> DOFillAmount(this Image i, float to, float duration) =>
        Tweens.To(() => i.FillAmount, f => i.FillAmount = f, to, duration).SetTarget(i);

    /// <summary>
    /// Writes both axes, so if a single-axis tween runs on the same rect, the last write wins on
    /// the shared axis.
    /// </summary>
    public static Tweener<Vector2> DOAnchorPos(this RectTransform r, Vector2 to, float duration, bool snapping = false) =>
        Tweens.To(() => r.AnchoredPosition, p => r.AnchoredPosition = p, to, duration).SetTarget(r).SetSnapping(snapping);

    /// <summary>
    /// Re-reads Y at every write, so a simultaneous Y tween keeps its progress: writing 10 at (0,
    /// 5) gives (10, 5).
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform r, float to, float duration) =>
        Tweens.To(() => r.AnchoredPosition.X, x => r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y), to, duration).SetTarget(r);

    public static Tweener<float> DOAnchorPosY(this RectTransform r, float to, float duration) =>
        Tweens.To(() => r.AnchoredPosition.Y, y => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y), to, duration).SetTarget(r);

    /// <summary>
    /// Writes both components; pass the current value for one that must stay unchanged.
    /// </summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform r, Vector2 to, float duration) =>
        Tweens.To(() => r.SizeDelta, s => r.SizeDelta = s, to, duration).SetTarget(r);
}
