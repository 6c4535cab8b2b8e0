using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>The frame loop. The host calls <see cref="Tick"/> once per frame with the real seconds elapsed.
/// Order: time, input and UI events, work posted from other threads (<see cref="MainLoop"/>), starts, fixed steps (FixedUpdate then physics), Update, routines,
/// tweens, animators, LateUpdate, particles and trails, audio, end-of-frame destruction, scene loads.</summary>
public static class EngineLoop
{
    private const int MaxFixedStepsPerFrame = 60;
    private static float _fixedAccumulator;

    /// <summary>Advances the engine by one frame.</summary>
    public static void Tick(double realSeconds)
    {
        Time.Advance(realSeconds);
        Input.BeginFrame();
        EventSystem.ProcessInput();
        MainLoop.RunPosted();
        Lifecycle.RunPendingStarts();

        RunFixedSteps();

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        RoutineScheduler.Update();
        TweenManager.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        AnimatorSystem.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdate();
        RenderSystem.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        AudioEngine.Update(Time.UnscaledDeltaTime);

        Lifecycle.ProcessDestroys();
        SceneManager.Update();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each; for tests and tools.</summary>
    public static void Run(int frames, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Tick(seconds);
    }

    private static void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-7f && Time.TimeScale > 0f)
        {
            if (++steps > MaxFixedStepsPerFrame) { _fixedAccumulator = 0f; break; }
            float dt = Time.FixedDeltaTime;
            _fixedAccumulator -= dt;
            Time.InFixedStep = true;
            try
            {
                PhysicsWorld.BeginFixedStep();
                Lifecycle.RunFixedUpdate();
                PhysicsWorld.Step(dt);
            }
            finally { Time.InFixedStep = false; }
            Time.FixedTime += dt;
        }
        PhysicsWorld.Interpolate(Time.FixedDeltaTime > 0f ? _fixedAccumulator / Time.FixedDeltaTime : 1f);
    }

    /// <summary>Destroys every object and returns each subsystem to its starting state (tests, restarts).
    /// Registered scene builders are kept unless <paramref name="forgetScenes"/>.</summary>
    public static void Reset(bool forgetScenes = false)
    {
        SceneManager.Reset(forgetScenes);
        Lifecycle.Reset();
        RoutineScheduler.Reset();
        MainLoop.Reset();
        TweenManager.Reset();
        AnimatorSystem.Reset();
        PhysicsWorld.Reset();
        RenderSystem.Reset();
        AudioEngine.Reset();
        EventSystem.Reset();
        Prefs.Reset();
        Engine.Platform.Platform.Reset();
        Input.Reset();
        Time.Reset();
        Screen.Reset();
        Application.Reset();
        LayerMask.ResetNames();
        Text.TextEngine.Reset();
        Faults.Reset();
        _fixedAccumulator = 0f;
    }
}
