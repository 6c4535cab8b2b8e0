using Engine.Rendering;

namespace Engine.UI;

/// <summary>Appends triangles to the frame's screen vertices, mapping local units through a matrix, and
/// closes them into screen batches: a graphic may switch texture part-way (a label's glyphs on two pages).
/// Neighbouring pieces with one texture and clip share a batch.</summary>
internal struct UIMeshWriter
{
    private readonly DrawList _list;
    private readonly List<ScreenVertex> _vertices;
    private readonly Matrix4x4 _matrix;
    private readonly Rect _clip;
    private Texture2D _texture;
    private int _start;

    public UIMeshWriter(DrawList list, Matrix4x4 localToScreen, Texture2D texture, Rect clip)
    {
        _list = list;
        _vertices = list.ScreenVertices;
        _matrix = localToScreen;
        _texture = texture;
        _clip = clip;
        _start = _vertices.Count;
    }

    public readonly int Count => _vertices.Count;

    /// <summary>Later triangles sample <paramref name="texture"/>.</summary>
    public void SetTexture(Texture2D texture)
    {
        if (ReferenceEquals(texture, _texture)) return;
        Flush();
        _texture = texture;
    }

    /// <summary>Closes the triangles written since the last texture switch into a batch.</summary>
    public void Flush()
    {
        int count = _vertices.Count - _start;
        if (count <= 0) return;
        var batches = _list.ScreenBatches;
        int last = batches.Count - 1;
        if (last >= 0)
        {
            var b = batches[last];
            if (b.Texture == _texture && b.Clip == _clip && b.Blend == BlendMode.Alpha && b.First + b.Count == _start)
            {
                b.Count += count;
                batches[last] = b;
                _start = _vertices.Count;
                return;
            }
        }
        batches.Add(new ScreenBatch { Texture = _texture, First = _start, Count = count, Blend = BlendMode.Alpha, Clip = _clip });
        _start = _vertices.Count;
    }

    public readonly void Vertex(Vector2 local, Vector2 uv, Color color)
    {
        var p = Vector3.Transform(new Vector3(local.X, local.Y, 0f), _matrix);
        _vertices.Add(new ScreenVertex(new Vector2(p.X, p.Y), uv, color));
    }

    public readonly void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Color color)
    {
        Vertex(a, uvA, color);
        Vertex(b, uvB, color);
        Vertex(c, uvC, color);
    }

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) in local units; UVs v down (vTop at y1).</summary>
    public readonly void Quad(float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop, Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var bl = new Vector2(x0, y0); var tl = new Vector2(x0, y1);
        var tr = new Vector2(x1, y1); var br = new Vector2(x1, y0);
        var uvBl = new Vector2(u0, vBottom); var uvTl = new Vector2(u0, vTop);
        var uvTr = new Vector2(u1, vTop); var uvBr = new Vector2(u1, vBottom);
        Triangle(bl, uvBl, tl, uvTl, tr, uvTr, color);
        Triangle(bl, uvBl, tr, uvTr, br, uvBr, color);
    }

    /// <summary>An outlined glyph's quad (see <see cref="GlyphInk"/>): as <see cref="Quad"/>, with its ink.</summary>
    public readonly void GlyphQuad(float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop, Color color, in GlyphInk ink)
    {
        if (x1 <= x0 || y1 <= y0) return;
        _list.Inks.Add(ink);
        int id = _list.Inks.Count;
        var bl = Corner(x0, y0, u0, vBottom, color, id);
        var tl = Corner(x0, y1, u0, vTop, color, id);
        var tr = Corner(x1, y1, u1, vTop, color, id);
        var br = Corner(x1, y0, u1, vBottom, color, id);
        _vertices.Add(bl); _vertices.Add(tl); _vertices.Add(tr);
        _vertices.Add(bl); _vertices.Add(tr); _vertices.Add(br);
    }

    private readonly ScreenVertex Corner(float x, float y, float u, float v, Color color, int ink)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), _matrix);
        return new ScreenVertex(new Vector2(p.X, p.Y), new Vector2(u, v), color, ink);
    }
}
