namespace Engine.Animation;

/// <summary>Advances every live animator once per frame, after Update and the tweens. Nothing thrown by a behaviour
/// or an event method leaves it: each fault is logged once and play goes on.</summary>
public static class AnimatorSystem
{
    private static readonly List<Animator> Animators = new(64);

    /// <summary>Animators currently registered (live, or switched off since the last frame).</summary>
    internal static int Count => Animators.Count;

    internal static void Register(Animator animator)
    {
        animator.Registered = true;
        Animators.Add(animator);
    }

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Animators enabled during this loop wait for the next frame; switched-off ones are dropped after it.
        int count = Animators.Count;
        bool stale = false;
        for (int i = 0; i < count; i++)
        {
            var a = Animators[i];
            if (!a.IsActiveAndEnabled || a.IsDestroyed) { stale = true; continue; }
            try
            {
                a.Tick(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                ReportOnce(a, "update", a, e);
            }
        }
        if (stale) Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Animators.Count; r++)
        {
            var a = Animators[r];
            if (a.IsActiveAndEnabled && !a.IsDestroyed) Animators[w++] = a;
            else a.Registered = false;
        }
        Animators.RemoveRange(w, Animators.Count - w);
    }

    internal static void FireEvent(Animator animator, AnimationClip clip, AnimationEvent e) => AnimationEventDispatcher.Fire(animator, clip, e);

    /// <summary>Logs a fault of <paramref name="source"/> in <paramref name="what"/> the first time only.</summary>
    internal static void ReportOnce(object source, string what, Animator animator, Exception e) =>
        Faults.Report(source, what, e, source is Component ? null : $" (animator on '{animator.Name}')");

    internal static void Reset()
    {
        for (int i = 0; i < Animators.Count; i++) Animators[i].Registered = false;
        Animators.Clear();
        AnimationEventDispatcher.Reset();
    }
}
