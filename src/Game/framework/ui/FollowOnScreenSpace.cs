using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Keeps a UI element over a world object, in the space of <see cref="container"/>.</summary>
public class FollowOnScreenSpace : Component
{
    public Transform? target;
    public Camera? camera;
    public RectTransform? container;

    protected override void FixedUpdate()
    {
        if (target == null || camera == null || container == null || Transform is not RectTransform rt) return;
        var v = camera.WorldToViewportPoint(target.Position);
        rt.AnchoredPosition = new Vector2((v.X - 0.5f) * container.Width, (v.Y - 0.5f) * container.Height);
    }
}
