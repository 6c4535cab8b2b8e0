namespace Brightfold;

/// <summary>Request, fill and no-fill counters of one ad format. Requests never read below the answers counted.</summary>
public sealed class Metrics
{
    private readonly int[] _values = new int[3];

    public void AddMetric(AdMetric metric)
    {
        _values[(int)metric]++;
        int answered = _values[(int)AdMetric.FILL] + _values[(int)AdMetric.NOFILL];
        if (_values[(int)AdMetric.REQUEST] < answered) _values[(int)AdMetric.REQUEST] = answered;
    }

    public int GetValue(AdMetric metric) => _values[(int)metric];
}
