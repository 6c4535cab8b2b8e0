using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A word that stands in the world over something far up the screen (the throw over its fielder) is moved
/// sideways, towards the middle, off the controls and bars of the HUD that are up, rather than drawn over or
/// under them. Measured at the word's full size, so its pop does not make it wander.</summary>
public sealed class ClearOfHud : Component
{
    public Camera? camera;
    public RectTransform[] hud = Array.Empty<RectTransform>();
    /// <summary>Room left between the word and the HUD, in screen pixels per 1000 of screen height.</summary>
    public float margin = 12f;

    private Vector3 _home;

    // Placed before it is shown (the marker is switched off and on again at its new point).
    protected override void OnEnable() => _home = Transform.Position;

    protected override void LateUpdate()
    {
        if (camera == null || GetComponent<SpriteRenderer>()?.Sprite is not { } sprite) return;
        var at = camera.WorldToScreenPoint(_home);
        if (at.Z <= 0f)
        {
            Transform.Position = _home;
            return;
        }
        // The word's box on the screen: its pivot at the bottom middle, its size from its picture.
        float ppu = sprite.PixelsPerUnit;
        var top = camera.WorldToScreenPoint(_home + Transform.Up * (sprite.Size.Y / ppu));
        var side = camera.WorldToScreenPoint(_home + Transform.Right * (sprite.Size.X / ppu * 0.5f));
        float halfWidth = MathF.Abs(side.X - at.X), height = MathF.Abs(top.Y - at.Y);
        float room = margin * camera.PixelRect.Height / 1000f;
        float x = at.X;
        // Each box it meets pushes it further towards the middle; a box pushes only from its own side.
        for (int pass = 0; pass < 2; pass++)
            foreach (var rect in hud)
            {
                if (rect == null || !rect.GameObject.ActiveInHierarchy) continue;
                var r = rect.GetScreenRect();
                var word = Rect.MinMax(x - halfWidth - room, at.Y - room, x + halfWidth + room, at.Y + height + room);
                if (!word.Overlaps(r)) continue;
                float middle = camera.PixelRect.X + camera.PixelRect.Width * 0.5f;
                x = r.Center.X >= middle ? r.XMin - halfWidth - room : r.XMax + halfWidth + room;
            }
        Transform.Position = x == at.X ? _home : camera.ScreenToWorldPoint(new Vector3(x, at.Y, at.Z));
    }
}
