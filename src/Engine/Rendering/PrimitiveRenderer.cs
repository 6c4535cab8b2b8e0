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

    protected internal override void OnEnable() => RenderSystem.Meshes.Add(this);
    protected internal override void OnDisable() => RenderSystem.Meshes.Remove(this);

    internal MeshDraw ToDraw() => new()
    {
        Mesh = Mesh,
        World = Transform.LocalToWorldMatrix,
        Color = Color,
        Texture = Texture,
        UvScale = UvScale,
        Transparent = Transparent,
    };
}
