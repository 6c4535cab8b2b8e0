using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The main menu's energy bar: fills to the current energy of the capacity, swaps its caption when the
/// meter is empty, and opens a bubble with the clock to the next unit, which closes by itself.</summary>
public class EnergyBar : Component
{
    /// <summary>The bar's fill; its amount is energy ÷ capacity.</summary>
    public Image? fill;
    public PopupAnimator? _timerBubbleCG;
    public float _timeToCloseTimerBubble = 3f;
    public GameObject? _normalText;
    public GameObject? _noEnergyText;

    private Sequence? _closeBubble;
    private int _total = 1;

    public float FillAmount => fill?.FillAmount ?? 0f;

    protected override void Start()
    {
        SetTotal();
        ShowValue();
        EnergyManager.OnChangedEnergy += ShowValue;
        EnergyManager.OnChangedMaxEnergy += OnChangedMax;
    }

    protected override void OnDestroy()
    {
        EnergyManager.OnChangedEnergy -= ShowValue;
        EnergyManager.OnChangedMaxEnergy -= OnChangedMax;
    }

    private void OnChangedMax()
    {
        SetTotal();
        ShowValue();
    }

    private void SetTotal() => _total = Math.Max(1, EnergyManager.Instance?.MaxEnergy ?? 1);

    private void ShowValue()
    {
        int energy = EnergyManager.Instance?.Energy ?? 0;
        if (fill != null) fill.FillAmount = (float)energy / _total;
        _normalText?.SetActive(energy != 0);
        _noEnergyText?.SetActive(energy == 0);
    }

    public void ToggleTimerBubble()
    {
        var bubble = _timerBubbleCG;
        if (bubble == null) return;
        if (bubble.IsOpen)
        {
            _closeBubble?.Kill();
            bubble.Close();
            return;
        }
        if (EnergyManager.Instance is { IsAtMaxEnergy: true }) return;
        bubble.Open();
        _closeBubble?.Kill();
        _closeBubble = Tweens.Sequence().AppendInterval(_timeToCloseTimerBubble).AppendCallback(CloseTimerBubble).SetUpdate(true).SetTarget(this);
    }

    public void CloseTimerBubble()
    {
        if (_timerBubbleCG is { IsOpen: true } bubble) bubble.Close();
    }
}
