namespace Engine.Text;

/// <summary>Least-recently-used cache of layouts, bounded in bytes (glyph quads and any whole-box texture).
/// Hits move their node to the front without allocating; past the bound the oldest entries are dropped and
/// a node is reused.</summary>
internal sealed class TextLayoutCache
{
    private readonly Dictionary<TextCacheKey, LinkedListNode<(TextCacheKey key, TextLayout layout)>> _map = new(256);
    private readonly LinkedList<(TextCacheKey key, TextLayout layout)> _order = new();
    private long _capacity;

    public TextLayoutCache(long capacityBytes) => _capacity = Math.Max(1, capacityBytes);

    /// <summary>Most bytes the cached layouts may hold; the newest layout is kept even when it alone is larger.</summary>
    public long CapacityBytes
    {
        get => _capacity;
        set { _capacity = Math.Max(1, value); Trim(null); }
    }

    public long Bytes { get; private set; }
    public int Count => _map.Count;

    public bool TryGet(in TextCacheKey key, out TextLayout layout)
    {
        if (_map.TryGetValue(key, out var node))
        {
            if (node != _order.First)
            {
                _order.Remove(node);
                _order.AddFirst(node);
            }
            layout = node.Value.layout;
            return true;
        }
        layout = null!;
        return false;
    }

    public void Add(in TextCacheKey key, TextLayout layout)
    {
        if (_map.TryGetValue(key, out var existing))
        {
            _order.Remove(existing);
            _map.Remove(key);
            Bytes -= existing.Value.layout.Bytes;
            existing.Value.layout.Cached = false;
        }
        var node = new LinkedListNode<(TextCacheKey key, TextLayout layout)>((key, layout));
        _order.AddFirst(node);
        _map[key] = node;
        Bytes += layout.Bytes;
        layout.Cached = true;
        Trim(node);
    }

    /// <summary>A layout drew its texture: count its bytes if it is still cached.</summary>
    public void Grow(TextLayout layout, long bytes)
    {
        if (!layout.Cached) return;
        Bytes += bytes;
        Trim(_order.First);
    }

    private void Trim(LinkedListNode<(TextCacheKey key, TextLayout layout)>? keep)
    {
        while (Bytes > _capacity && _order.Last != null && _order.Last != keep)
        {
            var last = _order.Last;
            _order.RemoveLast();
            _map.Remove(last.Value.key);
            Bytes -= last.Value.layout.Bytes;
            last.Value.layout.Cached = false;
        }
    }

    public void Clear()
    {
        foreach (var (_, layout) in _order) layout.Cached = false;
        _map.Clear();
        _order.Clear();
        Bytes = 0;
    }
}
