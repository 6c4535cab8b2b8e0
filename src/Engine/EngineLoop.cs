using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>The frame loop. A host calls <see cref="Tick"/> once per frame with the seconds the frame stands for, or
/// <see cref="Advance"/> with the real seconds a drawn frame took, which runs whole frames of <see cref="FrameStep"/>.
/// Order: time, input and UI events, work posted from other threads (<see cref="MainLoop"/>), starts, fixed steps (FixedUpdate then physics), Update, routines,
/// tweens, animators, LateUpdate, particles and trails, audio, end-of-frame destruction, scene loads.</summary>
public static class EngineLoop
{
    private const int MaxFixedStepsPerFrame = 60;
    private static float _fixedAccumulator;

    /// <summary>Seconds of one frame when the loop is driven by a clock (<see cref="Advance"/>): the headless step.</summary>
    public const double FrameStep = 1.0 / 60.0;
    // A drawn frame this close to whole steps counts as exactly those: a display's refresh is never quite even, and
    // without this the odd frame would run none and the next two.
    private const double StepSnap = 0.05;
    private static double _clockAccumulator;

    /// <summary>Runs the whole frames of <see cref="FrameStep"/> that <paramref name="realSeconds"/> and what was left
    /// over hold, and returns how many. However unevenly a window draws, the game runs the very frames a headless run
    /// does, so the same inputs play the same match. A stall is clamped like a frame's delta; the first call always
    /// runs a frame, so the scene has started before it is first drawn.</summary>
    public static int Advance(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        _clockAccumulator += Math.Min(realSeconds, Time.MaximumDeltaTime);
        double steps = _clockAccumulator / FrameStep, whole = Math.Round(steps);
        if (whole >= 1 && Math.Abs(steps - whole) < StepSnap) _clockAccumulator = whole * FrameStep;
        if (Time.FrameCount == 0 && _clockAccumulator < FrameStep) _clockAccumulator = FrameStep;
        int frames = (int)Math.Floor(_clockAccumulator / FrameStep + 1e-9);
        _clockAccumulator = Math.Max(0, _clockAccumulator - frames * FrameStep);
        // Events pushed before this call happened over the whole span: each game frame takes the ones of its own sixtieth.
        for (int i = 0; i < frames; i++) Tick(FrameStep, (float)((frames - 1 - i) * FrameStep));
        return frames;
    }

    /// <summary>The clocks as they stand (read or set inside a frame: a replay sets them back to where a recorded stretch
    /// started, and forward again after). Real time since start and the frame count are not part of it.</summary>
    public static EngineClock Clock
    {
        get => new(Time.GameTime, Time.UnscaledTime, Time.FixedTime, _fixedAccumulator, Time.TimeScale, Time.FixedDeltaTime);
        set
        {
            Time.SetClocks(value.GameTime, value.UnscaledTime);
            Time.FixedTime = value.FixedTime;
            _fixedAccumulator = value.FixedAccumulator;
            Time.TimeScale = value.TimeScale;
            Time.FixedDeltaTime = value.FixedDeltaTime;
        }
    }

    /// <summary>Advances the engine by one frame.</summary>
    public static void Tick(double realSeconds) => Tick(realSeconds, 0f);

    private static void Tick(double realSeconds, float inputSecondsBehind)
    {
        Time.Advance(realSeconds);
        Input.BeginFrame(inputSecondsBehind);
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
        Input.EndFrame();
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
        FrameCapture.Reset();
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
        _clockAccumulator = 0;
    }
}
