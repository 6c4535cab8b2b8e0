using Cricket;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.scenes;

/// <summary>What a player sees of a screen's layout, read from the live UI as the canvas renderer walks it (canvases
/// by sorting order, each tree parents first): every shown text's ink, every shown picture's box, and the cricketers
/// stood on screens. <see cref="Problems"/> names each text that spills out of its own box and each text that runs
/// into a picture, another text or a cricketer drawn with it.</summary>
internal static class ScreenLayout
{
    /// <summary>A shown graphic: its box on the screen (clipped by its masks), its place in the drawing order, how
    /// opaque it is drawn, and for a text its ink.</summary>
    private sealed record Shown(Graphic Graphic, Rect Box, int Order, bool Cover, float Alpha, string Path);

    /// <summary>Layers of one widget drawn under its text on purpose: (the text's path, the other's path ending).</summary>
    private static readonly (string text, string other)[] Designed =
    {
        ("EnergyBar/Back/EnergyCount", "EnergyBar/Back/Fill"),     // the count reads across the bar's fill
        ("/TextPuntos", "/Top"),                                    // a score tile's two-tone face
        ("/TextPuntos", "/Star"),                                   // the star an epic hit pins on its tile's edge
    };

    // Outlines are drawn round the glyphs: a little ink past the box edge is the outline, not a spill.
    private const float Slack = 3f;

    public static List<string> Problems()
    {
        var shown = new List<Shown>();
        var screen = new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        var canvases = GameObject.FindObjectsByType<Canvas>()
            .Where(c => Canvas.FindRoot(c.Transform) == c && c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            .OrderBy(c => c.SortingOrder).ToList();
        var problems = new List<string>();
        foreach (var c in canvases) Walk(c.Transform, 1f, screen, shown, problems);

        var rigs = Rigs();
        // Texts under a later cover (a popup's dim) are the screen behind the popup: only the top layer is read.
        int top = shown.Where(s => s.Cover).Select(s => s.Order).DefaultIfEmpty(-1).Max();
        foreach (var text in shown.Where(s => s.Graphic is Label && s.Order > top))
        {
            // Wholly under an opaque plate drawn later (a FULL sign over a spent button): not shown at all. A plate
            // that lets it through is a text showing faintly behind another.
            if (shown.Any(p => p.Order > text.Order && p.Graphic is not Label && p.Alpha >= 0.95f && Contains(p.Box, text.Box))) continue;
            foreach (var other in shown)
            {
                if (other == text || Related(text.Graphic, other.Graphic)) continue;
                if (Designed.Any(d => text.Path.EndsWith(d.text, StringComparison.Ordinal) && other.Path.EndsWith(d.other, StringComparison.Ordinal)
                    && text.Graphic.Transform.Parent == other.Graphic.Transform.Parent)) continue;
                var overlap = text.Box.Intersect(other.Box);
                if (overlap.Width <= Slack || overlap.Height <= Slack) continue;
                // Drawn under the text: fine when a plate lies between, wholly under the text (a button's face, a
                // panel), since the text then reads on that plate. Drawn over it: the text is covered.
                if (other.Order < text.Order && OnItsOwnPlate(shown, text, other.Order)) continue;
                // Two texts meeting are reported once, from the one drawn first.
                if (other.Graphic is Label && other.Order < text.Order) continue;
                problems.Add($"'{Text(text)}' ({text.Path}) runs into {Describe(other)}");
            }
            foreach (var (rig, box) in rigs)
            {
                var overlap = text.Box.Intersect(box);
                if (overlap.Width <= Slack || overlap.Height <= Slack) continue;
                // Drawn in the world, under the whole UI.
                if (OnItsOwnPlate(shown, text, -1)) continue;
                problems.Add($"'{Text(text)}' ({text.Path}) runs into the cricketer {rig.Name} (text {text.Box}, cricketer {box})");
            }
        }
        return problems;
    }

    private static string Text(Shown s) => ((Label)s.Graphic).Value.Replace("\n", " ");

    private static string Describe(Shown s) => s.Graphic is Label l ? $"'{l.Value.Replace("\n", " ")}' ({s.Path})" : s.Path;

    private static bool Contains(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack;

    /// <summary>Whether a picture drawn after <paramref name="after"/> and before the text lies wholly under it (or a
    /// cover hides everything before it).</summary>
    private static bool OnItsOwnPlate(List<Shown> all, Shown text, int after) =>
        all.Any(p => p.Order >= after && p.Order < text.Order && (p.Cover || (p.Graphic is not Label && Contains(p.Box, text.Box))));

    /// <summary>A graphic and its own parents' or children's graphics belong together (a button's face and label).</summary>
    private static bool Related(Graphic a, Graphic b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    private static void Walk(Transform t, float alpha, Rect clip, List<Shown> shown, List<string> problems)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (t is RectTransform rt && alpha > 0.05f)
        {
            var graphics = new List<Graphic>();
            go.GetComponents(graphics);
            foreach (var g in graphics)
            {
                if (!g.IsActiveAndEnabled || g.Color.A * alpha <= 0.05f) continue;
                var box = Box(g, rt, problems);
                if (box is not { } b) continue;
                var clipped = b.Intersect(clip);
                if (clipped.Width <= 1f || clipped.Height <= 1f) continue;
                var screen = new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
                bool cover = g is Image && g.Color.A * alpha >= 0.3f && clipped.Width >= screen.Width * 0.95f && clipped.Height >= screen.Height * 0.95f;
                shown.Add(new Shown(g, clipped, shown.Count, cover, g.Color.A * alpha, PathOf(t)));
            }
            if (go.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true }) clip = clip.Intersect(rt.GetScreenRect());
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), alpha, clip, shown, problems);
    }

