using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Desktop;

/// <summary>What the last drawn frame sent to the GL: its vertices as packed for the GPU, its passes, meshes and
/// batches, and the size it was drawn at. A frame that matches it, with every texture it samples unchanged on the GPU
/// (<see cref="TextureCache.IsCurrent"/>), draws the very same picture, pixel for pixel, so it need not be drawn.
/// Copies are kept in arrays grown as needed, the vertices swapped with the renderer's rather than copied: nothing
/// allocates once warm.</summary>
internal sealed class FrameSnapshot
{
    private GpuVertex[] _vertices = new GpuVertex[16384];
    private DrawPass[] _passes = new DrawPass[4];
    private MeshDraw[] _meshes = new MeshDraw[128];
    private WorldBatch[] _world = new WorldBatch[128];
    private ScreenBatch[] _screen = new ScreenBatch[256];
    private int _vertexCount, _passCount, _meshCount, _worldCount, _screenCount;
    private Letterbox _box;
    private bool _valid;

    /// <summary>True when <paramref name="list"/>, packed as <paramref name="packed"/>, into <paramref name="box"/>,
    /// is what was taken last and every texture it draws with is as it was then.</summary>
    public bool Matches(DrawList list, ReadOnlySpan<GpuVertex> packed, in Letterbox box, TextureCache textures)
    {
        if (!_valid || box != _box || packed.Length != _vertexCount || list.Passes.Count != _passCount
            || list.Meshes.Count != _meshCount || list.WorldBatches.Count != _worldCount || list.ScreenBatches.Count != _screenCount)
            return false;
        if (!MemoryMarshal.AsBytes(packed).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount))))
            return false;
        var passes = CollectionsMarshal.AsSpan(list.Passes);
        for (int i = 0; i < passes.Length; i++)
            if (!Same(passes[i], _passes[i]) || !textures.IsCurrent(passes[i].Camera.Target)) return false;
        var meshes = CollectionsMarshal.AsSpan(list.Meshes);
        for (int i = 0; i < meshes.Length; i++)
            if (!Same(meshes[i], _meshes[i]) || !textures.IsCurrent(meshes[i].Texture)) return false;
        var world = CollectionsMarshal.AsSpan(list.WorldBatches);
        for (int i = 0; i < world.Length; i++)
        {
            ref readonly var a = ref world[i];
            ref readonly var b = ref _world[i];
            if (a.Texture != b.Texture || a.First != b.First || a.Count != b.Count || a.Blend != b.Blend || a.Clip != b.Clip || !textures.IsCurrent(a.Texture)) return false;
        }
        var screen = CollectionsMarshal.AsSpan(list.ScreenBatches);
        for (int i = 0; i < screen.Length; i++)
        {
            ref readonly var a = ref screen[i];
            ref readonly var b = ref _screen[i];
            if (a.Texture != b.Texture || a.First != b.First || a.Count != b.Count || a.Blend != b.Blend || a.Clip != b.Clip || !textures.IsCurrent(a.Texture)) return false;
        }
        return true;
    }

    /// <summary>Keeps <paramref name="list"/> as the frame just drawn. Its <paramref name="count"/> packed vertices
    /// are taken as they are: the caller gets the array they were compared with in their place, to pack the next into.</summary>
    public void Take(DrawList list, ref GpuVertex[] packed, int count, in Letterbox box)
    {
        (_vertices, packed) = (packed, _vertices);
        if (packed.Length < _vertices.Length) packed = new GpuVertex[_vertices.Length];
        _vertexCount = count;
        _passCount = Copy(CollectionsMarshal.AsSpan(list.Passes), ref _passes);
        _meshCount = Copy(CollectionsMarshal.AsSpan(list.Meshes), ref _meshes);
        _worldCount = Copy(CollectionsMarshal.AsSpan(list.WorldBatches), ref _world);
        _screenCount = Copy(CollectionsMarshal.AsSpan(list.ScreenBatches), ref _screen);
        _box = box;
        _valid = true;
    }

    /// <summary>Matches nothing until the next <see cref="Take"/>.</summary>
    public void Forget() => _valid = false;

    private static int Copy<T>(ReadOnlySpan<T> from, ref T[] to)
    {
        if (to.Length < from.Length) to = new T[Math.Max(from.Length, to.Length * 2)];
        from.CopyTo(to);
        return from.Length;
    }

    private static bool Same(in DrawPass a, in DrawPass b) =>
        a.MeshFirst == b.MeshFirst && a.MeshCount == b.MeshCount && a.BatchFirst == b.BatchFirst && a.BatchCount == b.BatchCount && Same(a.Camera, b.Camera);

    private static bool Same(in CameraState a, in CameraState b) =>
        a.Position == b.Position && a.Rotation == b.Rotation && a.FieldOfView == b.FieldOfView && a.Near == b.Near && a.Far == b.Far
        && a.Orthographic == b.Orthographic && a.OrthographicSize == b.OrthographicSize && a.View == b.View && a.Projection == b.Projection
        && a.ClearColor == b.ClearColor && a.Viewport == b.Viewport && a.Clear == b.Clear && a.Target == b.Target && a.Valid == b.Valid;

    private static bool Same(in MeshDraw a, in MeshDraw b) =>
        a.Mesh == b.Mesh && a.World == b.World && a.Color == b.Color && a.Texture == b.Texture && a.UvScale == b.UvScale
        && a.Transparent == b.Transparent && a.Moving == b.Moving;
}
