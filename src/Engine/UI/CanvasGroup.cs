namespace Engine.UI;

/// <summary>Fades and gates a whole UI subtree. Nested groups multiply their alpha and AND their flags,
/// unless a group ignores the groups above it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1 applied to every graphic below (clamped).</summary>
    public float Alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 1f : Mathf.Clamp01(value); }
    /// <summary>False: buttons, fields and scroll views below ignore the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False: graphics below let pointer hits through to whatever lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>True: the groups above this one do not affect it or what is below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Alpha of all the live groups on and above <paramref name="t"/> multiplied together.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            var g = Find(p.GameObject);
            if (g == null) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>True when every live group on and above <paramref name="t"/> is interactable.</summary>
    public static bool EffectiveInteractable(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = Find(p.GameObject);
            if (g == null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>True when every live group on and above <paramref name="t"/> blocks pointer hits.</summary>
    public static bool EffectiveBlocksRaycasts(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = Find(p.GameObject);
            if (g == null) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    internal static CanvasGroup? Find(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is CanvasGroup g && g.Live) return g;
        return null;
    }
}
