namespace Engine.UI;

/// <summary>Listener list shared by the event types: adding or removing while the event is raised is safe
/// (the raise works on a snapshot), and a listener that throws is logged once and skipped.</summary>
public abstract class UIEventCore<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = new(2);
    private TDelegate[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        if (listener == null) return;
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(TDelegate listener)
    {
        if (listener == null) return;
        if (_listeners.Remove(listener)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    private protected TDelegate[] Snapshot()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        return _snapshot;
    }

    private protected void Report(TDelegate listener, Exception e) => Faults.Report(listener, "UI event listener", e);
}
