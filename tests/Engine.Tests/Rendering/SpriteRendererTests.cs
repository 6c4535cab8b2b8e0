/*
 * Builds small scenes and checks the draw list that RenderSystem.BuildDrawList makes from them:
 * quad positions, texture coordinates, draw order, batching, masks and meshes. A test places a
 * main camera and renderers, sets their properties, builds the list and reads its vertices,
 * batches or meshes; batches index into the shared vertex list by First and Count. A sprite quad
 * takes six vertices, two triangles, so counts are multiples of six. Sorting layers are static
 * state that outlives a test, so they are reset on both sides of it.
 */
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

public class SpriteRendererTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and no layer
    /// registered elsewhere can shift the draw order.
    /// </summary>
    public SpriteRendererTests() => SortingLayers.Reset();

    public override void Dispose()
    {
        // Layers go back before the base teardown, so "Front" and "Back" do not leak into other
        // test classes.
        SortingLayers.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Extents are relative to the sprite's position. The sprite is 2 x 1 units, and the pivot is
    /// the fraction of its size left of and below that position, so xMin = -pivotX * 2 * scale. Row
    /// five: pivot x 1 at scale 2 gives -4 to 0. A flip mirrors the quad about the pivot, not about
    /// its centre, which turns the same range into 0 to 4 in row six.
    /// </summary>
    public static TheoryData<float, float, bool, bool, float, float, float, float, float> Corners => new()
    {
        // pivot x, y, flipX, flipY, scale, then expected xMin, xMax, yMin, yMax of a 200 x 100 px sprite at 100 px per unit.
        { 0.5f, 0.5f, false, false, 1f, -1f, 1f, -0.5f, 0.5f },
        { 0f, 0f, false, false, 1f, 0f, 2f, 0f, 1f },
        { 0f, 0f, true, false, 1f, -2f, 0f, 0f, 1f },
        { 0f, 0f, false, true, 1f, 0f, 2f, -1f, 0f },
        { 1f, 0.5f, false, false, 2f, -4f, 0f, -1f, 1f },
        { 1f, 0.5f, true, true, 2f, 0f, 4f, -1f, 1f },
    };

    [Theory, MemberData(nameof(Corners))]
    public void PivotFlipAndScalePlaceTheQuad(float px, float py, bool flipX, bool flipY, float scale,
        float xMin, float xMax, float yMin, float yMax)
    {
        MainCamera(new Vector3(0, 0, -10));
        var sprite = Sprite("s", 200, 100, new Vector2(px, py));
        // A position away from the origin, with x and y different, shows a missing or swapped
        // translation that (0, 0) would hide.
        var r = SpriteAt(sprite, new Vector3(3f, 1f, 0f));
        r.Transform.LocalScale = new Vector3(scale);
        r.FlipX = flipX;
        r.FlipY = flipY;

        var list = RenderSystem.BuildDrawList();
        Assert.Single(list.WorldBatches);
        Assert.Equal(6, list.WorldBatches[0].Count);
        var (min, max) = Extent(list, 0, 6);
        Near(3f + xMin, min.X); Near(3f + xMax, max.X);
        Near(1f + yMin, min.Y); Near(1f + yMax, max.Y);

        // The texture's left column follows the flip: on the quad's left side unflipped, its right side flipped.
        foreach (var v in list.WorldVertices)
        {
            // A quad has just two x values and two y values, so being near the minimum is enough
            // to tell which side a vertex is on.
            bool leftSide = MathF.Abs(v.Position.X - min.X) < 1e-4f;
            bool bottom = MathF.Abs(v.Position.Y - min.Y) < 1e-4f;
            // The != acts as an exclusive or: left and unflipped gives u = 0, left and flipped
            // gives u = 1, right and flipped gives 0 again.
            Assert.Equal(leftSide != flipX ? 0f : 1f, v.Uv.X);
            // v grows downwards in the texture: the quad's bottom takes v = 1 unless flipped.
            Assert.Equal(bottom != flipY ? 1f : 0f, v.Uv.Y);
        }
    }

    [Fact]
    public void TintAndAtlasRectReachTheVertices()
    {
        MainCamera(new Vector3(0, 0, -10));
        var tex = new Texture2D("atlas", 400, 200);
        // In a 400 x 200 texture the rect spans u from 100/400 to 300/400 and v from 50/200 to
        // 150/200. It leaves 50 px above and below, so the v range is the same whichever edge y is
        // counted from.
        var sprite = new Sprite("part", tex, new Rect(100, 50, 200, 100));
        var r = SpriteAt(sprite, Vector3.Zero);
        r.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        var list = RenderSystem.BuildDrawList();
        Assert.Same(tex, list.WorldBatches[0].Texture);
        float uMin = float.MaxValue, uMax = 0f, vMin = float.MaxValue, vMax = 0f;
        foreach (var v in list.WorldVertices)
        {
            Assert.Equal(r.Color, v.Color);
            uMin = MathF.Min(uMin, v.Uv.X); uMax = MathF.Max(uMax, v.Uv.X);
            vMin = MathF.Min(vMin, v.Uv.Y); vMax = MathF.Max(vMax, v.Uv.Y);
        }
        // Exact comparison works here because quarters have an exact binary form.
        Assert.Equal((0.25f, 0.75f, 0.25f, 0.75f), (uMin, uMax, vMin, vMax));
    }

    /// <summary>
    /// Sprite a is created first in each case, so the rows where it must draw last fail if the list
    /// merely keeps creation order. The paired rows swap the roles.
    /// </summary>
    public static TheoryData<string, string, int, int, float, float, bool> SortCases => new()
    {
        // a's layer and b's layer, a's and b's order, a's and b's depth; whether a draws after b.
        { "Front", "Default", -5, 10, 20f, 1f, true },    // layer beats order and distance
        { "Default", "Front", 10, -5, 1f, 20f, false },
        { "Default", "Default", 1, 0, 20f, 1f, true },     // order beats distance
        { "Default", "Default", 0, 1, 1f, 20f, false },
        { "Default", "Default", 3, 3, 2f, 8f, true },      // then the nearer draws last
        { "Default", "Default", 3, 3, 8f, 2f, false },
        { "Back", "Default", 0, 0, 1f, 30f, false },
    };

    [Theory, MemberData(nameof(SortCases))]
    public void SortingLayerBeatsOrderBeatsDistance(string layerA, string layerB, int orderA, int orderB, float depthA, float depthB, bool aLast)
    {
        // With these two calls the layers run Back, Default, Front from bottom to top.
        SortingLayers.AddBefore("Back", SortingLayers.DefaultName);
        SortingLayers.Add("Front");
        // The camera sits at the origin and looks along +Z, so a sprite's z is its distance.
        MainCamera(Vector3.Zero);
        var a = SpriteAt(Sprite("a"), new Vector3(0, 0, depthA), layerA, orderA);
        var b = SpriteAt(Sprite("b"), new Vector3(0, 0, depthB), layerB, orderB);

        var list = RenderSystem.BuildDrawList();
        // Different textures keep the two sprites from merging, so batch 1 is the sprite drawn
        // last, on top.
        Assert.Equal(2, list.WorldBatches.Count);
        var lastTexture = list.WorldBatches[1].Texture;
        Assert.Same(aLast ? a.Sprite!.Texture : b.Sprite!.Texture, lastTexture);
    }

    public static TheoryData<float, float, float, bool> PlaneCases => new()
    {
        // camera pitch and yaw (degrees), the under layer's pivot height; whether the upper layer (a hair nearer
        // in the figure's plane) draws last.
        { 30f, 0f, 1f, true },      // looking down: the under layer's higher pivot is nearer, yet it stays under
        { -30f, 0f, -1f, true },    // looking up: its lower pivot is nearer
        { 30f, 180f, 1f, false },   // from behind the figure its layers stack the other way
    };

    [Theory, MemberData(nameof(PlaneCases))]
    public void LayersOfAFlatFigureKeepTheirStackingUnderATiltedCamera(float pitch, float yaw, float underY, bool upperLast)
    {
        var figure = new GameObject("figure");
        figure.Transform.Position = new Vector3(0, 0, 10);
        // The camera stands back from the figure along the view, whichever way it looks.
        var look = Mathf.Euler(pitch, yaw, 0f);
        // Ten units back along the view puts the figure's origin straight ahead at depth 10,
        // whatever the pitch and yaw.
        MainCamera(figure.Transform.Position - Vector3.Transform(Vector3.UnitZ, look) * 10f, new Vector3(pitch, yaw, 0f));
        // With pitch 30 and underY 1 the view direction is about (0, -0.5, 0.87). The under
        // layer's pivot is then at depth 10 - 0.5 = 9.5 and the upper one's at about 10.25, so
        // sorting by pivot depth would put the under layer on top.
        var under = SpriteAt(Sprite("under"), new Vector3(0, underY, 10f));
        var upper = SpriteAt(Sprite("upper"), new Vector3(0, -underY * 0.5f, 10f - 0.001f));
        foreach (var r in new[] { under, upper })
        {
            // Keeping the world position matters because the figure is itself at z = 10: read as
            // local, the same coordinates would land near z = 20.
            r.Transform.SetParent(figure.Transform, worldPositionStays: true);
            // Sharing a sorting plane makes the 0.001 offset across the figure decide, not the
            // height of the pivots. Seen from behind, that same offset makes the upper layer the
            // farther one.
            r.SortingPlane = figure.Transform;
        }

        var list = RenderSystem.BuildDrawList();
        Assert.Equal(2, list.WorldBatches.Count);
        Assert.Same((upperLast ? upper : under).Sprite!.Texture, list.WorldBatches[1].Texture);
    }

    [Fact]
    public void NeighboursSharingATextureMergeIntoOneBatch()
    {
        MainCamera(Vector3.Zero);
        var shared = Sprite("shared");
        var other = Sprite("other");
        // The orders fix the sequence shared, shared, other, shared, shared. Only neighbours may
        // merge: pulling the last two into the first batch would draw them beneath the sprite they
        // must cover.
        SpriteAt(shared, new Vector3(0, 0, 10), order: 0);
        SpriteAt(shared, new Vector3(0, 0, 10), order: 1);
        SpriteAt(other, new Vector3(0, 0, 10), order: 2);
        SpriteAt(shared, new Vector3(0, 0, 10), order: 3);
        SpriteAt(shared, new Vector3(0, 0, 10), order: 4);

        var list = RenderSystem.BuildDrawList();
        Assert.Equal(3, list.WorldBatches.Count);
        // Two quads make 12 vertices from 0, the lone one 6 from 12, and the last two 12 from 18.
        Assert.Equal((0, 12), (list.WorldBatches[0].First, list.WorldBatches[0].Count));
        Assert.Equal((12, 6), (list.WorldBatches[1].First, list.WorldBatches[1].Count));
        Assert.Equal((18, 12), (list.WorldBatches[2].First, list.WorldBatches[2].Count));
        Assert.Equal(30, list.WorldVertices.Count);
    }

    [Fact]
    public void EqualKeysKeepTheOrderTheSpritesWentLive()
    {
        MainCamera(Vector3.Zero);
        // Forty entries are more than the 16 up to which .NET's Array.Sort uses insertion sort, so
        // an unstable sort of equal keys would show here.
        var sprites = new SpriteRenderer[40];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = SpriteAt(Sprite("s" + i), new Vector3(0, 0, 5));
        // Repeated builds must agree too: ties that changed between frames would make overlapping
        // sprites flicker.
        for (int frame = 0; frame < 3; frame++)
        {
            var list = RenderSystem.BuildDrawList();
            // Each sprite has its own name and texture, so nothing merges and batch i belongs to
            // sprite i.
            for (int i = 0; i < sprites.Length; i++) Assert.Same(sprites[i].Sprite!.Texture, list.WorldBatches[i].Texture);
        }
    }

    [Fact]
    public void HiddenOrEmptyRenderersDrawNothing()
    {
        MainCamera(Vector3.Zero);
        var off = SpriteAt(Sprite("off"), new Vector3(0, 0, 5));
        off.Enabled = false;
        var inactive = SpriteAt(Sprite("inactive"), new Vector3(0, 0, 5));
        inactive.GameObject.SetActive(false);
        SpriteAt(Sprite("clear"), new Vector3(0, 0, 5)).Color = Color.Clear;
        new GameObject("no sprite").AddComponent<SpriteRenderer>();
        // One empty list covers four reasons at once: a disabled component, an inactive object, a
        // colour with zero alpha and no sprite assigned.
        Assert.Empty(RenderSystem.BuildDrawList().WorldVertices);
    }

    [Fact]
    public void UnknownLayerWarnsOnceAndDrawsOnDefault()
    {
        MainCamera(Vector3.Zero);
        SortingLayers.Add("Front");
        var front = SpriteAt(Sprite("front"), new Vector3(0, 0, 9), "Front");
        // Order 100 and distance 1 against 9 would both put this sprite on top within one layer;
        // it draws first only because Default lies below Front.
        var lost = SpriteAt(Sprite("lost"), new Vector3(0, 0, 1), "Nowhere", order: 100);
        for (int i = 0; i < 3; i++)
        {
            var list = RenderSystem.BuildDrawList();
            Assert.Same(front.Sprite!.Texture, list.WorldBatches[^1].Texture);
        }
        // Three builds met the unknown name, yet there is one line: a warning for each frame would
        // flood the log.
        Assert.Single(Log.Lines, l => l.Contains("Nowhere", StringComparison.Ordinal));
        // Current gives the list of the last build without building again.
        Assert.Same(lost.Sprite!.Texture, RenderSystem.Current.WorldBatches[0].Texture);
    }

    [Fact]
    public void SlicedKeepsBordersAndStretchesTheMiddle()
    {
        MainCamera(new Vector3(0, 0, -10));
        // 100 px square, 25 px borders, 100 px per unit: borders are 0.25 units.
        var r = SpriteAt(Sprite("panel", border: new Vector4(25, 25, 25, 25)), Vector3.Zero);
        r.DrawMode = SpriteDrawMode.Sliced;
        // Centred, the width of 4 runs from -2 to 2, and the fixed 0.25 borders put the inner
        // edges at -1.75 and 1.75. In the texture the same edges lie at 25/100 and 75/100.
        r.Size = new Vector2(4f, 1f);
        var list = RenderSystem.BuildDrawList();
        // Three columns by three rows of patches, six vertices each.
        Assert.Equal(9 * 6, list.WorldVertices.Count);
        // The sets reduce the vertices to the distinct column edges in ascending order; rounding
        // keeps float noise from splitting one edge into two.
        var xs = new SortedSet<float>();
        var us = new SortedSet<float>();
        foreach (var v in list.WorldVertices) { xs.Add(MathF.Round(v.Position.X, 4)); us.Add(MathF.Round(v.Uv.X, 4)); }
        Assert.Equal(new[] { -2f, -1.75f, 1.75f, 2f }, xs);
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);

        // Smaller than its two borders: the borders shrink together and the middle vanishes.
        r.Size = new Vector2(0.25f, 1f);
        list = RenderSystem.BuildDrawList();
        var (min, max) = Extent(list, 0, list.WorldVertices.Count);
        Near(-0.125f, min.X); Near(0.125f, max.X);
        // The borders want 0.25 + 0.25 = 0.5 units but have 0.25, so each shrinks to 0.125. The
        // middle column has no width and gives no vertices, which leaves 2 x 3 patches.
        Assert.Equal(6 * 6, list.WorldVertices.Count);
    }

    [Fact]
    public void InsideMaskClipsToTheMaskRectangle()
    {
        MainCamera(new Vector3(0, 0, -10));
        var eye = new GameObject("eye");
        var mask = new GameObject("mask", eye.Transform).AddComponent<SpriteMask>();
        mask.Sprite = Sprite("fill", 100, 100);                       // 1 x 1 around the eye's centre
        var pupilGo = new GameObject("pupil", eye.Transform);
        pupilGo.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);  // half hangs out to the right
        var pupil = pupilGo.AddComponent<SpriteRenderer>();
        pupil.Sprite = Sprite("pupil", 100, 100);
        // No mask is assigned to the pupil: the one beside it under the same parent applies.
        pupil.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        var list = RenderSystem.BuildDrawList();
        var (min, max) = Extent(list, 0, list.WorldVertices.Count);
        // The pupil covers x from 0 to 1 and the mask -0.5 to 0.5, so their overlap is 0 to 0.5.
        // The texture coordinate must stop at 0.5 as well, or the whole picture would be squeezed
        // into the half that remains.
        Near(0f, min.X); Near(0.5f, max.X);
        Near(-0.5f, min.Y); Near(0.5f, max.Y);
        float uMax = 0f;
        foreach (var v in list.WorldVertices) uMax = MathF.Max(uMax, v.Uv.X);
        Near(0.5f, uMax, 1e-4f, "clipped texture coordinate");

        // Without an active mask there is no inside to be visible in, so the sprite vanishes
        // rather than drawing unclipped.
        mask.GameObject.SetActive(false);
        Assert.Empty(RenderSystem.BuildDrawList().WorldVertices);
    }

    [Fact]
    public void OutsideMaskHidesOnlyWhenWhollyCovered()
    {
        MainCamera(new Vector3(0, 0, -10));
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        // The mask reaches 1.5 units each way, enough to cover the 1 x 1 sprite at the origin.
        mask.Sprite = Sprite("fill", 300, 300);
        var r = SpriteAt(Sprite("s"), Vector3.Zero);
        r.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        r.Mask = mask;
        Assert.Empty(RenderSystem.BuildDrawList().WorldVertices);
        // The sprite now spans 0.7 to 1.7 and sticks out past 1.5. A partly covered sprite is
        // drawn as its full quad, not cut at the mask's edge.
        r.Transform.Position = new Vector3(1.2f, 0, 0);
        Assert.Equal(6, RenderSystem.BuildDrawList().WorldVertices.Count);
        mask.Enabled = false;
        // Back in the covered place, but a disabled mask hides nothing.
        r.Transform.Position = Vector3.Zero;
        Assert.Equal(6, RenderSystem.BuildDrawList().WorldVertices.Count);
    }

    [Fact]
    public void MeshesDrawOpaqueFirstThenTransparentFarToNear()
    {
        MainCamera(Vector3.Zero);
        var near = Primitives.Create(PrimitiveMesh.Sphere, "near glass").GetComponent<PrimitiveRenderer>()!;
        near.Transparent = true;
        near.Transform.Position = new Vector3(0, 0, 3);
        var ground = Primitives.Create(PrimitiveMesh.Plane, "ground");
        ground.Transform.Position = new Vector3(0, -1, 10);
        var far = Primitives.Create(PrimitiveMesh.Cube, "far glass").GetComponent<PrimitiveRenderer>()!;
        far.Transparent = true;
        far.Transform.Position = new Vector3(0, 0, 30);

        Assert.Equal(2, ground.Components.Count);
        var meshes = RenderSystem.BuildDrawList().Meshes;
        // The objects were created near, ground, far, so neither creation order nor distance alone
        // gives this result: the ground at z = 10 precedes the cube at z = 30 because it is
        // opaque. Blending needs what lies behind to be drawn already.
        Assert.Equal(new[] { PrimitiveMesh.Plane, PrimitiveMesh.Cube, PrimitiveMesh.Sphere }, new[] { meshes[0].Mesh, meshes[1].Mesh, meshes[2].Mesh });
        Assert.Equal(new[] { false, true, true }, new[] { meshes[0].Transparent, meshes[1].Transparent, meshes[2].Transparent });
        Assert.Equal(new Vector3(0, -1, 10), meshes[0].World.Translation);
    }
}
