namespace Engine.Rendering;

/// <summary>A place on an atlas page kept for art whose pixels are made on demand: the sprite points at the page
/// from the start and draws clear until the art has been rasterised (on a worker) and copied in. Once copied, the
/// art's own CPU pixels are dropped; the page is what the GPU holds. Main thread only, except the workers' rasterising.</summary>
internal sealed class AtlasFill
{
    private static readonly List<AtlasFill> Asked = new(64);

    private readonly Texture2D _page;
    private readonly RectInt _piece;
    private readonly int _x, _y;
    private bool _asked;

    /// <param name="art">The deferred art, exactly the size of the place.</param>
    /// <param name="page">The page it is copied into.</param>
    /// <param name="piece">The rectangle it covers with its repeated edges (marked for upload when copied).</param>
    /// <param name="x">Where its first pixel goes.</param>
    /// <param name="y">Where its first row goes.</param>
    public AtlasFill(Texture2D art, Texture2D page, RectInt piece, int x, int y)
    {
        Art = art;
        _page = page;
        _piece = piece;
        _x = x;
        _y = y;
    }

    public Texture2D Art { get; }

    /// <summary>True once the art's pixels are in the page.</summary>
    public bool Done { get; private set; }

    /// <summary>Copies the art in if its pixels exist, else asks a worker for them (once). True when it is in the page.</summary>
    public bool Prepare()
    {
        if (Done) return true;
        if (Art.HasPixels) { Copy(); return true; }
        if (_asked) return false;
        _asked = true;
        if (Art.RequestPixels()) { Copy(); return true; }
        lock (Asked) Asked.Add(this);
        return false;
    }

    /// <summary>Copies in every asked-for art whose pixels have arrived since; called before a frame is drawn and
    /// while a load waits for its art. Allocates nothing.</summary>
    public static void CopyArrived()
    {
        lock (Asked)
        {
            for (int i = Asked.Count - 1; i >= 0; i--)
            {
                var f = Asked[i];
                if (f.Done) { Asked.RemoveAt(i); continue; }
                if (!f.Art.HasPixels) continue;
                f.Copy();
                Asked.RemoveAt(i);
            }
        }
    }

    private void Copy()
    {
        AtlasPages.CopyIn(Art, _page, _piece, _x, _y);
        Done = true;
    }
}
