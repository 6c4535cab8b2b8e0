using System.Reflection;
using SkiaSharp;

namespace Engine.Text;

/// <summary>The fonts the engine can set text in: the embedded Baloo 2 subsets (latin, latin-ext,
/// devanagari at weights 400, 700 and 800), loaded once, with Noto Sans as a last fallback when the
/// machine has it. Picks a family by name (unknown names fall back to <see cref="TextStyle.DefaultFont"/>
/// with one log line) and the nearest weight, then a subset per character.</summary>
public static class FontLibrary
{
    private const string ResourcePrefix = "Engine.Text.Fonts.";
    // Subsets in the order a character is looked up; a subset earlier in the list wins.
    private static readonly string[] SubsetOrder = { "latin", "latin-ext", "devanagari" };
    private static readonly string[] SubsetProbeOrder = { "latin-ext", "devanagari", "latin" };
    private static readonly string[] SystemFallbacks = { "Noto Sans", "Noto Sans Devanagari" };

    private static List<FontFace>? _faces;
    private static List<string>? _families;
    private static readonly Dictionary<(string family, int weight, bool embeddedOnly), FontFace[]> Chains = new();
    private static readonly HashSet<string> WarnedFamilies = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Names of the embedded families, e.g. "Baloo 2".</summary>
    public static IReadOnlyList<string> Families
    {
        get
        {
            EnsureLoaded();
            return _families!;
        }
    }

    /// <summary>Whether <paramref name="family"/> (case-insensitive) is embedded.</summary>
    public static bool HasFamily(string? family)
    {
        EnsureLoaded();
        return family != null && FindFamily(family) != null;
    }

    /// <summary>The weights (100..900) embedded for the default family, lightest first.</summary>
    public static IReadOnlyList<int> Weights(string? family = null)
    {
        EnsureLoaded();
        var name = (family != null ? FindFamily(family) : null) ?? TextStyle.DefaultFont;
        var list = new List<int>();
        foreach (var f in _faces!)
            if (f.Family == name && !list.Contains(f.Weight)) list.Add(f.Weight);
        list.Sort();
        return list;
    }

    /// <summary>The faces to try, in order, for a family at the weight nearest to <paramref name="weight"/>:
    /// the family's subsets, then (unless <paramref name="embeddedOnly"/>) the machine's fallbacks. Logs once
    /// for an unknown family.</summary>
    internal static FontFace[] Chain(string? family, int weight, bool embeddedOnly = false)
    {
        EnsureLoaded();
        string name;
        if (string.IsNullOrEmpty(family)) name = TextStyle.DefaultFont;
        else
        {
            var found = FindFamily(family);
            if (found == null)
            {
                if (WarnedFamilies.Add(family))
                    Debug.LogWarning("Text: unknown font family '" + family + "', using '" + TextStyle.DefaultFont + "'");
                found = TextStyle.DefaultFont;
            }
            name = found;
        }
        if (Chains.TryGetValue((name, weight, embeddedOnly), out var chain)) return chain;

        int nearest = NearestWeight(name, weight);
        var list = new List<FontFace>();
        for (int s = 0; s < SubsetOrder.Length; s++)
            foreach (var f in _faces!)
                if (f.Family == name && f.Weight == nearest && f.Subset == SubsetOrder[s]) list.Add(f);
        if (!embeddedOnly) AddSystemFaces(list, nearest);
        if (list.Count == 0) list.Add(new FontFace(SKTypeface.Default, SKTypeface.Default.FamilyName, "system", 400));
        chain = list.ToArray();
        Chains[(name, weight, embeddedOnly)] = chain;
        return chain;
    }

    /// <summary>The next heavier embedded weight than <paramref name="weight"/>, or the same when none is heavier.</summary>
    internal static int Heavier(string? family, int weight)
    {
        EnsureLoaded();
        var name = (family != null ? FindFamily(family) : null) ?? TextStyle.DefaultFont;
        int resolved = NearestWeight(name, weight), best = int.MaxValue;
        foreach (var f in _faces!)
            if (f.Family == name && f.Weight > resolved && f.Weight < best) best = f.Weight;
        return best == int.MaxValue ? resolved : best;
    }

    /// <summary>The first face in <paramref name="chain"/> with a glyph for <paramref name="codePoint"/>;
    /// the first face (whose missing-glyph box then shows) when none has it.</summary>
    internal static FontFace Pick(FontFace[] chain, int codePoint)
    {
        for (int i = 0; i < chain.Length; i++)
            if (chain[i].HasGlyph(codePoint)) return chain[i];
        return chain[0];
    }

    /// <summary>Forgets which unknown families were already reported; the loaded faces stay.</summary>
    internal static void ResetWarnings() => WarnedFamilies.Clear();

    private static int NearestWeight(string family, int weight)
    {
        int best = -1, bestDistance = int.MaxValue;
        foreach (var f in _faces!)
        {
            if (f.Family != family) continue;
            int d = Math.Abs(f.Weight - weight);
            // On a tie take the heavier face: this game's text is set bold.
            if (d < bestDistance || (d == bestDistance && f.Weight > best)) { best = f.Weight; bestDistance = d; }
        }
        return best < 0 ? weight : best;
    }

    private static string? FindFamily(string family)
    {
        foreach (var name in _families!)
            if (string.Equals(name, family.Trim(), StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }

    private static void EnsureLoaded()
    {
        if (_faces != null) return;
        var faces = new List<FontFace>();
        var families = new List<string>();
        var asm = typeof(FontLibrary).Assembly;
        foreach (var res in asm.GetManifestResourceNames())
        {
            if (!res.StartsWith(ResourcePrefix, StringComparison.Ordinal) || !res.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) continue;
            var face = Load(asm, res);
            if (face == null) continue;
            faces.Add(face);
            if (!families.Contains(face.Family)) families.Add(face.Family);
        }
        if (faces.Count == 0) Debug.LogError("Text: no embedded fonts found; text falls back to the system face");
        _faces = faces;
        _families = families;
    }

    private static FontFace? Load(Assembly asm, string resource)
    {
        // Files are named <family>-<subset>-<weight>-normal.ttf, e.g. baloo-2-latin-ext-700-normal.ttf;
        // latin-ext is tested before latin because its name contains latin's.
        var file = resource.Substring(ResourcePrefix.Length);
        string? subset = null;
        foreach (var s in SubsetProbeOrder)
            if (subset == null && file.Contains("-" + s + "-", StringComparison.Ordinal)) subset = s;
        using var stream = asm.GetManifestResourceStream(resource);
        var typeface = stream != null ? SKTypeface.FromStream(stream) : null;
        if (typeface == null || subset == null)
        {
            Debug.LogError("Text: cannot load embedded font " + file);
            return null;
        }
        return new FontFace(typeface, typeface.FamilyName, subset, typeface.FontWeight);
    }

    private static void AddSystemFaces(List<FontFace> list, int weight)
    {
        foreach (var name in SystemFallbacks)
        {
            var tf = SKFontManager.Default.MatchFamily(name, new SKFontStyle((SKFontStyleWeight)weight, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright));
            if (tf != null && string.Equals(tf.FamilyName, name, StringComparison.OrdinalIgnoreCase))
                list.Add(new FontFace(tf, tf.FamilyName, "system", tf.FontWeight));
        }
    }
}
