/*
 * Renders the art into one tall contact sheet and several companion PNGs written beside it. It
 * locates the repository, loads the pictures and kits, and then paints downwards with y as a
 * running cursor: three rows of figures, expressions, store icons and a grid of loose parts.
 * Sample turns an index and a kit into a repeatable Dress, which the rows adjust. The figure crop
 * and the grid pages are cut from the finished sheet, while the zoom and looks images are drawn
 * afresh on their own surfaces. Fixed indexes into the kit list mean that at least ten kits are
 * needed.
 */
using System.Text.Json;
using ArtSheet;
using SkiaSharp;

// Contact sheet of the cricketers' art: assembled figures, expressions, items, then every part.
string output = args.Length > 0 ? args[0] : "sheet.png";
string? root = FindRepoRoot();
if (root == null)
{
    Console.Error.WriteLine("run from inside the repository: src/Game/art was not found");
    return 1;
}
var lib = new ArtLibrary(Path.Combine(root, "src", "Game", "art"));
var kits = LoadKits(Path.Combine(root, "src", "Game", "content", "kits.json"));
var drawer = new FigureDrawer(lib);

string[] skins = { "#F6D2B0", "#E8B58A", "#C98B5E", "#9A6440", "#6B4128" };
(string line, string fill)[] hairs = { ("#1E2430", "#2B2420"), ("#4A4A52", "#A7A9AE"), ("#3A2214", "#7A4A2A"), ("#7A5418", "#F2C94C"), ("#6A2410", "#D2592A") };
string[] pupils = { "#2A2A33", "#3FA34D", "#8E4FD1", "#2F7FE0", "#F08A24" };
string[] hairShapes = { "normal", "mohawk", "curly", "elvis", "bald", "helmet" };
string[] bats = { "standard", "icicle", "torch", "thunder", "slime", "lollipop" };
string[] shoes = { "standard", "cloud", "cupcake", "leaf", "xblack" };
string[] names = { "AMIR", "JACK", "RAFI", "OLLIE", "DEV", "KANE", "ZAID", "SIPHO", "NUWAN", "DARREN" };

// Different multipliers and offsets keep the traits from moving in step, and the same index gives
// the same person. For i = 4: skin 4, hair colour 12 % 5 = 2, pupil 8 % 5 = 3, bald, eyes 5, brows
// 2, mouth 1, nose 3 and number 29. Shape numbers start at 1, as in the file names.
Dress Sample(int i, Kit kit) => new()
{
    Kit = kit.Colors, IsAfganistan = kit.IsAfganistan,
    Skin = SKColor.Parse(skins[i % 5]),
    SkinLine = SKColor.Parse(i % 5 >= 3 ? "#2A1A14" : "#1E2430"),
    HairLine = SKColor.Parse(hairs[(i * 3) % 5].line), Hair = SKColor.Parse(hairs[(i * 3) % 5].fill),
    Pupil = SKColor.Parse(pupils[(i * 2) % 5]),
    HairShape = hairShapes[i % 6], EyeShape = i % 5 + 1, Brows = (i + 2) % 5 + 1, Mouth = (i + 1) % 5 + 1, Nose = (i + 3) % 5 + 1,
    MouthPose = i % 3 == 0 ? 1 : 0, BatGrip = kit.Grip, ShoeDetails = kit.Stripe, Name = names[i % names.Length], Number = (i * 7 % 90 + 1).ToString(),
};

const int Cell = 250, Width = 2600, FigureRow = 500;
int gridCols = 18, gridCell = 140;
// Copied into a list so it can be sorted; ordinal order keeps the grid the same from run to run
// and files of one folder together.
var parts = new List<Part>(lib.All);
parts.Sort((a, b) => string.CompareOrdinal(a.File, b.File));
// Rounds up so that a partly filled last row gets space: 200 parts give 217 / 18 = 12 rows.
int gridRows = (parts.Count + gridCols - 1) / gridCols;
// Comes to 2230, which must equal the y reached before the grid: 50 + 3 * 500 + 10 + 370 + 300.
// Change a section's step below and this sum has to follow, or the grid is cut off or leaves a
// gap.
int topHeight = 60 + FigureRow * 3 + 370 + 300;
int height = topHeight + 60 + gridRows * (gridCell + 24);

