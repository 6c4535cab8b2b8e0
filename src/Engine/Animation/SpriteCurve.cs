/*
 * Sorts the sprite keys by time once, at construction, into two parallel arrays that Sample scans
 * for the sprite in force.
 */
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Sprite swaps of one object: each key's sprite holds until the next key.</summary>
internal sealed class SpriteCurve
{
    public readonly string Path;
    private readonly float[] _times;
    private readonly Sprite?[] _sprites;

    public SpriteCurve(string path, (float time, Sprite? sprite)[] keys)
    {
        Path = path;
        var order = new int[keys.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Array.Sort is unstable, so ties compare original positions; of keys sharing a time, the
        // last one given wins once t reaches it.
        Array.Sort(order, (a, b) => { int c = keys[a].time.CompareTo(keys[b].time); return c != 0 ? c : a.CompareTo(b); });
        _times = new float[keys.Length];
        _sprites = new Sprite?[keys.Length];
        for (int i = 0; i < order.Length; i++) { _times[i] = keys[order[i]].time; _sprites[i] = keys[order[i]].sprite; }
    }

    public float EndTime => _times.Length == 0 ? 0f : _times[^1];

    public Sprite? Sample(float t)
    {
        int n = _times.Length;
        if (n == 0) return null;
        // Times before the first key also give its sprite. With keys at 0, 0.5 and 1, t = 0.7
        // yields index 1.
        int found = 0;
        for (int i = 1; i < n; i++)
        {
            if (_times[i] > t) break;
            found = i;
        }
        return _sprites[found];
    }
}
