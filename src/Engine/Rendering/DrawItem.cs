namespace Engine.Rendering;

internal enum DrawItemKind : byte { Sprite, Trail, Particles, Mesh, Canvas }

/// <summary>One sortable thing of the frame's transparent pass.</summary>
internal struct DrawItem
{
    public DrawItemKind Kind;
    public int Index;
    public int Layer, Order;
    /// <summary>Depth along the camera's forward axis in world units; farther draws first.</summary>
    public float Depth;
    public int Serial;

    /// <summary>Back to front: layer, then order, then distance (far first), then the order gathered.</summary>
    public static int Compare(in DrawItem a, in DrawItem b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Serial.CompareTo(b.Serial);
    }

    /// <summary>Stable merge sort into preallocated scratch; Array.Sort with a comparer would allocate a delegate.</summary>
    public static void Sort(DrawItem[] items, int count, ref DrawItem[] scratch)
    {
        if (count < 2) return;
        if (scratch.Length < items.Length) scratch = new DrawItem[items.Length];
        // Short runs by insertion first, then merge runs of doubling width.
        const int Run = 16;
        for (int s = 0; s < count; s += Run)
        {
            int e = Math.Min(s + Run, count);
            for (int i = s + 1; i < e; i++)
            {
                var x = items[i];
                int j = i - 1;
                while (j >= s && Compare(items[j], x) > 0) { items[j + 1] = items[j]; j--; }
                items[j + 1] = x;
            }
        }
        var src = items;
        var dst = scratch;
        for (int width = Run; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = Compare(src[j], src[i]) < 0 ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, items)) Array.Copy(src, items, count);
    }
}