using var surface = SKSurface.Create(new SKImageInfo(Width, height));
SKCanvas c = surface.Canvas;
c.Clear(SKColor.Parse("#C9EEFF"));
using var grass = new SKPaint { Color = SKColor.Parse("#5DBB3F") };
using var title = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 30);
using var small = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans"), 11);
using var ink = new SKPaint { Color = FigureDrawer.Ink, IsAntialias = true };

int y = 50;
c.DrawText("Front: the ten kits", 40, y, SKTextAlign.Left, title, ink);
// The grass spans 440 to 480 below the row's y and figures have their origin at 450, so they stand
// slightly inside the strip.
c.DrawRect(0, y + FigureRow - 60, Width, 40, grass);
for (int i = 0; i < kits.Count; i++)
    drawer.Figure(c, Sample(i, kits[i]), 80 + Cell / 2 + i * Cell, y + FigureRow - 50, 1f);
y += FigureRow;
c.DrawText("Back: helmet, bat and shoes (bent bodies on odd places)", 40, y, SKTextAlign.Left, title, ink);
c.DrawRect(0, y + FigureRow - 60, Width, 40, grass);
for (int i = 0; i < kits.Count; i++)
{
    Dress d = Sample(i, kits[i]) with { Front = false, Helmet = i % 3 != 2, Bat = bats[i % 6], Bent = i % 2 == 1, Shoes = shoes[i % 5] };
    drawer.Figure(c, d, 80 + Cell / 2 + i * Cell, y + FigureRow - 50, 1f);
}
y += FigureRow;
c.DrawText("Front with helmet and bat; back without", 40, y, SKTextAlign.Left, title, ink);
c.DrawRect(0, y + FigureRow - 60, Width, 40, grass);
for (int i = 0; i < 10; i++)
{
    // With ten kits, a step of 3 visits each one once, in the order 4, 7, 0, 3, 6, 9, 2, 5, 8, 1.
    Kit kit = kits[(i * 3 + 4) % kits.Count];
    // The first six face front and go through the bats, the first four of them helmeted. The last
    // four face back, alternating the standard bat with empty hands.
    Dress d = Sample(i + 3, kit) with { Front = i < 6, Helmet = i < 4, Bat = i < 6 ? bats[i % 6] : (i % 2 == 0 ? "standard" : null), Bent = i % 2 == 1, Shoes = shoes[(i + 1) % 5] };
    drawer.Figure(c, d, 80 + Cell / 2 + i * Cell, y + FigureRow - 50, 1f);
}
y += FigureRow;
c.DrawText("Expressions: neutral, blink, tired, smile, anger, surprise, sadness", 40, y, SKTextAlign.Left, title, ink);
string[] exprNames = { "neutral", "blink", "tired", "smile", "anger", "surprise", "sadness" };
(string eyes, int brow, int mouth)[] exprs = { ("open", 0, 0), ("closed", 0, 0), ("half", 4, 5), ("open", 0, 1), ("open", 1, 2), ("open", 3, 3), ("half", 2, 4) };
y += 10;
// Both passes share one line of the sheet: the second person is moved 1280 to the right, not down.
for (int row = 0; row < 2; row++)
    for (int i = 0; i < exprs.Length; i++)
    {
        int who = row == 0 ? 4 : 7;
        Dress d = Sample(who + row, kits[who]) with { EyeState = exprs[i].eyes, BrowPose = exprs[i].brow, MouthPose = exprs[i].mouth };
        c.Save();
        // HeadFront draws in figure units, well above the origin. The 269 is about 336 * 0.8, so a
        // point 336 units up lands at y + 180. The close-ups below use the same 336 with their own
        // scales.
        c.Translate(110 + i * 175 + row * 1280, y + 180 + 269);
        c.Scale(0.8f);
        drawer.HeadFront(c, d, default);
        c.Restore();
        c.DrawText(exprNames[i], 110 + i * 175 + row * 1280, y + 300, SKTextAlign.Center, title, ink);
    }
y += 370;
c.DrawText("Store icons and flags", 40, y, SKTextAlign.Left, title, ink);
for (int i = 0; i < bats.Length; i++) DrawScaled(c, lib, $"items/bats/bat_{bats[i]}_store.svg", 40 + i * 130, y + 20, 120);
for (int i = 0; i < shoes.Length; i++) DrawScaled(c, lib, $"items/shoes/shoes_{shoes[i]}_store.svg", 840 + i * 130, y + 20, 120);
for (int i = 0; i < kits.Count; i++) DrawScaled(c, lib, kits[i].Flag, 40 + i * 150, y + 160, 130);
y += 300;

