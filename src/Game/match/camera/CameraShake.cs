using Engine;

namespace Cricket;

/// <summary>Shakes a transform's local position while enabled: set <see cref="shakeDuration"/>, then enable.
/// It stops by itself when the time runs out, and disabling it at any moment puts the transform back exactly.</summary>
public class CameraShake : Component
{
    /// <summary>What is shaken; the component's own object when the scene leaves it unset.</summary>
    public Transform? camTransform;
    /// <summary>Seconds of the next shake; read when the component is enabled.</summary>
    public float shakeDuration;
    /// <summary>Seconds left of the running shake.</summary>
    public float shakeTime;
    /// <summary>Radius in world units of the random offset.</summary>
    public float shakeAmount = 0.7f;
    /// <summary>How fast the shake runs out, relative to game time.</summary>
    public float decreaseFactor = 1f;
    /// <summary>Local position of <see cref="camTransform"/> when the shake started.</summary>
    public Vector3 originalPos;

    /// <summary>Same as <see cref="shakeDuration"/>.</summary>
    public float duration { get => shakeDuration; set => shakeDuration = value; }

    protected override void Awake()
    {
        camTransform ??= Transform;
    }

    protected override void OnEnable()
    {
        camTransform ??= Transform;
        originalPos = camTransform.LocalPosition;
        // With reduced motion a shake asked for ends before its first step.
        shakeTime = Accessibility.ReducedMotion ? 0f : shakeDuration;
    }

    protected override void Update()
    {
        // A paused game holds the shake still instead of jittering for as long as the pause lasts.
        if (Time.DeltaTime <= 0f) return;
        if (shakeTime > 0f)
        {
            camTransform!.LocalPosition = originalPos + GameRandom.InsideUnitSphere * shakeAmount;
            shakeTime -= Time.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeTime = 0f;
            Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (camTransform != null && !camTransform.IsDestroyed) camTransform.LocalPosition = originalPos;
    }
}
