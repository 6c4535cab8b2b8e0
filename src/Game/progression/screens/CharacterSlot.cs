using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Cricket;

/// <summary>Stands a cricketer on a screen: the rig is placed in the world just in front of the camera, over this
/// rectangle of the canvas and as tall as it, turned to the camera. Screens keep the area of the slot clear of
/// opaque panels so the rig shows. This is the one piece to change when screens get cameras of their own.</summary>
public class CharacterSlot : Component
{
    public Personaje? personaje;
    /// <summary>World units in front of the camera.</summary>
    public float distance = 4f;

    protected override void OnEnable()
    {
        // Over the screen's backdrop, which hides the world behind it.
        if (personaje != null) personaje.FlatSortingOrder = ScreenBackdrop.SortingOrder + 1;
        personaje?.GameObject.SetActive(true);
        Place();
    }

    protected override void OnDisable()
    {
        if (personaje.IsAlive()) personaje!.GameObject.SetActive(false);
    }

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var cam = Camera.Main;
        if (personaje == null || cam == null || Transform is not RectTransform rt) return;
        var r = rt.GetScreenRect();
        if (r.Height <= 0f) return;
        float cx = r.X + r.Width * 0.5f;
        var feet = cam.ScreenToWorldPoint(new Vector3(cx, r.Y, distance));
        var head = cam.ScreenToWorldPoint(new Vector3(cx, r.Y + r.Height, distance));
        float scale = Vector3.Distance(feet, head) / MatchGeometry.FigureHeight;
        var t = personaje.Transform;
        t.Position = feet;
        t.Rotation = cam.Transform.Rotation;
        // The sign of x is the rig's side (ShowSide); keep it.
        float sx = t.LocalScale.X < 0f ? -scale : scale;
        t.LocalScale = new Vector3(sx, scale, scale);
    }
}
