using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>A flat colour behind a screen's cricketers: a sprite filling the camera's view just behind the
/// <see cref="CharacterSlot"/>s, shown while its screen is. It sorts above every sprite of the world (the ball and
/// its trail sort above the figures they fly past), and the slots' cricketers above it.</summary>
public class ScreenBackdrop : Component
{
    /// <summary>Above the world's sprites (markers at 50 the highest).</summary>
    public const int SortingOrder = 100;

    public SpriteRenderer? quad;
    /// <summary>World units in front of the camera; behind the slots.</summary>
    public float distance = 6f;
    /// <summary>When set, the quad's opacity follows this group's alpha (a screen's fading background).</summary>
    public Engine.UI.CanvasGroup? follow;
    public Color color = Color.Hex("#2D3A4A");

    protected override void OnEnable()
    {
        if (quad != null) quad.SortingOrder = SortingOrder;
        quad?.GameObject.SetActive(true);
        Place();
    }

    protected override void OnDisable()
    {
        if (quad.IsAlive()) quad!.GameObject.SetActive(false);
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var cam = Camera.Main;
        if (quad == null || cam == null) return;
        var t = quad.Transform;
        var rot = cam.Transform.Rotation;
        t.Position = cam.Transform.Position + Vector3.Transform(Vector3.UnitZ, rot) * distance;
        t.Rotation = rot;
        float h = 2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad) * 1.1f;
        t.LocalScale = new Vector3(h * MathF.Max(cam.Aspect, 0.1f), h, 1f);
        quad.Color = follow != null ? color.WithAlpha(color.A * follow.Alpha) : color;
    }
}
