namespace Engine.Rendering;

/// <summary>Places rectangles on one page of a fixed size, one at a time: shelves fill left to right, a new
/// shelf opens below when a row is full. Rectangles can be added whenever art is first needed, so a page
/// grows with the run rather than being packed once at load. Every rectangle keeps <see cref="Padding"/>
/// pixels from its neighbours and from the page's edges.</summary>
public sealed class ShelfPacker
{
    private struct Shelf { public int Y, Height, X; }

    private readonly List<Shelf> _shelves = new(16);
    private int _bottom;

    public ShelfPacker(int width, int height, int padding)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "page size must be positive");
        Width = width;
        Height = height;
        Padding = Math.Max(0, padding);
        _bottom = Padding;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    /// <summary>Pixels of the page covered by placed rectangles, padding included.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for a <paramref name="w"/> x <paramref name="h"/> rectangle; false when the page is full.
    /// The shelf with the least height to spare is taken, so small glyphs do not open tall rows.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0) return false;
        int pad = Padding;
        int best = -1, bestWaste = int.MaxValue;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < h || s.X + w + pad > Width) continue;
            int waste = s.Height - h;
            if (waste < bestWaste) { best = i; bestWaste = waste; }
        }
        // A shelf much taller than the piece wastes a band; open a fitting one while there is room below.
        if (best >= 0 && bestWaste > h && _bottom + h + pad <= Height) best = -1;
        if (best < 0)
        {
            if (_bottom + h + pad > Height || pad + w + pad > Width) return false;
            _shelves.Add(new Shelf { Y = _bottom, Height = h, X = pad });
            _bottom += h + pad;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        x = shelf.X;
        y = shelf.Y;
        shelf.X += w + pad;
        _shelves[best] = shelf;
        UsedArea += (long)(w + pad) * (h + pad);
        return true;
    }

    /// <summary>Empties the page.</summary>
    public void Clear()
    {
        _shelves.Clear();
        _bottom = Padding;
        UsedArea = 0;
    }
}
