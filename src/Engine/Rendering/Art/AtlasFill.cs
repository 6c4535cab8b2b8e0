namespace Engine.Rendering;

/// <summary>Art whose pixels are made on demand, bound for an atlas page: the sprite draws nothing until the art has
/// been rasterised (on a worker) and copied in. Its place is either kept from the start (a fixed band of a page) or
/// taken when the pixels arrive, trimmed to what is not clear, in the order the art was asked for, so a scene's parts
/// land together and a page holds only what has been shown. Once copied, the art's own CPU pixels are dropped; the page
/// is what the GPU holds. Main thread only, except the workers' rasterising.</summary>
internal sealed class AtlasFill
{
    private static readonly List<AtlasFill> Asked = new(64);

    private readonly AtlasPages? _pages;
    private readonly bool _trim;
    // For art that takes its place on arrival: the part kept and its pixels, cut on the worker that made them, so the
    // whole picture is dropped at once (a scene's parts waiting to be sent hold only their ink).
    private RectInt _kept;
    private volatile byte[]? _held;
    private readonly Texture2D? _page;
    private readonly RectInt _piece;
    private readonly int _x, _y;
    private bool _asked;

    /// <summary>Art with a place kept on <paramref name="page"/>.</summary>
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

    /// <summary>Art that takes its place on <paramref name="pages"/> when its pixels arrive, trimmed when <paramref name="trim"/>.</summary>
    public AtlasFill(Texture2D art, AtlasPages pages, bool trim)
    {
        Art = art;
        _pages = pages;
        _trim = trim;
    }

    public Texture2D Art { get; }

    /// <summary>The sprite the art is shown through (set by the sprite).</summary>
    public Sprite Sprite { get; set; } = null!;

    /// <summary>True once the art's pixels are in the page.</summary>
    public bool Done { get; private set; }

    /// <summary>Asks a worker for the art's pixels the first time (they are copied in by <see cref="CopyArrived"/> or a
    /// load's <see cref="CopyAll"/>). True once it is in the page.</summary>
    public bool Prepare()
    {
        if (Done) return true;
        if (_asked) return false;
        _asked = true;
        bool ready = _pages == null ? Art.RequestPixels() : Art.RequestPixels(Hold);
        if (ready && _pages != null) Hold();
        lock (Asked) Asked.Add(this);
        return false;
    }

    private bool Arrived => _pages == null ? Art.HasPixels : _held != null;

    // Keeps the part of the art's pixels that is wanted and lets the art drop the rest (on the worker that made them).
    private void Hold()
    {
        var pixels = Art.Pixels;
        _kept = _trim ? AtlasPages.KeptBounds(pixels, Art.Width, Art.Height) : new RectInt(0, 0, Art.Width, Art.Height);
        _held = AtlasPages.Crop(pixels, Art.Width, _kept);
        Art.ReleasePixels();
    }

    /// <summary>Copies in every art whose pixels have arrived, once all asked for so far have (so what was asked together
    /// is placed together, the same way whatever order the workers finished in), or, when art keeps being asked for,
    /// up to the first still on its way after it has waited half a second of frames. Called before a frame is drawn
    /// and while a load waits for its art. Allocates nothing once warm.</summary>
    public static void CopyArrived()
    {
        lock (Asked)
        {
            int arrived = 0;
            while (arrived < Asked.Count && (Asked[arrived].Done || Asked[arrived].Arrived)) arrived++;
            if (arrived == 0) return;
            if (arrived < Asked.Count && ++_headWaited < MostWaits) return;
            _headWaited = 0;
            CopyFirst(arrived);
        }
    }

    private const int MostWaits = 30;
    private static int _headWaited;

    /// <summary>Waits for every asked-for art still on its way and copies them all in (a load showing its scene).</summary>
    public static void CopyAll()
    {
        lock (Asked)
        {
            for (int i = 0; i < Asked.Count; i++)
            {
                var f = Asked[i];
                if (f.Done) continue;
                if (f._pages == null) { _ = f.Art.Pixels; continue; }
                f.Art.WaitForJob();
                if (f._held == null) f.Hold();
            }
            CopyFirst(Asked.Count);
            _headWaited = 0;
        }
    }

    private static readonly List<AtlasFill> Placing = new(64);

    // The first n asked for, all with their pixels: those with a kept place are copied as they come; those that take
    // a place now go tallest first (then widest, then by name), so the shelves of the page pack tight and the same
    // art always lands the same way.
    private static void CopyFirst(int n)
    {
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var f = Asked[i];
            if (f.Done) continue;
            if (f._pages == null) f.Copy();
            else Placing.Add(f);
        }
        Asked.RemoveRange(0, n);
        if (Placing.Count == 0) return;
        Placing.Sort(TallestFirst);
        for (int i = 0; i < Placing.Count; i++) Placing[i].Copy();
        Placing.Clear();
    }

    private static readonly Comparison<AtlasFill> TallestFirst = (a, b) =>
        a._kept.Height != b._kept.Height ? b._kept.Height.CompareTo(a._kept.Height)
        : a._kept.Width != b._kept.Width ? b._kept.Width.CompareTo(a._kept.Width)
        : string.CompareOrdinal(a.Art.Name, b.Art.Name);

    private void Copy()
    {
        if (_pages != null)
        {
            _pages.PlaceArrived(Sprite, Art, _kept, _held);
            _held = null;
        }
        else AtlasPages.CopyIn(Art, _page!, _piece, _x, _y, new RectInt(0, 0, Art.Width, Art.Height));
        Done = true;
    }
}
