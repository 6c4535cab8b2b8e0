namespace Engine.Rendering;

/// <summary>The art a loaded scene can show: the deferred textures of every sprite on its sprite renderers and
/// images, active or not (poses and screens that appear later are there from the start). Loads ask for them
/// so they are made on workers before the scene is shown.</summary>
public static class SceneArt
{
    [ThreadStatic] private static List<IHasSprite>? _holders;

    /// <summary>Asks the workers for every deferred texture of <paramref name="scene"/> that has no pixels yet and
    /// adds those still on their way to <paramref name="pending"/> (once each). Returns how many it added.</summary>
    public static int Request(Scene scene, List<Texture2D> pending)
    {
        var holders = _holders ??= new List<IHasSprite>(256);
        int added = 0;
        var roots = scene.RootObjects;
        for (int r = 0; r < roots.Count; r++)
        {
            holders.Clear();
            roots[r].GetComponentsInChildren(holders, includeInactive: true);
            for (int i = 0; i < holders.Count; i++)
            {
                var sprite = holders[i].Sprite;
                if (sprite == null) continue;
                // Atlas art is asked for through its sprite, which copies it into the page once made.
                if (sprite.Art is { } art)
                {
                    if (!sprite.Prepare() && !pending.Contains(art)) { pending.Add(art); added++; }
                    continue;
                }
                var t = sprite.Texture;
                if (!t.IsDeferred || t.HasPixels || t.WasUploaded) continue;
                if (!t.RequestPixels() && !pending.Contains(t)) { pending.Add(t); added++; }
            }
        }
        holders.Clear();
        return added;
    }

    /// <summary>Copies arrived atlas art into its pages and drops the textures whose pixels have arrived; returns how
    /// many are still on their way.</summary>
    public static int Sweep(List<Texture2D> pending)
    {
        AtlasFill.CopyArrived();
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].HasPixels || pending[i].WasUploaded) pending.RemoveAt(i);
        return pending.Count;
    }

    /// <summary>Waits until every texture in <paramref name="pending"/> has its pixels and every atlas art asked for is
    /// copied into its page, then empties it.</summary>
    public static void Wait(List<Texture2D> pending)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            // Atlas art on its way gives its whole picture up as soon as it is made: wait for the job, never remake it.
            var t = pending[i];
            t.WaitForJob();
            if (!t.HasPixels && !t.WasUploaded) _ = t.Pixels;
        }
        pending.Clear();
        AtlasFill.CopyAll();
    }
}
