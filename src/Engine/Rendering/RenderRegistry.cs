namespace Engine.Rendering;

/// <summary>Live components of one kind, kept in the order they went live; removal keeps that order
/// so ties in sorting stay stable from frame to frame.</summary>
internal sealed class RenderRegistry<T> where T : Component
{
    private readonly List<T> _items;

    public RenderRegistry(int capacity) => _items = new List<T>(capacity);

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);

    public void Clear() => _items.Clear();
}
