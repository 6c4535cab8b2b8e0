namespace Engine.Tweening;

/// <summary>Runs every live tween once per frame, after the components' Update and the routines.
/// Tweens built during an update start on the next one; killed and nested tweens are dropped at the end of the update.</summary>
public static class TweenManager
{
    private static readonly List<Tween> Live = new(256);

    internal static bool Updating { get; private set; }

    internal static void Add(Tween t) => Live.Add(t);

    internal static int Count => Live.Count;

    internal static Tween At(int index) => Live[index];

    /// <summary>Advances game-time tweens by <paramref name="deltaTime"/> and unscaled ones by
    /// <paramref name="unscaledDeltaTime"/> (seconds). Never throws.</summary>
    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        int count = Live.Count;
        Updating = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = Live[i];
                if (!t.Alive || t.Parent != null) continue;
                t.Tick(t.UnscaledTime ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            Updating = false;
        }
        Compact();
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < Live.Count; read++)
        {
            var t = Live[read];
            if (!t.Alive && t is Sequence s) s.ReleaseSteps();
            if (!t.Alive || t.Parent != null) continue;
            if (write != read) Live[write] = t;
            write++;
        }
        if (write < Live.Count) Live.RemoveRange(write, Live.Count - write);
    }

    /// <summary>Forgets every tween without running callbacks (engine reset, tests).</summary>
    internal static void Reset()
    {
        for (int i = 0; i < Live.Count; i++) Live[i].MarkDead();
        Live.Clear();
        Updating = false;
    }
}
