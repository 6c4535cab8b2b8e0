using Engine;
using Engine.UI;

/// <summary>A bar filled from a value against a total, raising <see cref="_onComplete"/> once when it fills
/// (or empties, for a bar that starts full) until it is initialised again.</summary>
public class ProgressBar : Component
{
    public Image? _progressBar;
    public bool _startsEmpty = true;
    public UIEvent _onComplete { get; } = new();
    protected bool _completed;
    protected float _totalValue = 1f;

    public virtual void InitializeProgressBar(float totalValue)
    {
        if (_progressBar != null) _progressBar.FillAmount = _startsEmpty ? 0f : 1f;
        _totalValue = totalValue;
        _completed = false;
    }

    protected virtual void FillBar(float currentValue)
    {
        if (_progressBar != null) _progressBar.FillAmount = Ratio(currentValue);
    }

    public void UpdateProgressBar(float currentValue, bool skipping = false)
    {
        FillBar(currentValue);
        if (skipping || _completed || !IsComplete(currentValue)) return;
        _completed = true;
        _onComplete.Invoke();
    }

    public bool IsComplete(float currentValue)
    {
        float ratio = Ratio(currentValue);
        return _startsEmpty ? ratio >= 1f : ratio <= 0f;
    }

    // A zero total would divide to NaN: a bar with nothing to fill counts as full.
    private float Ratio(float currentValue) => _totalValue != 0f ? currentValue / _totalValue : (_startsEmpty ? 1f : 0f);
}
