namespace Engine.Rendering;

/// <summary>Advances particles and trails after LateUpdate, and builds the frame's draw list for the host.</summary>
public static class RenderSystem
{
    /// <summary>
    /// The numbers are starting capacities, not limits. Draw items refer to components by their
    /// index in these registries, so a registry must not change while BuildWorld is between
    /// collecting and emitting.
    /// </summary>
    internal static readonly RenderRegistry<Camera> Cameras = new(4);
    internal static readonly RenderRegistry<SpriteRenderer> Sprites = new(512);
    internal static readonly RenderRegistry<PrimitiveRenderer> Meshes = new(128);
    internal static readonly RenderRegistry<TrailRenderer> Trails = new(8);
    internal static readonly RenderRegistry<ParticleSystem> Particles = new(32);

    // Room for a match's every sprite, trail, particle system and canvas, so a busy frame grows nothing.
    private static DrawItem[] _items = new DrawItem[2048];
    private static DrawItem[] _scratch = new DrawItem[2048];
    private static DrawItem[] _meshItems = new DrawItem[64];
    private static DrawItem[] _meshScratch = new DrawItem[64];

    /// <summary>The list built by the last <see cref="BuildDrawList"/>.</summary>
    public static DrawList Current { get; } = new();

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < Trails.Count; i++)
        {
            // The try sits inside the loop so that a trail that throws loses only its own tick and
            // the others still advance.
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

    /// <summary>Fills <see cref="Current"/>: one pass per live camera (those with a target texture first, then
    /// the screen's by <see cref="Camera.Depth"/>), each with the objects on layers it sees: opaque meshes,
    /// transparent meshes far to near, then sprites, trails, particles and the canvases it draws, sorted by
    /// sorting layer, sorting order and distance (far first), with neighbours that share a texture, blend and
    /// clip merged into one batch; the overlay canvases come last.</summary>
    public static DrawList BuildDrawList()
    {
        var list = Current;
        list.Clear();
        // Art made on the workers since the last frame goes into its atlas page before anything is drawn.
        AtlasFill.CopyArrived();
        Engine.UI.Canvas.RefreshAll();
        var main = Camera.Main;
        // Without a main camera the list's camera stays as Clear left it; the passes below do not
        // depend on it.
        if (main != null) list.Camera = main.GetState();
        int cams = SortCameras();
        for (int i = 0; i < cams; i++)
        {
            var cam = _cameras[i];
            // The pass notes where its ranges start, and the counts come from how far the lists
            // grew during BuildWorld. If the first camera adds 5 meshes, the second pass has
            // MeshFirst 5.
            var pass = new DrawPass { Camera = cam.GetState(), MeshFirst = list.Meshes.Count, BatchFirst = list.WorldBatches.Count };
            BuildWorld(list, cam);
            pass.MeshCount = list.Meshes.Count - pass.MeshFirst;
            pass.BatchCount = list.WorldBatches.Count - pass.BatchFirst;
            list.Passes.Add(pass);
        }
        // Drops the references so this static array does not keep destroyed cameras alive.
        Array.Clear(_cameras, 0, cams);
        Engine.UI.CanvasRenderer.Build(list);
        return list;
    }

    private static Camera[] _cameras = new Camera[4];

    // Cameras drawing into textures go first so the screen's cameras show this frame's picture; ties keep the order enabled.
    private static int SortCameras()
    {
        int n = 0;
        // Sized for every registered camera, so the loop needs no bounds check. Nothing is copied
        // over because the array is filled afresh below.
        if (_cameras.Length < Cameras.Count) _cameras = new Camera[Cameras.Count * 2];
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (!c.Live || !c.GameObject.ActiveInHierarchy) continue;
            int j = n++;
            // Insertion sort: a camera moves forward only past those it strictly precedes. Screen
            // cameras with depths 0, 1, 0 end as first, third, second, so equal depths keep
            // registry order.
            while (j > 0 && Before(c, _cameras[j - 1])) { _cameras[j] = _cameras[j - 1]; j--; }
            _cameras[j] = c;
        }
        return n;

        static bool Before(Camera a, Camera b)
        {
            bool ta = a.TargetTexture != null, tb = b.TargetTexture != null;
            // Depth counts only between cameras of the same sort: one drawing to a texture at
            // depth 5 still precedes a screen camera at depth 0.
            if (ta != tb) return ta;
            return a.Depth < b.Depth;
        }
    }

    // Batches before this index belong to an earlier camera's pass and must not take more vertices.
    private static int _passFirstBatch;

    private static void BuildWorld(DrawList list, Camera cam)
    {
        _passFirstBatch = list.WorldBatches.Count;
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);

        int transparent = 0;
        for (int i = 0; i < Meshes.Count; i++)
        {
            var m = Meshes[i];
            if (!cam.Sees(m.GameObject.Layer)) continue;
            if (!m.Transparent) { list.Meshes.Add(m.ToDraw()); continue; }
            Grow(ref _meshItems, transparent + 1);
            _meshItems[transparent++] = new DrawItem { Kind = DrawItemKind.Mesh, Index = i, Depth = Vector3.Dot(m.Transform.Position - camPos, forward), Serial = i };
        }
        DrawItem.Sort(_meshItems, transparent, ref _meshScratch);
        for (int i = 0; i < transparent; i++) list.Meshes.Add(Meshes[_meshItems[i].Index].ToDraw());

        var canvases = Engine.UI.Canvas.Sorted();
        int n = 0;
        Grow(ref _items, Sprites.Count + Trails.Count + Particles.Count + canvases.Count);
        for (int i = 0; i < Sprites.Count; i++)
        {
            var s = Sprites[i];
            if (s.Sprite == null || s.Color.A <= 0f || !cam.Sees(s.GameObject.Layer)) continue;
            _items[n] = new DrawItem { Kind = DrawItemKind.Sprite, Index = i, Layer = s.LayerOrder, Order = s.SortingOrder, Depth = s.SortDepth(camPos, forward), Serial = n };
            n++;
        }
        for (int i = 0; i < Trails.Count; i++)
        {
            var t = Trails[i];
            if (!t.HasGeometry || !cam.Sees(t.GameObject.Layer)) continue;
            _items[n] = new DrawItem { Kind = DrawItemKind.Trail, Index = i, Layer = t.LayerOrder, Order = t.SortingOrder, Depth = Vector3.Dot(t.SortPosition - camPos, forward), Serial = n };
            n++;
        }
        for (int i = 0; i < Particles.Count; i++)
        {
            var p = Particles[i];
            if (p.ParticleCount == 0 || !cam.Sees(p.GameObject.Layer)) continue;
            _items[n] = new DrawItem { Kind = DrawItemKind.Particles, Index = i, Layer = p.LayerOrder, Order = p.SortingOrder, Depth = Vector3.Dot(p.Transform.Position - camPos, forward), Serial = n };
            n++;
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.DrawingCamera != cam || !cam.Sees(c.GameObject.Layer)) continue;
            _items[n] = new DrawItem { Kind = DrawItemKind.Canvas, Index = i, Order = c.SortingOrder, Depth = CanvasDistance(c, cam), Serial = n };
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
            if (item.Kind == DrawItemKind.Canvas)
            {
                var c = canvases[item.Index];
                try { CanvasInWorld(list, c, cam, item.Depth); }
                catch (Exception e) { ReportOnce(c, "draw", e); }
                continue;
            }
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
            AddBatch(batches, texture, blend, default, first, verts.Count - first);
        }
    }

    private static void AddBatch(List<WorldBatch> batches, Texture2D texture, BlendMode blend, Rect clip, int first, int count)
    {
        if (count == 0) return;
        int last = batches.Count - 1;
        // Only the last batch is tried, which keeps the sorted order, and the new vertices must
        // follow it directly: a batch with First 0 and Count 6 takes vertices starting at 6, but
        // not at 12.
        if (last >= _passFirstBatch && last >= 0 && batches[last].Texture == texture && batches[last].Blend == blend && batches[last].Clip == clip && batches[last].First + batches[last].Count == first)
        {
            var b = batches[last];
            b.Count += count;
            batches[last] = b;
        }
        else
        {
            batches.Add(new WorldBatch { Texture = texture, First = first, Count = count, Blend = blend, Clip = clip });
        }
    }

    /// <summary>
    /// Keeps the canvas just inside the clip planes: with near 0.3 and far 100, a distance of 0
    /// becomes 0.301 and 500 becomes 99.999. Math.Clamp throws when its limits cross, so the planes
    /// must lie at least 0.002 apart.
    /// </summary>
    private static float CanvasDistance(Engine.UI.Canvas c, Camera cam) =>
        Math.Clamp(c.PlaneDistance, cam.NearClipPlane + 1e-3f, cam.FarClipPlane - 1e-3f);

    /// <summary>Builds the canvas as screen batches, then stands them on the plane <paramref name="distance"/>
    /// in front of the camera: a screen pixel goes where the camera sees that pixel at that distance, so the
    /// canvas looks as it would over the screen and its pointer hits stay where they were.</summary>
    private static void CanvasInWorld(DrawList list, Engine.UI.Canvas canvas, Camera cam, float distance)
    {
        var sv = list.ScreenVertices;
        var sb = list.ScreenBatches;
        int firstVertex = sv.Count, firstBatch = sb.Count;
        Engine.UI.CanvasRenderer.BuildOne(canvas, list);
        float sw = Math.Max(1, Screen.Width), sh = Math.Max(1, Screen.Height);
        var origin = cam.ViewportToWorldPoint(new Vector3(0f, 0f, distance));
        var ax = (cam.ViewportToWorldPoint(new Vector3(1f, 0f, distance)) - origin) / sw;
        var ay = (cam.ViewportToWorldPoint(new Vector3(0f, 1f, distance)) - origin) / sh;
        var px = cam.PixelRect;
        float kx = px.Width / sw, ky = px.Height / sh;
        var verts = list.WorldVertices;
        for (int b = firstBatch; b < sb.Count; b++)
        {
            var batch = sb[b];
            int first = verts.Count;
            for (int i = batch.First; i < batch.First + batch.Count; i++)
            {
                var v = sv[i];
                verts.Add(new WorldVertex(origin + ax * v.Position.X + ay * v.Position.Y, v));
            }
            var clip = batch.Clip.Width > 0f
                ? new Rect(px.X + batch.Clip.X * kx, px.Y + batch.Clip.Y * ky, batch.Clip.Width * kx, batch.Clip.Height * ky)
                : default;
            AddBatch(list.WorldBatches, batch.Texture ?? Texture2D.White, batch.Blend, clip, first, verts.Count - first);
        }
        sv.RemoveRange(firstVertex, sv.Count - firstVertex);
        sb.RemoveRange(firstBatch, sb.Count - firstBatch);
    }

    /// <summary>
    /// Canvas faults are reported where they are caught, so the last arm only has to cover particle
    /// systems.
    /// </summary>
    private static Component ItemComponent(in DrawItem item) => item.Kind switch
    {
        DrawItemKind.Sprite => Sprites[item.Index],
        DrawItemKind.Trail => Trails[item.Index],
        _ => Particles[item.Index],
    };

    private static void Grow(ref DrawItem[] items, int needed)
    {
        if (items.Length >= needed) return;
        // At least doubles, so growing by one item at a time rarely allocates: 64 needing 65
        // becomes 128. Resize keeps the items already collected, which the transparent mesh loop
        // relies on.
        Array.Resize(ref items, Math.Max(needed, items.Length * 2));
    }

    /// <summary>
    /// Empties the registries directly, without calling OnDisable on the components in them. The
    /// work arrays keep their grown size.
    /// </summary>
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
