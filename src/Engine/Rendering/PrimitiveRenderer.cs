namespace Engine.Rendering;

/// <summary>Draws one of the built-in unit meshes (sizes as <see cref="MeshDraw"/> gives them) through its
/// transform, with a colour and an optional repeating texture. Opaque meshes draw first; transparent
/// ones follow, far to near.</summary>
public sealed class PrimitiveRenderer : Component, IHasColor
{
    /// <summary>Which unit mesh to draw (a cube by default).</summary>
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>Colour multiplied with the texture; its alpha counts only when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture on the mesh; none draws the flat colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>How many times the texture repeats across the mesh on each axis (1, 1 by default).</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    /// <summary>Alpha blended, drawn after every opaque mesh and without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Frames a mesh must keep still before the host may merge it with its neighbours.</summary>
    internal const int StillFrames = 30;

    private Matrix4x4 _lastWorld;
    private int _lastFrame = -1, _still;

    protected internal override void OnEnable() => RenderSystem.Meshes.Add(this);
    protected internal override void OnDisable() => RenderSystem.Meshes.Remove(this);

    internal MeshDraw ToDraw()
    {
        var world = Transform.LocalToWorldMatrix;
        if (_lastFrame != Time.FrameCount)
        {
            _lastFrame = Time.FrameCount;
            if (world != _lastWorld) { _still = 0; _lastWorld = world; }
            else if (_still < StillFrames) _still++;
        }
        return new MeshDraw
        {
            Mesh = Mesh,
            World = world,
            Color = Color,
            Texture = Texture,
            UvScale = UvScale,
            Transparent = Transparent,
            Moving = _still < StillFrames,
        };
    }
}
