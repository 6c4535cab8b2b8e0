/// <summary>A list that a scene can hold as one field.</summary>
public class SerializableList<T>
{
    public List<T> items = new();

    public static implicit operator List<T>(SerializableList<T> list) => list.items;

    public T this[int index] { get => items[index]; set => items[index] = value; }

    public int Count => items.Count;

    public void Add(T item) => items.Add(item);

    public T Last() => items[^1];
}
