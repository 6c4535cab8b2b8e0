/*
 * Polls the platform's safe area each frame and, when it differs from the last one seen, turns it
 * into anchors on the panel.
 */
using Engine;
using Engine.Platform;
using Engine.UI;

/// <summary>Fits a full-screen panel into the screen's safe area (no notch or bar over it), following changes.</summary>
public class SafeAreaResizer : Component
{
    public RectTransform? Panel;
    public Rect LastSafeArea;

    protected override void Awake()
    {
        Panel = Transform as RectTransform;
        if (Panel == null)
        {
            Debug.LogError($"SafeAreaResizer on {Name} needs a UI rectangle; object removed");
            Destroy(GameObject);
            return;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        // Update can still come here after Awake found no rectangle and asked for the object's
        // removal.
        if (Panel == null) return;
        var area = Platform.Current.SafeArea;
        if (area == LastSafeArea) return;
        LastSafeArea = area;
        var size = Platform.Current.ScreenSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        // Anchors are fractions of the screen: an area at y 100, 1800 high, on a 2000-high screen
        // gives 0.05 to 0.95.
        Panel.AnchorMin = new Vector2(area.X / size.X, area.Y / size.Y);
        Panel.AnchorMax = new Vector2((area.X + area.Width) / size.X, (area.Y + area.Height) / size.Y);
    }
}
