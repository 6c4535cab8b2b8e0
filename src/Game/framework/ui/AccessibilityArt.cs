/*
 * Draws eight small marks as SVG text and turns each into a sprite the first time it is asked for.
 * Get looks the shape up in a cache by its enum number; on a miss, Svg writes the markup, the
 * loader makes a texture of it and the glyph atlas gives back the sprite that is kept.
 */
using Engine.Rendering;
using Engine.Text;

namespace Cricket;

/// <summary>The shapes the colour-blind-safe mode adds to the timing cues and the board's marks, white with the dark
/// outline so a tint gives them their colour; on the UI's atlas page, made when first shown.</summary>
public static class AccessibilityArt
{
    public enum Shape { Warning, Cross, Tick, Star, Circle, Square, Diamond, Speaker }

    /// <summary>
    /// Indexed by the number of the Shape, so its length must cover the enum: Speaker, the last, is
    /// 7 and takes the eighth slot.
    /// </summary>
    private static readonly Sprite?[] Sprites = new Sprite?[8];

    public static Sprite Get(Shape shape) => Sprites[(int)shape] ??= GlyphAtlas.AddSprite("a11y-" + shape, SvgSprites.LoadOnDemand(Svg(shape), "a11y-" + shape).Texture);

    private static string Svg(Shape shape)
    {
        string o = Palette.Outline.ToHex();
        // Coordinates lie in a 100 by 100 box and leave room for the stroke, half of which falls
        // outside the path: the diamond's tip at 6 with a stroke of 8 reaches 2. The cross has no
        // fill to outline, so it is stroked twice, 26 wide in the dark colour and then 13 in
        // white, which leaves 6.5 of edge on each side.
        string body = shape switch
        {
            Shape.Warning => $"<path d='M50 8 L94 88 L6 88 Z' fill='#FFFFFF' stroke='{o}' stroke-width='7' stroke-linejoin='round'/>" +
                             $"<rect x='45' y='34' width='10' height='30' rx='5' fill='{o}'/><circle cx='50' cy='75' r='6' fill='{o}'/>",
            Shape.Cross => $"<path d='M22 22 L78 78 M78 22 L22 78' stroke='{o}' stroke-width='26' stroke-linecap='round'/>" +
                           "<path d='M22 22 L78 78 M78 22 L22 78' stroke='#FFFFFF' stroke-width='13' stroke-linecap='round'/>",
            Shape.Tick => $"<circle cx='50' cy='50' r='42' fill='#FFFFFF' stroke='{o}' stroke-width='7'/>" +
                          $"<path d='M29 52 L44 67 L72 36' fill='none' stroke='{o}' stroke-width='10' stroke-linecap='round' stroke-linejoin='round'/>",
            Shape.Star => $"<polygon points='50,6 62,38 96,39 69,60 79,93 50,74 21,93 31,60 4,39 38,38' fill='#FFFFFF' stroke='{o}' stroke-width='7' stroke-linejoin='round'/>",
            Shape.Circle => $"<circle cx='50' cy='50' r='38' fill='#FFFFFF' stroke='{o}' stroke-width='8'/>",
            Shape.Square => $"<rect x='13' y='13' width='74' height='74' rx='8' fill='#FFFFFF' stroke='{o}' stroke-width='8'/>",
            Shape.Diamond => $"<path d='M50 6 L94 50 L50 94 L6 50 Z' fill='#FFFFFF' stroke='{o}' stroke-width='8' stroke-linejoin='round'/>",
            _ => $"<path d='M12 38 L32 38 L56 16 L56 84 L32 62 L12 62 Z' fill='#FFFFFF' stroke='{o}' stroke-width='6' stroke-linejoin='round'/>" +
                 "<path d='M68 34 Q80 50 68 66 M78 24 Q96 50 78 76' fill='none' stroke='#FFFFFF' stroke-width='7' stroke-linecap='round'/>",
        };
        return "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>" + body + "</svg>";
    }
}
