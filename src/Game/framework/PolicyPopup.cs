using Engine;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

/// <summary>The privacy-policy consent popup of the splash scene, shown on every start until it is accepted once.
/// The panel scales in from <see cref="ClosedScale"/>; the accept button answers from the moment the panel first
/// reaches its full size, so the first tap on a button that looks ready is never lost.</summary>
public class PolicyPopup : Component
{
    public readonly string PP_POLICY_ACCEPTED = Cricket.Services.PrivacyConsent.PP_POLICY_ACCEPTED;
    public const float TweenSeconds = 0.25f;
    /// <summary>The panel's scale before it pops in, as the game's other popups.</summary>
    public const float ClosedScale = 0.6f;

    public Image? _background;
    public RectTransform? _panelRect;
    public Button? _accept;

    /// <summary>
    /// True once the policy has been accepted, now or in an earlier run; it does not tell whether
    /// the popup is visible.
    /// </summary>
    public bool isShown { get; private set; }

    protected override void Awake()
    {
        isShown = Prefs.GetInt(PP_POLICY_ACCEPTED, 0) != 0;
        GameObject.SetActive(false);
        if (_panelRect != null) _panelRect.LocalScale = new Vector3(ClosedScale, ClosedScale, 1f);
        if (_background != null)
        {
            var c = _background.Color;
            _background.Color = new Color(c.R, c.G, c.B, 0f);
        }
        SetAcceptable(false);
    }

    private void SetAcceptable(bool on)
    {
        if (_accept != null) _accept.Interactable = on;
    }

    public void Show()
    {
        GameObject.SetActive(true);
        _background?.DOFade(1f, TweenSeconds).SetUpdate(true);
        if (_panelRect == null) { SetAcceptable(true); return; }
        var panel = _panelRect;
        // OutBack passes full size early and overshoots: the button is there to press from then on.
        panel.DOScale(new Vector3(1f, 1f, 1f), TweenSeconds).SetEase(Ease.OutBack).SetUpdate(true)
            .OnUpdate(() => { if (panel.LocalScale.X >= 0.999f) SetAcceptable(true); })
            .OnComplete(() => SetAcceptable(true));
    }

    public Sequence Close()
    {
        var seq = Tweens.Sequence().SetUpdate(true);
        // Without a panel, an interval of the same 0.25 seconds keeps the sequence going, so the
        // caller's completion callback still comes.
        if (_panelRect != null) seq.Append(_panelRect.DOScale(new Vector3(0f, 0f, 1f), TweenSeconds).SetEase(Ease.InBack));
        else seq.AppendInterval(TweenSeconds);
        return seq.OnStart(() => SetAcceptable(false));
    }

    /// <summary>Stores the acceptance, flushes it, and lets the services that collect data start sending.</summary>
    public void Accept()
    {
        isShown = true;
        Prefs.SetInt(PP_POLICY_ACCEPTED, 1);
        Prefs.Save();
        Cricket.Services.PrivacyConsent.NotifyAccepted();
    }
}
