/*
 * The constructor copies the keys into parallel arrays ordered by time, and Sample finds the
 * segment around a time by binary search and blends across it. Sample and EndTime both rely on
 * that order.
 */
namespace Engine.Animation;

/// <summary>Keys of one float property of one object, sorted by time.</summary>
internal sealed class FloatCurve
{
    public readonly string Path;
    public readonly AnimatedProperty Property;
    private readonly float[] _times, _values;
    private readonly KeyInterpolation[] _modes;

    public FloatCurve(string path, AnimatedProperty property, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        // Stable sort: keys at the same time keep their order, so a step can be written as two keys.
        var order = new int[keys.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Array.Sort is not stable, so ties fall back to the original index: times 1, 0, 1 give
        // the order 1, 0, 2.
        Array.Sort(order, (a, b) => { int c = keys[a].Time.CompareTo(keys[b].Time); return c != 0 ? c : a.CompareTo(b); });
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        _modes = new KeyInterpolation[keys.Length];
        // On/off values must not blend, so the keys' own interpolation is overridden.
        bool stepped = property is AnimatedProperty.Active;
        for (int i = 0; i < order.Length; i++)
        {
            var k = keys[order[i]];
            _times[i] = k.Time;
            _values[i] = k.Value;
            _modes[i] = stepped ? KeyInterpolation.Constant : k.Interpolation;
        }
    }

    public float EndTime => _times.Length == 0 ? 0f : _times[^1];

    public float Sample(float t)
    {
        var times = _times;
        int n = times.Length;
        if (n == 0) return 0f;
        if (t <= times[0]) return _values[0];
        if (t >= times[n - 1]) return _values[n - 1];
        // Last key at or before t.
        int lo = 0, hi = n - 1;
        // Keeps times[lo] <= t < times[hi]. With times 0, 1, 1, 2 and t = 1 it ends at lo = 2, the
        // later of the twin keys.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float a = _values[lo], b = _values[hi];
        float span = times[hi] - times[lo];
        if (span <= 0f) return b;
        float s = (t - times[lo]) / span;
        // The left key's mode shapes the segment; Smooth turns s = 0.25 into 0.15625, and other
        // modes stay linear.
        switch (_modes[lo])
        {
            case KeyInterpolation.Constant: return a;
            case KeyInterpolation.Smooth: s = s * s * (3f - 2f * s); break;
        }
        return a + (b - a) * s;
    }
}
