using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Turns one touch on the batting area into the batsman's swing: a press takes the ready pose, lifting
/// the finger (a tap) or moving it fast enough (a swipe) starts the swing and hands over to the bat.
/// Active only while the batting window is open; the bat switches it on and off.
/// Keys and pad (<see cref="InputBindings"/>): the tap action presses and releases on the area like a finger, the
/// swipe action flicks, as fast as a pad's stick or trigger travelled (a key's at <see cref="keySwipeStrength"/>).
/// With <see cref="HoldToSwipe"/> on, a press held before it lifts swings as a swipe.</summary>
public class PlayerInput : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Pointer speeds (local units of the batting area per second) from the slowest to the fastest swipe.</summary>
    public Vector2 swipeSpeedRange = new(1400f, 4800f);
    /// <summary>Swing speed factors of the slowest and the fastest swipe.</summary>
    public Vector2 swipeAnimSpeedRange = new(1.25f, 2.2f);
    /// <summary>The rectangle touches are measured in; this object's own rectangle when unset.</summary>
    public RectTransform? battingArea;
    /// <summary>Where a key flick lands between the slowest (0) and the fastest (1) swipe.</summary>
    public float keySwipeStrength = 0.6f;
    /// <summary>How fast a pad's stick or trigger travels (full deflections per second) for the slowest and the fastest
    /// swipe.</summary>
    public Vector2 padSwipeSpeedRange = new(4f, 30f);

    /// <summary>The gesture's speed factor: 1 for a tap, up to <see cref="swipeAnimSpeedRange"/>.Y for a fast swipe.</summary>
    public float swipeSpeed { get; private set; } = 1f;
    /// <summary>Squares of <see cref="swipeSpeedRange"/>, taken when the component wakes. Those of the default range
    /// until then: the tutorial's swipe lesson reads them before the batting area was ever active.</summary>
    public Vector2 swipeSpeedRange2 { get; private set; } = new(1400f * 1400f, 4800f * 4800f);
    /// <summary>Playback speed the swing is given.</summary>
    public float animationSpeed { get; private set; } = 1f;
    public Vector2 lastPoint { get; private set; }
    public float lastTime { get; private set; }
    public bool isPointerDown { get; private set; }
    public ZonaType zonaInput { get; private set; } = ZonaType.izda;
    public bool isSwipe { get; private set; }
    /// <summary>Game time at which the last swing started: the release, or the sample that made the swipe.</summary>
    public float swingStartTime { get; private set; }

    private float _pressTime;

    private GameInstances? GI;

    protected override void Awake()
    {
        GI = GameInstances.Instance;
        battingArea ??= Transform as RectTransform;
        ComputeSpeedRange();
    }

    /// <summary>Takes the squares of the pointer speed range again (after the range was changed).</summary>
    public void ComputeSpeedRange()
    {
        var r = swipeSpeedRange;
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || r.X < 0f || r.Y <= r.X)
        {
            Debug.LogWarning($"PlayerInput: swipe speed range {r} is not an increasing pair; using 1400..4800");
            swipeSpeedRange = r = new Vector2(1400f, 4800f);
        }
        swipeSpeedRange2 = new Vector2(r.X * r.X, r.Y * r.Y);
    }

    // Events carry their own time, so a gesture is timed when it happened, not when the frame polled it.
    public void OnPointerDown(PointerEventData eventData) => Press(eventData.Position, eventData.Time);
    public void OnDrag(PointerEventData eventData) => Move(eventData.Position, eventData.Time);
    public void OnPointerUp(PointerEventData eventData) => Release(eventData.Time);

    protected override void Update()
    {
        if (InputBindings.GetDown(InputAction.Tap, out var tap)) PressCentre(Input.GetKeyDownTime(tap));
        // A press and release inside one frame is still a tap.
        if (InputBindings.GetUp(InputAction.Tap, out var lift)) Release(Input.GetKeyUpTime(lift));
        if (InputBindings.GetDown(InputAction.Swipe, out var swipe))
        {
            float t = Input.GetKeyDownTime(swipe);
            if (!isPointerDown) PressCentre(t);
            float speed = Input.GetKeyDownSpeed(swipe);
            Flick(speed > 0f ? PadStrength(speed) : keySwipeStrength, t);
        }
    }

    /// <summary>Where a pad flick of <paramref name="speed"/> deflections per second lands from the slowest swipe (0) to
    /// the fastest (1): anything pushed far enough is a swipe, however slowly.</summary>
    internal float PadStrength(float speed)
    {
        var r = padSwipeSpeedRange;
        return r.Y > r.X ? Mathf.Clamp01((speed - r.X) / (r.Y - r.X)) : 1f;
    }

    private void PressCentre(float time)
    {
        var area = battingArea;
        if (area == null) return;
        if (!LocalToScreen(area, area.Rect.Center, out var screen)) return;
        Press(screen, time);
    }

    /// <summary>A flick from a key or a pad at <paramref name="time"/>: a still sample a sixtieth before, then one as
    /// fast as <paramref name="strength"/> (0 the slowest swipe, 1 the fastest), so the swing starts at the control's own time.</summary>
    private void Flick(float strength, float time)
    {
        if (!isPointerDown || battingArea == null) return;
        const float dt = 1f / 60f;
        float t = Mathf.Clamp01(strength);
        float speed2 = swipeSpeedRange2.X + (swipeSpeedRange2.Y - swipeSpeedRange2.X) * t;
        float distance = MathF.Sqrt(speed2) * dt * 1.001f;
        var from = lastPoint;
        if (!LocalToScreen(battingArea, from, out var still) || !LocalToScreen(battingArea, from + new Vector2(0f, distance), out var moved)) return;
        Move(still, time - dt);
        Move(moved, time);
    }

    private static bool LocalToScreen(RectTransform area, Vector2 local, out Vector2 screen)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), area.LocalToWorldMatrix);
        screen = new Vector2(w.X, w.Y);
        return float.IsFinite(screen.X) && float.IsFinite(screen.Y);
    }

    /// <summary>A finger lands at a screen position (pixels) at a game time (seconds).</summary>
    internal void Press(Vector2 screenPosition, float time)
    {
        var area = battingArea;
        if (!IsActiveAndEnabled || area == null || IsPaused) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPosition, GI?._cameraUI, out var local)) return;
        lastPoint = local;
        lastTime = time;
        _pressTime = time;
        isSwipe = false;
        isPointerDown = true;
        swipeSpeed = 1f;
        animationSpeed = GI?._playerController?.batSpeed ?? 1f;
        // The batsman always swings towards the side the ball comes to.
        var side = GI?._partido?.zonaLanzamiento ?? ZonaType.izda;
        zonaInput = side == ZonaType.Count ? ZonaType.izda : side;
        var animator = Animator;
        if (animator != null)
        {
            // The ready pose faces the side the swing will go to and is held while the finger is down.
            animator.SetBool(RigAnimations.ReadyLeftParam, zonaInput == ZonaType.izda);
            animator.SetTrigger("bat");
        }
    }

    /// <summary>The finger moved to a screen position at a game time; a fast enough move swings at once.</summary>
    internal void Move(Vector2 screenPosition, float time)
    {
        var area = battingArea;
        if (!isPointerDown || area == null || IsPaused) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPosition, GI?._cameraUI, out var local)) return;
        float t = SwipeStrength(lastPoint, lastTime, local, time, swipeSpeedRange2);
        if (t >= 0f)
        {
            SetSwipe(t);
            Release(time);
            return;
        }
        lastPoint = local;
        lastTime = time;
    }

    private void SetSwipe(float strength)
    {
        isSwipe = true;
        swipeSpeed = swipeAnimSpeedRange.X + (swipeAnimSpeedRange.Y - swipeAnimSpeedRange.X) * strength;
        animationSpeed = swipeSpeed * (GI?._playerController?.batSpeed ?? 1f);
    }

    /// <summary>Where the move between two samples lies from the slowest swipe (0) to the fastest (1), or -1 when it
    /// is too slow to be one (a speed exactly at the slowest included). Samples with no time between them, or out of
    /// order, moved at a speed nobody can tell: any movement is the slowest swipe, never an infinitely fast one.</summary>
    internal static float SwipeStrength(Vector2 fromPoint, float fromTime, Vector2 toPoint, float toTime, Vector2 speedRange2)
    {
        float d2 = Vector2.DistanceSquared(fromPoint, toPoint);
        if (!(d2 > 0f)) return -1f;
        float dt = toTime - fromTime;
        if (!(dt > 0f)) return 0f;
        float v2 = d2 / (dt * dt);
        if (!(v2 > speedRange2.X)) return -1f;
        float span = speedRange2.Y - speedRange2.X;
        return span > 0f ? Mathf.Clamp01((v2 - speedRange2.X) / span) : 1f;
    }

    /// <summary>The finger lifts (or a swipe fired) at a game time: the swing starts once per press. With hold to
    /// swipe, a press held long enough swings as a swipe.</summary>
    internal void Release(float time)
    {
        if (!isPointerDown || IsPaused) return;
        isPointerDown = false;
        float held = isSwipe ? -1f : HoldToSwipe.Strength(time - _pressTime);
        if (held >= 0f) SetSwipe(held);
        swingStartTime = time;
        var animator = Animator;
        if (animator != null)
        {
            animator.Speed = animationSpeed;
            animator.ResetTrigger("bat");
            animator.SetTrigger(zonaInput == ZonaType.dcha ? "bd" : "bi");
        }
        GI?._playerController?.StartBat();
        // A delivery watched again was reported when it was played.
        if (GI?._partido?.IsReplaying != true) FirebaseEventLauncher.Instance?.InputBatEvent(isSwipe ? "Swipe" : "Tap");
    }

    protected override void OnDisable()
    {
        // A press cut short by the end of the window must not swing on the next one.
        isPointerDown = false;
    }

    private Engine.Animation.Animator? Animator => GI?._playerCharacter?.animator;

    // Nothing reaches the bat while the pause popup is up.
    private bool IsPaused => GI?._partido?.IsGamePaused == true;
}
