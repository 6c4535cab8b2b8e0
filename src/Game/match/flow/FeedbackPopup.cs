using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>A result text or point marker: pops in when shown, holds, fades and hides itself.</summary>
public class FeedbackPopup : Component
{
    public float holdSeconds = 0.6f;
    public float popScale = 1f;
    private IHasColor? _tint;
    private Sequence? _seq;

    protected override void Awake() => _tint = GetComponent<IHasColor>();

    protected override void OnEnable()
    {
        _seq?.Kill();
        // Starts at 40% of popScale (0.4 for the default 1); OutBack then overshoots before
        // settling.
        Transform.LocalScale = new Vector3(popScale * 0.4f);
        if (_tint != null) _tint.Color = _tint.Color.WithAlpha(1f);
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(Transform.DOScale(popScale, 0.3f).SetEase(Ease.OutBack));
        seq.AppendInterval(holdSeconds);
        if (_tint != null) seq.Append(_tint.DOFade(0f, 0.25f));
        seq.AppendCallback(() => GameObject.SetActive(false));
        _seq = seq;
    }

    /// <summary>Makes way at once (for the marker of the hit's payoff): a quick fade, then hidden.</summary>
    public void Leave()
    {
        if (!GameObject.ActiveSelf) return;
        _seq?.Kill();
        var seq = Tweens.Sequence().SetTarget(this);
        if (_tint != null) seq.Append(_tint.DOFade(0f, LeaveSeconds));
        seq.AppendCallback(() => GameObject.SetActive(false));
        _seq = seq;
    }

    /// <summary>Seconds of the fade when a popup makes way.</summary>
    public const float LeaveSeconds = 0.15f;

    protected override void OnDisable() => _seq?.Kill();
}
