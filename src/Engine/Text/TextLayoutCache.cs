namespace Engine.Text;

/// <summary>Least-recently-used cache of layouts. Hits move their node to the front without allocating;
/// a miss past the capacity drops the oldest entry and reuses its node.</summary>
internal sealed class TextLayoutCache
{
    private readonly Dictionary<TextCacheKey, LinkedListNode<(TextCacheKey key, TextLayout layout)>> _map;
    private readonly LinkedList<(TextCacheKey key, TextLayout layout)> _order = new();

    public TextLayoutCache(int capacity)
    {
        Capacity = Math.Max(1, capacity);
        _map = new Dictionary<TextCacheKey, LinkedListNode<(TextCacheKey key, TextLayout layout)>>(Capacity + 1);
    }

    public int Capacity { get; }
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
        }
        LinkedListNode<(TextCacheKey key, TextLayout layout)> node;
        if (_map.Count >= Capacity && _order.Last != null)
        {
            node = _order.Last;
            _order.RemoveLast();
            _map.Remove(node.Value.key);
            node.Value = (key, layout);
        }
        else node = new LinkedListNode<(TextCacheKey key, TextLayout layout)>((key, layout));
        _order.AddFirst(node);
        _map[key] = node;
    }

    public void Clear()
    {
        _map.Clear();
        _order.Clear();
    }
}
