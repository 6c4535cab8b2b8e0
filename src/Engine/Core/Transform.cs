/*
 * Stores a local pose per object in a parent/child tree and works out world matrices and rotation
 * only when they are read. Local setters store the value and call MarkDirty, which takes a new
 * stamp and flags the subtree stale; the next world read goes through Refresh, which pulls fresh
 * values from the parents first. World setters convert back through the parent and end in the
 * local setters. A transform without a parent is listed in its scene's RootList instead of a
 * _children list, so reparenting and sibling ordering handle both cases. World reads fill the
 * caches, so they write to fields too.
 */
namespace Engine;

public enum Space { World, Self }

/// <summary>Position, rotation and scale in a hierarchy. World values are derived from the parents
/// and cached until something above changes.</summary>
public class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Changes whenever this transform or one above it changes; lets caches notice.</summary>
    public int Version
    {
        get
        {
            // The newest change stamp on the way up: a change above shows here without touching every transform below.
            long v = _stamp;
            for (var p = _parent; p != null; p = p._parent) if (p._stamp > v) v = p._stamp;
            // The cast wraps once the stamps outgrow an int, so compare versions for equality, not
            // for order.
            return unchecked((int)v);
        }
    }

    // Transforms are changed by one thread at a time (the main thread, or the worker building the first scene).
    private static long _stamps;
    private long _stamp;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing keeps repeated products at unit length; a zero quaternion has no direction and
    /// turns into NaN.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Mathf.ToEuler(_localRotation); set => LocalRotation = Mathf.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the local part is the parent's inverse times the
        // wanted value.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Mathf.ToEuler(Rotation); set => Rotation = Mathf.Euler(value); }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Mathf.LookRotation(value, Vector3.UnitY); }
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Row-vector matrix (System.Numerics convention): world = local * LocalToWorldMatrix.</summary>
    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix { get { Refresh(); return _worldToLocal; } }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated and keep their length; TransformVector also applies scale, and
    /// neither adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>
    /// A Self delta is turned but not scaled, so it is measured in world units: one unit along Z
    /// under a parent scaled by 2 moves the object one world unit and changes LocalPosition by 0.5.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathf.Euler(eulerDegrees);
        // The right-hand factor acts first, so q on the right turns about the object's own axes
        // and q on the left about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathf.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: a root of its scene), keeping the world pose by default.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // A loop in the tree would make the upward walks in Root and Version endless. The walk
        // starts at the new parent itself, so parenting to oneself is refused too.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) { Debug.LogError($"SetParent: '{Name}' cannot become a child of its own descendant"); return; }

        // The world pose must be read while the old parent is still linked. The scene is kept as
        // well, because AddRoot given null would pick the scene being built or the active one.
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        var scene = GameObject.Scene;

        if (_parent != null) _parent._children.Remove(this);
        else SceneManager.RemoveRoot(GameObject);

        if (parent != null) AttachToParent(parent);
        else { _parent = null; SceneManager.AddRoot(GameObject, scene); MarkDirty(); }

        // The setters now convert through the new parent. Scale is divided per axis: world scale 4
        // under a parent of scale 2 becomes local 2. Without this block the local values stay and
        // the object moves in the world.
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = _parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Runs with the final pose in place, whereas OnAttached has already run inside
        // AttachToParent, before the pose was restored.
        OnParentChanged();
        Lifecycle.RefreshHierarchy(GameObject);
    }

    /// <summary>
    /// An axis the parent flattens to zero keeps the world scale as its local one instead of
    /// becoming infinite.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// Does not unlink from a former parent or root list; the caller does that first, as SetParent
    /// does.
    /// </summary>
    internal void AttachToParent(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
        OnAttached();
    }

    /// <summary>Hook for subclasses (UI layout) right after joining a parent, new objects included.</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// Only cuts the link to the parent: children stay attached, no hook runs, nothing is marked
    /// stale, and a root stays in its scene's RootList.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
    }

    /// <summary>Hook for subclasses (UI layout) when the parent changes.</summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        var roots = GameObject.Scene?.RootList;
        return roots?.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            var roots = GameObject.Scene?.RootList;
            if (roots == null) return;
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The index counts positions after removal: in A, B, C, moving A to 2 gives B, C, A.
        // Clamping to the shortened list lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // World values do not depend on order, but the new stamp changes Version, so caches can
        // notice the reorder.
        _parent.MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with the name and never backtracks: with two children A where
            // only the second holds B, "A/B" finds nothing.
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].Name == part) { next = t._children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    protected void MarkDirty()
    {
        // Stamped before the stale check, so Version changes even when the transform is already
        // dirty.
        _stamp = ++_stamps;
        MarkStale();
    }

    // The world values of this transform and everything below must be worked out again; a dirty transform's children
    // are dirty already.
    private void MarkStale()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkStale();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // With row vectors the leftmost factor applies first: scale, rotate, translate, then the
        // parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        // A zero scale cannot be inverted; identity then makes InverseTransformPoint return its
        // input unchanged.
        if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
        _dirty = false;
    }
}
