using Engine;

namespace Cricket.Services;

/// <summary>Records kept in order until they may go out (the platform is ready, the player has agreed), at most
/// a set number: beyond it the oldest is dropped. The first drop is logged, then every hundredth, so a platform
/// that never becomes ready cannot flood the log.</summary>
internal sealed class HeldRecords<T>
{
    private readonly List<T> _items = new();
    private readonly string _what;
    private int _dropped;

    public HeldRecords(int limit, string what)
    {
        Limit = Math.Max(1, limit);
        _what = what;
    }

    public int Limit { get; }
    public int Count => _items.Count;
    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (_items.Count >= Limit)
        {
            var oldest = _items[0];
            _items.RemoveAt(0);
            if (_dropped++ % 100 == 0)
                Debug.LogWarning($"{_what}: more than {Limit} waiting; the oldest ({oldest}) is dropped ({_dropped} so far)");
        }
        _items.Add(item);
    }

    /// <summary>Hands every held record to <paramref name="send"/> in the order it came, then forgets them.</summary>
    public void Release(Action<T> send)
    {
        if (_items.Count == 0) return;
        var items = _items.ToArray();
        _items.Clear();
        foreach (var item in items) send(item);
    }
}
