using Engine.Rendering;

namespace Engine.UI;

/// <summary>Turns the live canvases into screen batches: canvases by sorting order, then each tree in
/// hierarchy order (parents before children, siblings in order). Colours carry the canvas-group alpha;
/// masks set the batch clip; neighbouring draws with the same texture and clip share a batch. Canvases a
/// camera draws are left to that camera's pass (<see cref="BuildOne"/>).</summary>
public static class CanvasRenderer
{
    internal static void Build(DrawList list)
    {
        Canvas.RefreshAll();
        var canvases = Canvas.Sorted();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.DrawingCamera != null) continue;
            BuildOne(c, list);
        }
    }

    /// <summary>Appends one canvas's screen batches.</summary>
    internal static void BuildOne(Canvas c, DrawList list)
    {
        if (c.Transform is RectTransform root) Draw(c, root, list, 1f, default, false);
    }

    private static void Draw(Canvas canvas, Transform t, DrawList list, float alpha, Rect clip, bool hasClip)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rt = t as RectTransform;
        rt?.EnsureLayoutFromParent();
        var comps = go.ComponentList;
        bool hideOwnGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Live) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Mask m && !m.ShowMaskGraphic) hideOwnGraphic = true;
        }
        if (rt != null && alpha > 0f && !hideOwnGraphic)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.Live) Emit(canvas, gr, rt, list, alpha, clip);
        }
        if (rt != null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not RectMask2D m || !m.Live) continue;
                var r = m.ClipRect(rt);
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
            }
            // A zero-width clip would read as "no clip": a mask squeezed to nothing hides its children instead.
            if (hasClip && (clip.Width <= 0f || clip.Height <= 0f)) return;
        }
        for (int i = 0; i < t.ChildCount; i++) Draw(canvas, t.GetChild(i), list, alpha, clip, hasClip);
    }

    private static void Emit(Canvas canvas, Graphic g, RectTransform rt, DrawList list, float alpha, Rect clip)
    {
        g.PrepareForDraw(canvas);
        var texture = g.MainTexture;
        if (texture == null) return;
        var color = g.Color * g.TransitionTint;
        color = new Color(color.R, color.G, color.B, color.A * alpha);
        if (color.A <= 0f) return;

        var writer = new UIMeshWriter(list, rt.LocalToWorldMatrix, texture, clip);
        g.Populate(ref writer, rt.Rect, color);
        writer.Flush();
    }
}