// Marks where the figures end and the grid begins; both the figure crop and the page loop cut
// here.
int top = y;
c.DrawText($"Every part ({parts.Count} files), tinted with sample kit and looks", 40, y + 30, SKTextAlign.Left, title, ink);
y += 60;
using var cellPaint = new SKPaint { Color = SKColor.Parse("#E4E9EF") };
Dress gridDress = Sample(4, kits[4]);
for (int i = 0; i < parts.Count; i++)
{
    // Part 20 goes to column 2, row 1: x = 20 + 280 = 300 and y one step of 164 down, the extra 24
    // being room for the label.
    int gx = 20 + i % gridCols * gridCell, gy = y + i / gridCols * (gridCell + 24);
    c.DrawRoundRect(gx, gy, gridCell - 8, gridCell - 8, 10, 10, cellPaint);
    Part part = parts[i];
    // The smaller ratio keeps the shape undistorted. A 60 by 240 part gets 0.5 and becomes 30 by
    // 120, centred in the 132 square by the translation below.
    float s = Math.Min((gridCell - 20) / part.ViewBox.Width, (gridCell - 20) / part.ViewBox.Height);
    c.Save();
    c.Translate(gx + (gridCell - 8 - part.ViewBox.Width * s) / 2, gy + (gridCell - 8 - part.ViewBox.Height * s) / 2);
    c.Scale(s);
    using var paint = new SKPaint();
    if (drawer.SampleTint(part, gridDress) is SKColor t) paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
    c.DrawPicture(part.Picture, paint);
    c.Restore();
    string label = Path.GetFileNameWithoutExtension(part.File);
    if (label.Length > 24) label = label.Substring(0, 24);
    c.DrawText(label, gx + (gridCell - 8) / 2, gy + gridCell + 8, SKTextAlign.Center, small, ink);
}

using SKImage image = surface.Snapshot();
Save(image, output);
using SKImage figures = image.Subset(SKRectI.Create(0, 0, Width, top));
// The path is made full first because a bare name such as sheet.png has no folder part; the result
// is sheet_figures.png next to the output.
string figPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(output)) ?? ".", Path.GetFileNameWithoutExtension(output) + "_figures.png");
Save(figures, figPath);
// Four enlarged figures over a row of seven expressions, drawn from the pictures again rather than
// scaled up from the sheet, so edges stay sharp.
using (var zoomSurface = SKSurface.Create(new SKImageInfo(1500, 1300)))
{
    SKCanvas z = zoomSurface.Canvas;
    z.Clear(SKColor.Parse("#C9EEFF"));
    z.DrawRect(0, 1200, 1500, 100, grass);
    Dress india = Sample(4, kits[4]);
    drawer.Figure(z, india with { Front = false, Helmet = true, Bat = "standard", Bent = true }, 200, 1230, 1.5f);
    drawer.Figure(z, india with { Helmet = true, Bat = "thunder", MouthPose = 3, BrowPose = 3, Shoes = "cloud" }, 560, 1230, 1.5f);
    drawer.Figure(z, Sample(7, kits[7]) with { Front = false, Shoes = "leaf" }, 900, 1230, 1.5f);
    drawer.Figure(z, Sample(1, kits[1]) with { Bent = true, Bat = "lollipop", Shoes = "cupcake", MouthPose = 1 }, 1250, 1230, 1.5f);
    for (int i = 0; i < exprs.Length; i++)
    {
        z.Save();
        z.Translate(100 + i * 200, 300 + 336 * 1.1f);
        z.Scale(1.1f);
        // Takes kits 5 to 9, then 0 and 1, giving each expression a different person and kit.
        drawer.HeadFront(z, Sample(i + 2, kits[(i + 5) % 10]) with { EyeState = exprs[i].eyes, BrowPose = exprs[i].brow, MouthPose = exprs[i].mouth }, default);
        z.Restore();
    }
    using SKImage zi = zoomSurface.Snapshot();
    Save(zi, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(output)) ?? ".", Path.GetFileNameWithoutExtension(output) + "_zoom.png"));
}
using (var looksSurface = SKSurface.Create(new SKImageInfo(1500, 820)))
{
    // each look set k on its own head, then every hair shape, so shapes can be compared side by side
    SKCanvas l = looksSurface.Canvas;
    l.Clear(SKColor.Parse("#C9EEFF"));
    for (int k = 0; k < 5; k++)
    {
        l.Save();
        l.Translate(150 + k * 290, 60 + 336 * 1.2f + 60);
        l.Scale(1.2f);
        drawer.HeadFront(l, Sample(k, kits[k]) with { EyeShape = k + 1, Brows = k + 1, Mouth = k + 1, Nose = k + 1, HairShape = "bald", MouthPose = 1 }, default);
        l.Restore();
    }
    for (int k = 0; k < 6; k++)
    {
        l.Save();
        l.Translate(130 + k * 245, 420 + 336 + 40);
        // Helmet stays false here, so the shape named "helmet" is drawn as a hair shape, not as
        // headgear.
        drawer.HeadFront(l, Sample(k + 5, kits[k]) with { HairShape = hairShapes[k] }, default);
        l.Restore();
    }
    using SKImage li = looksSurface.Snapshot();
    Save(li, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(output)) ?? ".", Path.GetFileNameWithoutExtension(output) + "_looks.png"));
}
// the part grid again in pages small enough to read at full size
int page = 0;
// Pages run left to right, two to a strip, with edge tiles clipped to the sheet because a subset
// must lie inside the image. A grid area 2028 high gives strips of 1100 and 928, hence four files.
for (int py = top; py < height; py += 1100)
    for (int px = 0; px < Width; px += 1300)
    {
        using SKImage tile = image.Subset(SKRectI.Create(px, py, Math.Min(1300, Width - px), Math.Min(1100, height - py)));
        Save(tile, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(output)) ?? ".", $"{Path.GetFileNameWithoutExtension(output)}_parts{++page}.png"));
    }
