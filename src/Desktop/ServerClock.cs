namespace Desktop;

/// <summary>Puts the X server's event times (milliseconds, wrapping after 49 days, on a clock of its own) onto this
/// process's clock. An event is read at or after the moment it happened, so the smallest gap seen between reading
/// and stamping is the clocks' offset; the estimate may creep later by a thousandth of the time passed, so a server
/// clock running slow is followed too. Gaps between events are the server's own, to the millisecond.</summary>
internal sealed class ServerClock
{
    private const double DriftPerMs = 0.001;

    private bool _known;
    private uint _lastStamp;
    private long _stamp;
    private double _offset, _offsetAt;

    /// <summary>Learns from one event read at <paramref name="readMs"/> (local milliseconds); returns its stamp
    /// without the wrap, for <see cref="ToLocal"/>.</summary>
    public long Observe(uint serverMs, double readMs)
    {
        if (!_known)
        {
            _known = true;
            _stamp = serverMs;
            _offset = readMs - serverMs;
            _offsetAt = readMs;
        }
        else
        {
            // A signed step from the last stamp, so the wrap and a slightly older stamp both come out right.
            _stamp += (int)(serverMs - _lastStamp);
            double allowed = _offset + Math.Max(0.0, readMs - _offsetAt) * DriftPerMs;
            _offset = Math.Min(allowed, readMs - _stamp);
            _offsetAt = readMs;
        }
        _lastStamp = serverMs;
        return _stamp;
    }

    /// <summary>The local milliseconds of an observed stamp; take every stamp of a batch first, so the batch shares
    /// one offset.</summary>
    public double ToLocal(long stamp) => stamp + _offset;
}
