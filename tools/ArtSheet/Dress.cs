/*
 * Carries the choices for drawing one figure from the sheet program to FigureDrawer, as an
 * init-only record whose variants are made with "with" expressions. Several strings and numbers
 * are spliced into art file names, so a value without matching art leaves that layer undrawn.
 */
using SkiaSharp;

namespace ArtSheet;

/// <summary>Everything one sample cricketer wears: kit tints, looks, pose and view.</summary>
internal sealed record Dress
{
    /// <summary>
    /// Keyed by kit field name; a missing key is drawn magenta. Copies made using "with" share this
    /// dictionary.
    /// </summary>
    public required Dictionary<string, SKColor> Kit { get; init; }
    public bool IsAfganistan { get; init; }
    public SKColor SkinLine { get; init; } = SKColor.Parse("#1E2430");
    public SKColor Skin { get; init; } = SKColor.Parse("#E8B58A");
    public SKColor HairLine { get; init; } = SKColor.Parse("#1E2430");
    public SKColor Hair { get; init; } = SKColor.Parse("#3B2A20");
    public SKColor Pupil { get; init; } = SKColor.Parse("#2A2A33");
    public string HairShape { get; init; } = "normal";
    public int EyeShape { get; init; } = 1;
    public int Brows { get; init; } = 1;
    public int Mouth { get; init; } = 1;
    public int Nose { get; init; } = 1;
    public string EyeState { get; init; } = "open";
    /// <summary>
    /// Index into FigureDrawer.BrowPoses, 0 to 4; MouthPose likewise runs 0 to 5.
    /// </summary>
    public int BrowPose { get; init; }
    public int MouthPose { get; init; }
    public bool Front { get; init; } = true;
    public bool Bent { get; init; }
    public bool Helmet { get; init; }
    /// <summary>
    /// Null means empty hands.
    /// </summary>
    public string? Bat { get; init; }
    public SKColor BatGrip { get; init; } = SKColor.Parse("#1E6FD9");
    public string Shoes { get; init; } = "standard";
    public SKColor ShoeLine { get; init; } = SKColor.Parse("#1E2430");
    public SKColor ShoeFill { get; init; } = SKColors.White;
    public SKColor ShoeDetails { get; init; } = SKColor.Parse("#1E6FD9");
    public string Name { get; init; } = "PLAYER";
    public string Number { get; init; } = "7";
}
