namespace Engine.Rendering;

/// <summary>Makes objects that show a built-in mesh.</summary>
public static class Primitives
{
    /// <summary>A new object named <paramref name="name"/> (under <paramref name="parent"/>, or a scene root)
    /// holding a <see cref="PrimitiveRenderer"/> of <paramref name="mesh"/>. It has no collider or body.</summary>
    public static GameObject Create(PrimitiveMesh mesh, string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<PrimitiveRenderer>(r => r.Mesh = mesh);
        return go;
    }
}