    /// <summary>The screen box a graphic covers: a text's ink, a picture's rectangle (its sprite's shape when it keeps
    /// its aspect). Reports a text whose ink spills out of its own box.</summary>
    private static Rect? Box(Graphic g, RectTransform rt, List<string> problems)
    {
        var rect = rt.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return null;
        var toScreen = rt.LocalToWorldMatrix;
        if (g is Label label)
        {
            if (string.IsNullOrWhiteSpace(label.Value)) return null;
            var layout = label.Layout;
            if (layout == null || layout.Glyphs.Length == 0) return null;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var q in layout.Glyphs)
            {
                float left = rect.XMin + q.Box.X, top = rect.YMax - q.Box.Y;
                x0 = MathF.Min(x0, left); x1 = MathF.Max(x1, left + q.Box.Width);
                y1 = MathF.Max(y1, top); y0 = MathF.Min(y0, top - q.Box.Height);
            }
            // The outline and the glyphs' soft edges reach a little past the letters the fit measures.
            float slack = 8f + label.Outline * 1.5f;
            if (x0 < rect.XMin - slack || x1 > rect.XMax + slack || y0 < rect.YMin - slack || y1 > rect.YMax + slack)
                problems.Add($"'{label.Value.Replace("\n", " ")}' ({PathOf(rt)}) spills out of its box: ink {x0:0}..{x1:0} x {y0:0}..{y1:0} in {rect.XMin:0}..{rect.XMax:0} x {rect.YMin:0}..{rect.YMax:0}");
            return ScreenBox(toScreen, x0, y0, x1, y1);
        }
        if (g is Image { PreserveAspect: true, Sprite: { } sprite } && sprite.Rect.Width > 0 && sprite.Rect.Height > 0)
        {
            float aspect = sprite.Rect.Width / sprite.Rect.Height;
            float w = MathF.Min(rect.Width, rect.Height * aspect), h = w / aspect;
            var c = rect.Center;
            return ScreenBox(toScreen, c.X - w / 2, c.Y - h / 2, c.X + w / 2, c.Y + h / 2);
        }
        return ScreenBox(toScreen, rect.XMin, rect.YMin, rect.XMax, rect.YMax);
    }

    private static Rect ScreenBox(Matrix4x4 m, float x0, float y0, float x1, float y1)
    {
        var a = Vector3.Transform(new Vector3(x0, y0, 0), m);
        var b = Vector3.Transform(new Vector3(x1, y1, 0), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The cricketers stood on the screens (and the menu's), as the camera shows them: the screen box of
    /// their drawn parts.</summary>
    private static List<(Personaje rig, Rect box)> Rigs()
    {
        var result = new List<(Personaje, Rect)>();
        var cam = Camera.Main;
        if (cam == null) return result;
        var slotted = GameObject.FindObjectsByType<CharacterSlot>().Select(s => s.personaje).Where(p => p != null).ToHashSet();
        bool backdrops = GameObject.FindObjectsByType<ScreenBackdrop>().Any(b => b.quad is { GameObject.ActiveInHierarchy: true, Color.A: > 0.5f });
        foreach (var rig in GameObject.FindObjectsByType<Personaje>())
        {
            // The menu's own cricketer is hidden behind a screen's backdrop when one is up.
            if (!slotted.Contains(rig) && (rig.Name != "Player" || backdrops)) continue;
            if (!rig.GameObject.ActiveInHierarchy) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var r in rig.GameObject.GetComponentsInChildren<SpriteRenderer>())
            {
                if (r.Sprite == null || r.Color.A <= 0f || Ink(r.Sprite) is not { } ink) continue;
                var lr = r.LocalRect;
                // The part's inked pixels, not its whole picture: the art's boxes leave room round the shapes.
                float ix0 = lr.XMin + ink.X * lr.Width, ix1 = lr.XMin + ink.XMax * lr.Width;
                float iy1 = lr.YMax - ink.Y * lr.Height, iy0 = lr.YMax - ink.YMax * lr.Height;
                var m = r.Transform.LocalToWorldMatrix;
                foreach (var corner in new[] { new Vector3(ix0, iy0, 0), new Vector3(ix1, iy1, 0), new Vector3(ix0, iy1, 0), new Vector3(ix1, iy0, 0) })
                {
                    var p = cam.WorldToScreenPoint(Vector3.Transform(corner, m));
                    x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
                }
            }
            if (x1 > x0) result.Add((rig, Rect.MinMax(x0, y0, x1, y1)));
        }
        return result;
    }

    private static readonly Dictionary<string, Rect?> Inks = new();

    /// <summary>Where a part's picture has ink, as fractions of it from its top-left; null when it has none.</summary>
    private static Rect? Ink(Sprite sprite)
    {
        if (Inks.TryGetValue(sprite.Name, out var known)) return known;
        var art = sprite.Art ?? sprite.Texture;
        if (art.IsGpuPage) return Inks[sprite.Name] = new Rect(0, 0, 1, 1);
        var px = art.Pixels;
        int w = art.Width, h = art.Height, x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (px[(y * w + x) * 4 + 3] > 64) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        Rect? ink = x1 < 0 ? null : Rect.MinMax(x0 / (float)w, y0 / (float)h, (x1 + 1) / (float)w, (y1 + 1) / (float)h);
        return Inks[sprite.Name] = ink;
    }

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null && parts.Count < 4; p = p.Parent) parts.Add(p.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
