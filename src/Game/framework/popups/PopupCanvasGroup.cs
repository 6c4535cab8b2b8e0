/*
 * Fades a canvas group for the sequences that PopupAnimator runs, and switches its input along
 * with the fade. The instant variants set the same end values directly.
 */
using Engine.Tweening;
using Engine.UI;

/// <summary>A popup that fades a canvas group in and out.</summary>
public class PopupCanvasGroup : PopupAnimator
{
    public CanvasGroup? canvasGroup;
    public Ease ease = Ease.InOutQuad;
    public float duration = 0.15f;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Finds or adds the group on first use, so callers need not depend on Awake having run.
    /// </summary>
    private CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    protected override Sequence OpenAnimation()
    {
        var g = Group;
        return Tweens.Sequence()
            .Append(g.DOFade(1f, duration).SetEase(ease))
            .OnStart(() => { g.BlocksRaycasts = true; g.Interactable = true; });
    }

    protected override Sequence CloseAnimation()
    {
        var g = Group;
        // Clicks pass through from the start of the fade, so a vanishing popup does not block what
        // lies beneath.
        return Tweens.Sequence()
            .Append(g.DOFade(0f, duration).SetEase(ease))
            .OnStart(() => g.BlocksRaycasts = false)
            .OnComplete(() => g.Interactable = false);
    }

    /// <summary>
    /// Does not go through OpenSequence, so it neither sets IsOpen nor raises the open events
    /// itself.
    /// </summary>
    public void OpenInstantly()
    {
        var g = Group;
        g.Alpha = 1f;
        g.BlocksRaycasts = true;
        g.Interactable = true;
        if (_deactivatesOnClose) GameObject.SetActive(true);
    }

    public void CloseInstantly()
    {
        var g = Group;
        g.Alpha = 0f;
        g.BlocksRaycasts = false;
        g.Interactable = false;
        if (_deactivatesOnClose) GameObject.SetActive(false);
    }
}