Console.WriteLine($"wrote {output} ({Width}x{height}) and {figPath}; {parts.Count} parts");
return 0;

// Replaces an existing file; the target folder must already exist.
static void Save(SKImage image, string path)
{
    using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(path, data.ToArray());
}

// Fits a part into a square whose top left corner is (x, y), ignoring pivot, rests and tint.
// Unlike the grid it does not centre, and an unknown path draws nothing and reports nothing.
static void DrawScaled(SKCanvas c, ArtLibrary lib, string rel, float x, float y, float size)
{
    Part? part = lib.Get(rel);
    if (part == null) return;
    float s = Math.Min(size / part.ViewBox.Width, size / part.ViewBox.Height);
    c.Save();
    c.Translate(x, y);
    c.Scale(s);
    c.DrawPicture(part.Picture);
    c.Restore();
}

// Climbs from the working directory first, then from the program's own folder, and returns the
// nearest ancestor holding src/Game/art. Null after both climbs makes the program exit with code
// 1.
static string? FindRepoRoot()
{
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        var dir = new DirectoryInfo(start);
        while (dir != null)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Game", "art"))) return dir.FullName;
            dir = dir.Parent;
        }
    }
    return null;
}

// Keeps the file's order, which the fixed kit indexes above depend on. The properties read here
// are required, so an absent one throws and ends the run.
static List<Kit> LoadKits(string path)
{
    var list = new List<Kit>();
    using var doc = JsonDocument.Parse(File.ReadAllText(path));
    foreach (JsonElement k in doc.RootElement.GetProperty("kits").EnumerateArray())
    {
        var colors = new Dictionary<string, SKColor>();
        // A colour name given twice keeps its last value.
        foreach (JsonProperty p in k.GetProperty("colors").EnumerateObject()) colors[p.Name] = SKColor.Parse(p.Value.GetString());
        list.Add(new Kit(k.GetProperty("team").GetString()!, colors, k.GetProperty("isAfganistan").GetBoolean(),
            k.GetProperty("flag").GetString()!, SKColor.Parse(k.GetProperty("teamBat").GetProperty("mangoCOLOR").GetString()),
            SKColor.Parse(k.GetProperty("teamShoes").GetProperty("detallesCOLOR").GetString())));
    }
    return list;
}

/// <summary>
/// Sample passes Grip to the bat handle and Stripe to the shoe details; Stripe shows only on shoe
/// styles without tints of their own.
/// </summary>
internal sealed record Kit(string Team, Dictionary<string, SKColor> Colors, bool IsAfganistan, string Flag, SKColor Grip, SKColor Stripe);
