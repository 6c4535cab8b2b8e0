namespace Engine.Rendering;

/// <summary>Advances particles and trails after LateUpdate, and builds the frame's draw list for the host.</summary>
public static class RenderSystem
{
    internal static readonly RenderRegistry<Camera> Cameras = new(4);
    internal static readonly RenderRegistry<SpriteRenderer> Sprites = new(512);
    internal static readonly RenderRegistry<PrimitiveRenderer> Meshes = new(128);
    internal static readonly RenderRegistry<TrailRenderer> Trails = new(8);
    internal static readonly RenderRegistry<ParticleSystem> Particles = new(32);

    private static DrawItem[] _items = new DrawItem[512];
    private static DrawItem[] _scratch = new DrawItem[512];
    private static DrawItem[] _meshItems = new DrawItem[64];
    private static DrawItem[] _meshScratch = new DrawItem[64];

    /// <summary>The list built by the last <see cref="BuildDrawList"/>.</summary>
    public static DrawList Current { get; } = new();

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < Trails.Count; i++)
        {
            try { Trails[i].Tick(deltaTime); }
            catch (Exception e) { ReportOnce(Trails[i], "rendering update", e); }
        }
        for (int i = 0; i < Particles.Count; i++)
        {
            try { Particles[i].Tick(deltaTime, unscaledDeltaTime); }
            catch (Exception e) { ReportOnce(Particles[i], "rendering update", e); }
        }
    }

    /// <summary>A renderer's fault is logged once and the frame goes on without it.</summary>
    private static void ReportOnce(Component c, string stage, Exception e) => Faults.Report(c, stage, e);

    /// <summary>Fills <see cref="Current"/>: the main camera (<see cref="CameraState.Valid"/> false and no world
    /// part without one), opaque meshes, transparent meshes far to near, then sprites, trails and particles
    /// sorted by sorting layer, sorting order and distance (far first), with neighbours that share a texture
    /// and blend merged into one batch; the canvases come last.</summary>
    public static DrawList BuildDrawList()
    {
        var list = Current;
        list.Clear();
        var cam = Camera.Main;
        if (cam != null)
        {
            list.Camera = cam.GetState();
            BuildWorld(list, cam.Transform.Position, cam.Transform.Rotation);
        }
        Engine.UI.CanvasRenderer.Build(list);
        return list;
    }

    private static void BuildWorld(DrawList list, Vector3 camPos, Quaternion camRot)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);

        int transparent = 0;
        for (int i = 0; i < Meshes.Count; i++)
        {
            var m = Meshes[i];
            if (!m.Transparent) { list.Meshes.Add(m.ToDraw()); continue; }
            Grow(ref _meshItems, transparent + 1);
            _meshItems[transparent++] = new DrawItem { Kind = DrawItemKind.Mesh, Index = i, Depth = Vector3.Dot(m.Transform.Position - camPos, forward), Serial = i };
        }
        DrawItem.Sort(_meshItems, transparent, ref _meshScratch);
        for (int i = 0; i < transparent; i++) list.Meshes.Add(Meshes[_meshItems[i].Index].ToDraw());

        int n = 0;
        Grow(ref _items, Sprites.Count + Trails.Count + Particles.Count);
        for (int i = 0; i < Sprites.Count; i++)
        {
            var s = Sprites[i];
            if (s.Sprite == null || s.Color.A <= 0f) continue;
            _items[n] = new DrawItem { Kind = DrawItemKind.Sprite, Index = i, Layer = s.LayerOrder, Order = s.SortingOrder, Depth = Vector3.Dot(s.Transform.Position - camPos, forward), Serial = n };
            n++;
        }
        for (int i = 0; i < Trails.Count; i++)
        {
            var t = Trails[i];
            if (!t.HasGeometry) continue;
            _items[n] = new DrawItem { Kind = DrawItemKind.Trail, Index = i, Layer = t.LayerOrder, Order = t.SortingOrder, Depth = Vector3.Dot(t.SortPosition - camPos, forward), Serial = n };
            n++;
        }
        for (int i = 0; i < Particles.Count; i++)
        {
            var p = Particles[i];
            if (p.ParticleCount == 0) continue;
            _items[n] = new DrawItem { Kind = DrawItemKind.Particles, Index = i, Layer = p.LayerOrder, Order = p.SortingOrder, Depth = Vector3.Dot(p.Transform.Position - camPos, forward), Serial = n };
            n++;
        }
        DrawItem.Sort(_items, n, ref _scratch);

        var verts = list.WorldVertices;
        var batches = list.WorldBatches;
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref _items[i];
            int first = verts.Count;
            Texture2D texture;
            BlendMode blend;
            try
            {
                switch (item.Kind)
                {
                    case DrawItemKind.Sprite:
                    {
                        var s = Sprites[item.Index];
                        if (!s.Emit(verts)) continue;
                        texture = s.Sprite!.Texture;
                        blend = BlendMode.Alpha;
                        break;
                    }
                    case DrawItemKind.Trail:
                    {
                        var t = Trails[item.Index];
                        if (!t.Emit(verts, camPos, forward)) continue;
                        texture = t.Texture ?? Texture2D.White;
                        blend = t.Blend;
                        break;
                    }
                    default:
                    {
                        var p = Particles[item.Index];
                        if (!p.Emit(verts, camRot)) continue;
                        texture = p.DrawTexture;
                        blend = p.Blend;
                        break;
                    }
                }
            }
            catch (Exception e)
            {
                // Drop whatever the faulty item wrote so later batches stay aligned.
                verts.RemoveRange(first, verts.Count - first);
                ReportOnce(ItemComponent(item), "rendering draw", e);
                continue;
            }
            int count = verts.Count - first;
            if (count == 0) continue;
            int last = batches.Count - 1;
            if (last >= 0 && batches[last].Texture == texture && batches[last].Blend == blend && batches[last].First + batches[last].Count == first)
            {
                var b = batches[last];
                b.Count += count;
                batches[last] = b;
            }
            else
            {
                batches.Add(new WorldBatch { Texture = texture, First = first, Count = count, Blend = blend });
            }
        }
    }

    private static Component ItemComponent(in DrawItem item) => item.Kind switch
    {
        DrawItemKind.Sprite => Sprites[item.Index],
        DrawItemKind.Trail => Trails[item.Index],
        _ => Particles[item.Index],
    };

    private static void Grow(ref DrawItem[] items, int needed)
    {
        if (items.Length >= needed) return;
        Array.Resize(ref items, Math.Max(needed, items.Length * 2));
    }

    internal static void Reset()
    {
        Current.Clear();
        Cameras.Clear();
        Sprites.Clear();
        Meshes.Clear();
        Trails.Clear();
        Particles.Clear();
        Camera.ResetMain();
        ParticleSystem.ResetSerial();
    }
}
