/*
 * Checks the SVG art and the kit list straight from the source tree, without starting the engine.
 * The art folder is found once, by walking up from the test output folder, and each test reads its
 * files from there. The SVG tests gather failures in a list and assert at the end, so one run
 * names every bad file; the kit test stops at its first failed assertion. ViewBox feeds both the
 * drawing test, which takes the bitmap size from it, and the pairing test, which compares it as
 * text.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Cricket;
using SkiaSharp;
using Svg.Skia;

namespace Game.Tests.Art;

/// <summary>The vector art ships as loose files the rig rasterises at start; a broken or mismatched file
/// would only show up as a hole in a character, so every file is checked here.</summary>
public sealed class ArtFilesTests
{
    /// <summary>
    /// Static, so the folder walk runs once for the class. If it throws, the type fails to
    /// initialise and all the tests here fail with it.
    /// </summary>
    private static readonly string ArtRoot = FindArtRoot();

    private static string FindArtRoot()
    {
        // The output folder lies somewhere below the repository root, at a depth that depends on
        // the build, so each parent is tried in turn. Parent is null above the drive root, which
        // ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Game", "art");
            if (Directory.Exists(candidate)) return candidate;
            dir = dir.Parent;
        }
        throw new DirectoryNotFoundException("src/Game/art not found above the test output folder");
    }

    private static string[] SvgFiles() => Directory.GetFiles(ArtRoot, "*.svg", SearchOption.AllDirectories);

    /// <summary>
    /// Forward slashes keep the failure messages the same on every platform.
    /// </summary>
    private static string Rel(string path) => Path.GetRelativePath(ArtRoot, path).Replace('\\', '/');

    /// <summary>
    /// Reads the attribute as text and squeezes runs of white space, so "0 0  64 64" equals "0 0 64
    /// 64". Returns an empty string when there is no viewBox.
    /// </summary>
    private static string ViewBox(string path)
    {
        Match m = Regex.Match(File.ReadAllText(path), "viewBox=\"([^\"]+)\"");
        return m.Success ? Regex.Replace(m.Groups[1].Value.Trim(), "\\s+", " ") : "";
    }

    [Fact]
    public void EverySvgParsesAndDrawsSomething()
    {
        var failures = new List<string>();
        string[] files = SvgFiles();
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            // An empty viewBox splits into one piece and a comma-separated one is not split at
            // all, so both are reported here and never reach the number parsing below.
            string[] vb = ViewBox(file).Split(' ');
            if (vb.Length != 4)
            {
                failures.Add(Rel(file) + ": no viewBox");
                continue;
            }
            using var svg = new SKSvg();
            SKPicture? picture = svg.Load(file);
            if (picture == null)
            {
                failures.Add(Rel(file) + ": does not parse");
                continue;
            }
            // The third and fourth numbers are width and height, drawn at one pixel per unit and
            // rounded up, so 63.5 gives 64 pixels. The invariant culture keeps the dot a decimal
            // point on any machine.
            int w = (int)Math.Ceiling(float.Parse(vb[2], CultureInfo.InvariantCulture));
            int h = (int)Math.Ceiling(float.Parse(vb[3], CultureInfo.InvariantCulture));
            using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawPicture(picture);
            }
            int covered = 0;
            ReadOnlySpan<byte> px = bitmap.GetPixelSpan();
            // Each pixel is four bytes with alpha last, so the walk starts at 3 and steps by 4.
            // Alpha of 16 or less counts as empty, and a file needs at least 12 covered pixels to
            // pass.
            for (int i = 3; i < px.Length; i += 4)
                if (px[i] > 16) covered++;
            if (covered < 12) failures.Add($"{Rel(file)}: draws {covered} pixels");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void SvgFilesAreSelfContained()
    {
        var failures = new List<string>();
        // The lookahead (?!#) lets references inside the same file through, such as href="#a" or
        // url(#a), and catches those pointing elsewhere. Only the first match in each file is
        // reported.
        var banned = new Regex("<image|<text|<filter|<foreignObject|<style|@import|href=\"(?!#)|url\\((?!#)", RegexOptions.IgnoreCase);
        foreach (string file in SvgFiles())
        {
            Match m = banned.Match(File.ReadAllText(file));
            if (m.Success) failures.Add($"{Rel(file)}: {m.Value}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void EveryOutlineHasAFillPartnerWithTheSameViewBox()
    {
        // X_LINE pairs with X_COLOR; an item outline over a shared fill (shoes_cloud_front_LINE) pairs with the
        // fill named without the item (shoes_front_COLOR); a body outline lies over its region fills (X_sleeves_COLOR...).
        var failures = new List<string>();
        int pairs = 0;
        foreach (string file in SvgFiles())
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!name.EndsWith("_LINE", StringComparison.Ordinal)) continue;
            string stem = name[..^"_LINE".Length];
            string dir = Path.GetDirectoryName(file)!;
            var partners = new List<string>();
            string own = Path.Combine(dir, stem + "_COLOR.svg");
            string[] seg = stem.Split('_');
            // For shoes_cloud_front the segments are shoes, cloud, front; joining the first with
            // those from index 2 on gives shoes_front_COLOR.svg. A stem of one or two segments has
            // no item to drop, so it falls back to its own name.
            string shared = seg.Length > 2 ? Path.Combine(dir, seg[0] + "_" + string.Join("_", seg, 2, seg.Length - 2) + "_COLOR.svg") : own;
            // The order matters: an exact partner wins, then the shared fill, and only when
            // neither exists are the region fills searched for. All region fills found must then
            // match the outline.
            if (File.Exists(own)) partners.Add(own);
            else if (File.Exists(shared)) partners.Add(shared);
            else partners.AddRange(Directory.GetFiles(dir, stem + "_*_COLOR.svg"));
            if (partners.Count == 0)
            {
                failures.Add(Rel(file) + ": no COLOR partner");
                continue;
            }
            pairs++;
            foreach (string partner in partners)
                if (ViewBox(file) != ViewBox(partner)) failures.Add($"{Rel(file)}: viewBox {ViewBox(file)} but {Rel(partner)} has {ViewBox(partner)}");
        }
        // Without this, a changed suffix would leave the loop with nothing to check and the test
        // would still pass.
        Assert.True(pairs > 0, "no LINE files found");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void KitsGiveEveryNationItsFlagAndSeventeenColours()
    {
        string path = Path.Combine(ArtRoot, "..", "content", "kits.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        var seen = new HashSet<TeamType>();
        var hex = new Regex("^#[0-9A-Fa-f]{6}$");
        foreach (JsonElement kit in doc.RootElement.GetProperty("kits").EnumerateArray())
        {
            string team = kit.GetProperty("team").GetString()!;
            // TryParse also accepts digits, even for undefined values, so the range check is what
            // refuses a number beyond the enum as well as None and Count themselves.
            Assert.True(Enum.TryParse(team, out TeamType type) && type is > TeamType.None and < TeamType.Count, $"unknown team {team}");
            Assert.True(seen.Add(type), $"{team} listed twice");
            Assert.True(File.Exists(Path.Combine(ArtRoot, kit.GetProperty("flag").GetString()!)), $"{team}: flag file missing");
            var colours = new List<string>();
            foreach (JsonProperty c in kit.GetProperty("colors").EnumerateObject())
            {
                Assert.Matches(hex, c.Value.GetString()!);
                colours.Add(c.Name);
            }
            // the tint fields of the kit, by the same names the kit asset uses
            foreach (var prop in typeof(SkinTeam).GetProperties())
                if (prop.PropertyType == typeof(Engine.Color)) Assert.Contains(prop.Name, colours);
            Assert.Equal(17, colours.Count);
        }
        // Entries are already known to be in range and distinct, so this catches a nation left out
        // of the file.
        Assert.Equal((int)TeamType.Count, seen.Count);
    }
}
