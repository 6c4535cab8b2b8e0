using Engine.Rendering;

namespace Desktop;

/// <summary>The host's extra draw sources, appended in registration order after the engine's own list.</summary>
internal static class DrawSources
{
    private static readonly List<IDrawSource> Sources = new(8);

    public static void Add(IDrawSource source) { if (!Sources.Contains(source)) Sources.Add(source); }
    public static void Remove(IDrawSource source) => Sources.Remove(source);

    public static void AppendAll(DrawList list)
    {
        for (int i = 0; i < Sources.Count; i++) Sources[i].AppendTo(list);
    }
}
