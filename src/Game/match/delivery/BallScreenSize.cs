using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>Keeps the ball's picture (its disc, outline and shadow) at least a set share of the screen's height
/// across, however far it flies, so a player can follow it down the pitch and up into the sky. The body that
/// the physics moves keeps its real size.</summary>
public class BallScreenSize : Component
{
    /// <summary>Smallest diameter as a share of the screen's height (12 px of a 960 px window).</summary>
    public float minScreenFraction = 12f / 960f;
    /// <summary>Smallest diameter while a big hit flies (its glow or fire shows): the eye has to find it against the
    /// crowd, seventy metres off.</summary>
    public float bigHitScreenFraction = 20f / 960f;
    /// <summary>Set by the ball while it wears a big hit's glow or fire.</summary>
    public bool bigHit;
    /// <summary>The picture's own diameter, world units, as a multiple of the body's.</summary>
    public float baseScale = 1.7f;
    /// <summary>The transforms drawn at the picture's scale (the disc and the outline's pivot).</summary>
    public Transform?[] visuals = Array.Empty<Transform?>();

    /// <summary>Scale of the picture relative to the body, as last set.</summary>
    public float Factor { get; private set; } = 1f;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        float factor = baseScale;
        if (cam != null)
        {
            var t = cam.Transform;
            float depth = Vector3.Dot(Transform.Position - t.Position, Vector3.Transform(Vector3.UnitZ, t.Rotation));
            float body = Transform.LossyScale.Y;
            if (depth > 0f && body > 0f)
            {
                float viewHeight = cam.Orthographic ? cam.OrthographicSize * 2f : 2f * depth * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
                factor = MathF.Max(baseScale, (bigHit ? bigHitScreenFraction : minScreenFraction) * viewHeight / body);
            }
        }
        Factor = factor;
        for (int i = 0; i < visuals.Length; i++)
            if (visuals[i] is { } v) v.LocalScale = new Vector3(factor);
    }
}
