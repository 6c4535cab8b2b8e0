using Raylib_cs;

namespace Desktop;

/// <summary>One vertex buffer that holds a frame's quads (sprites, trails, particles, UI, glyphs), filled in one
/// upload and drawn range by range, in place of rlgl's per-vertex calls. Two shaders read it: the plain one tints
/// a texel by the vertex colour, as rlgl's does; outlined glyphs go to the glyph shader (a software GL runs every
/// branch of a shader for every fragment, so the plain quads must not pay for the glyphs' sums). An outlined
/// glyph's vertex also carries its outline's colour, and its texel holds
/// the fill's coverage in red and the whole silhouette's in alpha, so one quad draws outline and fill together,
/// as the outline drawn under the fill and the glyph faded as one piece by the colour's alpha. Where glyphs of a
/// word overlap, each reads its neighbours' coverage: its outline hides under the next one's fill, and over the
/// earlier one's picture it draws what the two give as one piece, both outlines under both fills.</summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexOutline;
        in vec2 vertexUnderUv;
        in vec4 vertexUnderRect;
        in vec2 vertexOverUv;
        in vec4 vertexOverRect;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragOutline;
        out vec2 fragUnderUv;
        flat out vec4 fragUnderRect;
        out vec2 fragOverUv;
        flat out vec4 fragOverRect;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragOutline = vertexOutline;
            fragUnderUv = vertexUnderUv;
            fragUnderRect = vertexUnderRect;
            fragOverUv = vertexOverUv;
            fragOverRect = vertexOverRect;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private const string GlyphFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragOutline;
        in vec2 fragUnderUv;
        flat in vec4 fragUnderRect;
        in vec2 fragOverUv;
        flat in vec4 fragOverRect;
        uniform sampler2D texture0;
        out vec4 finalColor;

        // The fill never reaches past the silhouette, also where filtering takes in a neighbour's texels.
        float fillOf(vec4 t) { return min(t.r, t.a); }
        bool inside(vec2 uv, vec4 rect) { return all(greaterThanEqual(uv, rect.xy)) && all(lessThan(uv, rect.zw)); }

        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            // This glyph's outline hides under the next glyph's fill; the earlier glyph's outline hid under this one's.
            float fill = fillOf(t);
            float nextFill = inside(fragOverUv, fragOverRect) ? fillOf(texture(texture0, fragOverUv)) : 0.0;
            float rim = t.a * fragOutline.a * (1.0 - nextFill);
            float underFill = 0.0, underRim = 0.0;
            if (inside(fragUnderUv, fragUnderRect))
            {
                vec4 u = texture(texture0, fragUnderUv);
                underFill = fillOf(u);
                underRim = u.a * fragOutline.a * (1.0 - fill);
            }
            vec3 f = fragColor.rgb, o = fragOutline.rgb;
            float fade = fragColor.a;
            // The earlier glyph as it was drawn (colour times coverage, and what it let through), and the two as
            // one piece: both fills over both outlines.
            vec3 earlier = underFill * f + (1.0 - underFill) * underRim * o;
            float through = (1.0 - underFill) * (1.0 - underRim);
            float fills = 1.0 - (1.0 - underFill) * (1.0 - fill), rims = 1.0 - (1.0 - underRim) * (1.0 - rim);
            vec3 both = fills * f + (1.0 - fills) * rims * o;
            // Over the earlier glyph's faded picture, keep as much as the pair's faded picture lets through.
            float before = 1.0 - fade + fade * through;
            float keep = before > 1e-5 ? (1.0 - fade + fade * through * (1.0 - fill) * (1.0 - rim)) / before : (1.0 - fill) * (1.0 - rim);
            float alpha = 1.0 - keep;
            vec3 c = fade * both - keep * fade * earlier;
            finalColor = alpha > 0.0 ? vec4(c / alpha, alpha) : vec4(f, 0.0);
        }
        """;

    private readonly Shader _plain, _glyph;
    private readonly int _plainMvp, _glyphMvp;
    private readonly uint _vao, _vbo;
    private uint _ebo;
    private int _capacity;
    private bool _glyphBound;

    public VertexStream(int capacity = 16384)
    {
        _plain = Raylib.LoadShaderFromMemory(VertexShader, PlainFragmentShader);
        _glyph = Raylib.LoadShaderFromMemory(VertexShader, GlyphFragmentShader);
        _plainMvp = Raylib.GetShaderLocation(_plain, "mvp");
        _glyphMvp = Raylib.GetShaderLocation(_glyph, "mvp");
        Raylib.SetShaderValue(_plain, Raylib.GetShaderLocation(_plain, "texture0"), 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_glyph, Raylib.GetShaderLocation(_glyph, "texture0"), 0, ShaderUniformDataType.Int);
        _capacity = Math.Max(64, capacity);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * GpuVertex.Stride, true);
        Attribute("vertexPosition", 3, GlFloat, false, 0);
        Attribute("vertexTexCoord", 2, GlFloat, false, 12);
        Attribute("vertexColor", 4, GlUnsignedByte, true, 20);
        Attribute("vertexOutline", 4, GlUnsignedByte, true, 24);
        Attribute("vertexUnderUv", 2, GlFloat, false, 28);
        Attribute("vertexUnderRect", 4, GlUnsignedShort, true, 36);
        Attribute("vertexOverUv", 2, GlFloat, false, 44);
        Attribute("vertexOverRect", 4, GlUnsignedShort, true, 52);
        Rlgl.DisableVertexArray();
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, GlUnsignedShort = 0x1403;

    // The glyph shader reads every attribute; the plain one, only raylib's own names, bound alike in both.
    private void Attribute(string name, int size, int type, bool normalized, int offset)
    {
        int at = Raylib.GetShaderLocationAttrib(_glyph, name);
        if (at < 0) return;
        Rlgl.SetVertexAttribute((uint)at, size, type, normalized, GpuVertex.Stride, offset);
        Rlgl.EnableVertexAttribute((uint)at);
    }

    /// <summary>Replaces the buffer's contents with <paramref name="vertices"/>; ranges drawn later index into them.</summary>
    public void Upload(ReadOnlySpan<GpuVertex> vertices)
    {
        Gl.BindBuffer(Gl.ArrayBuffer, _vbo);
        if (vertices.Length > _capacity) _capacity = Math.Max(vertices.Length, _capacity * 2);
        // A fresh store each time: the GL never waits for draws still reading the last one.
        Gl.BufferData(Gl.ArrayBuffer, (nint)_capacity * GpuVertex.Stride, null, Gl.StreamDraw);
        fixed (GpuVertex* p = vertices) Gl.BufferSubData(Gl.ArrayBuffer, 0, (nint)vertices.Length * GpuVertex.Stride, p);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    /// <summary>Replaces the buffer's indices (into the vertices uploaded), for <see cref="DrawIndexed"/>.</summary>
    public void UploadIndices(ReadOnlySpan<uint> indices)
    {
        Gl.BindVertexArray(_vao);
        if (_ebo == 0) _ebo = Rlgl.LoadVertexBufferElement(null, 4, true);
        Gl.BindBuffer(Gl.ElementArrayBuffer, _ebo);
        fixed (uint* p = indices) Gl.BufferData(Gl.ElementArrayBuffer, (nint)Math.Max(1, indices.Length) * 4, p, Gl.StaticDraw);
        Gl.BindVertexArray(0);
    }

    /// <summary>Draws <paramref name="count"/> indices (whole triangles) from <paramref name="first"/> with the plain shader.</summary>
    public void DrawIndexed(int first, int count)
    {
        UseGlyph(false);
        Gl.DrawElements(Gl.Triangles, count, Gl.UnsignedInt, (nint)first * 4);
    }

    /// <summary>Starts drawing ranges through rlgl's current modelview and projection (a 3D camera's, or the
    /// target's pixels); rlgl's own pending vertices are drawn first so the order holds.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        var mvp = Mvp(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Gl.UseProgram(_glyph.Id);
        Rlgl.SetUniformMatrix(_glyphMvp, mvp);
        Gl.UseProgram(_plain.Id);
        Rlgl.SetUniformMatrix(_plainMvp, mvp);
        _glyphBound = false;
        Gl.BindVertexArray(_vao);
        Gl.ActiveTexture(Gl.Texture0);
    }

    /// <summary>The glyph shader for what follows, or the plain one.</summary>
    public void UseGlyph(bool glyph)
    {
        if (glyph == _glyphBound) return;
        Gl.UseProgram(glyph ? _glyph.Id : _plain.Id);
        _glyphBound = glyph;
    }

    /// <summary>Draws <paramref name="count"/> vertices (whole triangles) from <paramref name="first"/> of
    /// <paramref name="vertices"/> (what was uploaded), each run of outlined glyphs with the glyph shader and the
    /// rest with the plain one. Returns the draws it took.</summary>
    public int Draw(ReadOnlySpan<GpuVertex> vertices, int first, int count)
    {
        int end = first + count - count % 3, draws = 0;
        for (int i = first; i < end;)
        {
            bool glyph = vertices[i].Outline != 0;
            int j = i + 3;
            while (j < end && (vertices[j].Outline != 0) == glyph) j += 3;
            UseGlyph(glyph);
            Gl.DrawArrays(Gl.Triangles, i, j - i);
            draws++;
            i = j;
        }
        return draws;
    }

    /// <summary>raylib's modelview times projection, term by term in rlgl's own order, so a vertex lands on the
    /// very pixel it did when rlgl drew it.</summary>
    internal static Matrix4x4 Mvp(in Matrix4x4 left, in Matrix4x4 right)
    {
        Span<float> l = stackalloc float[16], r = stackalloc float[16], o = stackalloc float[16];
        Copy(left, l);
        Copy(right, r);
        // Entry (row, column) of raylib's matrices, column vectors: rows of the result take right's rows.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                o[row * 4 + col] = l[col] * r[row * 4] + l[4 + col] * r[row * 4 + 1] + l[8 + col] * r[row * 4 + 2] + l[12 + col] * r[row * 4 + 3];
        return new Matrix4x4(o[0], o[1], o[2], o[3], o[4], o[5], o[6], o[7], o[8], o[9], o[10], o[11], o[12], o[13], o[14], o[15]);

        static void Copy(in Matrix4x4 m, Span<float> to)
        {
            to[0] = m.M11; to[1] = m.M12; to[2] = m.M13; to[3] = m.M14;
            to[4] = m.M21; to[5] = m.M22; to[6] = m.M23; to[7] = m.M24;
            to[8] = m.M31; to[9] = m.M32; to[10] = m.M33; to[11] = m.M34;
            to[12] = m.M41; to[13] = m.M42; to[14] = m.M43; to[15] = m.M44;
        }
    }

    public static void SetTexture(uint texture) => Gl.BindTexture(Gl.Texture2D, texture);

    /// <summary>Hands the GL back to rlgl.</summary>
    public static void End()
    {
        Gl.BindVertexArray(0);
        Gl.BindTexture(Gl.Texture2D, 0);
        Gl.UseProgram(Rlgl.GetShaderIdDefault());
    }

    public void Dispose()
    {
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadShader(_plain);
        Raylib.UnloadShader(_glyph);
    }
}
