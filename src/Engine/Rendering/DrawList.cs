namespace Engine.Rendering;

public enum PrimitiveMesh { Plane, Cube, Sphere, Cylinder, Capsule, Quad }
/// <summary>How a batch meets what is already drawn. Alpha: over it. Additive: colour × alpha added.</summary>
public enum BlendMode { Alpha, Additive }

/// <summary>A vertex of a world batch: position in world units, UV (v down), colour, and an outlined glyph's
/// ink (see <see cref="ScreenVertex.Ink"/>).</summary>
public struct WorldVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color Color;
    public int Ink;
    public WorldVertex(Vector3 p, Vector2 uv, Color c) { Position = p; Uv = uv; Color = c; Ink = 0; }

    /// <summary>A world vertex with a screen vertex's UV, colour and ink.</summary>
    public WorldVertex(Vector3 p, in ScreenVertex v) { Position = p; Uv = v.Uv; Color = v.Color; Ink = v.Ink; }
}

/// <summary>A vertex of a screen batch: position in screen pixels (origin lower-left, y up), UV (v down), colour.</summary>
public struct ScreenVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
    /// <summary>0 for a texel tinted by <see cref="Color"/>; otherwise the quad is an outlined glyph whose outline
    /// and neighbours are <see cref="DrawList.Inks"/>[Ink - 1]. Its texel's red is the fill's coverage and its alpha
    /// the silhouette's; <see cref="Color"/>'s alpha fades the glyph as one piece.</summary>
    public int Ink;
    public ScreenVertex(Vector2 p, Vector2 uv, Color c) { Position = p; Uv = uv; Color = c; Ink = 0; }
    public ScreenVertex(Vector2 p, Vector2 uv, Color c, int ink) { Position = p; Uv = uv; Color = c; Ink = ink; }
}

/// <summary>What an outlined glyph's quad draws besides its texels (see <see cref="Text.GlyphQuad.Outlined"/>): its
/// outline's colour (its own alpha), and where its outline meets the glyphs of its word it overlaps
/// (<see cref="Text.GlyphQuad.Under"/>, <see cref="Text.GlyphQuad.Over"/>), the offset from its page coordinates to
/// each one's and each one's piece of the page (min u, min v, max u, max v; no size for none), so that both
/// outlines lie under both fills.</summary>
public struct GlyphInk
{
    public Color Outline;
    public Vector2 UnderOffset, OverOffset;
    public Vector4 UnderRect, OverRect;
}

/// <summary>A solid primitive: unit-sized mesh (plane 1x1 on XZ, cube 1, sphere diameter 1, cylinder
/// diameter 1 height 2 like the usual primitives; capsule diameter 1 height 2; quad 1x1 on XY facing -Z) placed by
/// a world matrix. <see cref="PrimitiveMeshes.Get"/> gives each mesh's triangles, normals and UVs.</summary>
public struct MeshDraw
{
    public PrimitiveMesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public Texture2D? Texture;
    /// <summary>Texture repeats across the mesh (grass stripes across the field).</summary>
    public Vector2 UvScale;
    /// <summary>Alpha blended with <see cref="Color"/>'s alpha and no depth writes. Transparent meshes come
    /// after every opaque one in <see cref="DrawList.Meshes"/>, sorted far to near.</summary>
    public bool Transparent;
    /// <summary>Moved within the last frames (a ball, a falling stump): the host draws it on its own with its
    /// transform rather than merging it with still neighbours into one mesh that would need rebuilding.</summary>
    public bool Moving;
}

/// <summary>Triangles taken from <see cref="DrawList.WorldVertices"/> (First, Count vertices, Count a multiple of 3).
/// Drawn double-sided (flipped sprites and camera-facing quads wind either way), depth-tested without depth writes.</summary>
public struct WorldBatch
{
    public Texture2D? Texture;
    public int First, Count;
    public BlendMode Blend;
    /// <summary>Scissor rectangle in the pass's target pixels (lower-left origin), for a canvas drawn by the
    /// camera with a mask; zero width means no clipping.</summary>
    public Rect Clip;
}

/// <summary>One camera's share of the frame: its view and target, and the ranges of
/// <see cref="DrawList.Meshes"/> and <see cref="DrawList.WorldBatches"/> it draws.</summary>
public struct DrawPass
{
    public CameraState Camera;
    public int MeshFirst, MeshCount;
    public int BatchFirst, BatchCount;
}

/// <summary>Triangles taken from <see cref="DrawList.ScreenVertices"/>, clipped to <see cref="Clip"/> when it has a size.</summary>
public struct ScreenBatch
{
    public Texture2D? Texture;
    public int First, Count;
    public BlendMode Blend;
    /// <summary>Scissor rectangle in screen pixels (lower-left origin); zero width means no clipping.</summary>
    public Rect Clip;
}

/// <summary>What the camera sees, in the engine's axes (+X right, +Y up, +Z forward: left-handed).
/// A right-handed backend mirrors Z.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView;
    /// <summary>Distances of the clip planes along the view, world units.</summary>
    public float Near, Far;
    /// <summary>Parallel projection; the view is then <see cref="OrthographicSize"/> × 2 world units tall.</summary>
    public bool Orthographic;
    /// <summary>Half the view's height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize;
    /// <summary>World to camera space, row vectors (see <see cref="Rendering.Camera.ViewMatrix"/>).</summary>
    public Matrix4x4 View;
    /// <summary>Camera to clip space, row vectors, left-handed with clip depth 0..1 (see <see cref="Rendering.Camera.ProjectionMatrix"/>).</summary>
    public Matrix4x4 Projection;
    public Color ClearColor;
    /// <summary>Viewport in pixels of the screen or of <see cref="Target"/>.</summary>
    public Rect Viewport;
    public CameraClearFlags Clear;
    /// <summary>The render target's texture, or null for the screen.</summary>
    public Texture2D? Target;
    public bool Valid;
}

/// <summary>Everything one frame draws, in order: each camera's pass (<see cref="Passes"/>: the cameras that
/// draw into textures, then the screen's by depth), each with its clear, its opaque meshes and its world
/// batches (already sorted back to front), then the screen batches (overlay UI, in order). Built by
/// <see cref="RenderSystem.BuildDrawList"/> into preallocated lists, reused every frame.</summary>
public sealed class DrawList
{
    /// <summary>The main camera's view (<see cref="CameraState.Valid"/> false without one).</summary>
    public CameraState Camera;
    public readonly List<DrawPass> Passes = new(4);
    public readonly List<MeshDraw> Meshes = new(128);
    public readonly List<WorldVertex> WorldVertices = new(4096);
    public readonly List<WorldBatch> WorldBatches = new(128);
    public readonly List<ScreenVertex> ScreenVertices = new(8192);
    public readonly List<ScreenBatch> ScreenBatches = new(256);
    /// <summary>The outlined glyphs' inks that <see cref="ScreenVertex.Ink"/> and <see cref="WorldVertex.Ink"/> name.</summary>
    public readonly List<GlyphInk> Inks = new(256);

    public void Clear()
    {
        Inks.Clear();
        Camera = default;
        Passes.Clear();
        Meshes.Clear();
        WorldVertices.Clear();
        WorldBatches.Clear();
        ScreenVertices.Clear();
        ScreenBatches.Clear();
    }
}
