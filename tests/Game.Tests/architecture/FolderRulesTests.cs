using System.Text.RegularExpressions;

namespace Game.Tests.architecture;

/// <summary>The rules docs/ARCHITECTURE.md states about which folder may name which, held against the sources as the
/// compiler reads them: the engine names no game type, only scenes/ names a scene builder, the scorer names no
/// engine type, and between the game's folders there are exactly the arrows the picture draws.</summary>
public sealed partial class FolderRulesTests
{
    private const string Engine = "src/Engine/", Game = "src/Game/", Scenes = "src/Game/scenes/";
    private const string Scorer = "src/Game/match/scoreboard/MatchScore.cs";

    private static IReadOnlyList<SourceReference> References => SourceReferences.All;

    private static string Show(IEnumerable<SourceReference> refs) =>
        string.Join("\n", refs.Take(20).Select(r => $"{r.From} names {r.Type} ({r.To})"));

    [Fact]
    public void TheEngineNamesNoGameType()
    {
        var wrong = References.Where(r => r.From.StartsWith(Engine, StringComparison.Ordinal) && r.To.StartsWith(Game, StringComparison.Ordinal)).ToList();
        Assert.True(wrong.Count == 0, Show(wrong));
    }

    [Fact]
    public void NothingOutsideTheScenesNamesASceneBuilder()
    {
        var wrong = References.Where(r => !r.From.StartsWith(Scenes, StringComparison.Ordinal) && r.To.StartsWith(Scenes, StringComparison.Ordinal)).ToList();
        Assert.True(wrong.Count == 0, Show(wrong));
    }

    [Fact]
    public void TheScorerAndTheOutcomesItTakesNameNoEngineType()
    {
        // The scorer's file and every game file it reaches through the types it names (its outcome types, the verdicts).
        var reached = new HashSet<string>(StringComparer.Ordinal) { Scorer };
        var next = new Queue<string>(reached);
        while (next.TryDequeue(out var file))
            foreach (var r in References.Where(r => r.From == file && r.To.StartsWith(Game, StringComparison.Ordinal)))
                if (reached.Add(r.To)) next.Enqueue(r.To);
        Assert.Contains("src/Game/match/scoreboard/DeliveryScore.cs", reached);
        var wrong = References.Where(r => reached.Contains(r.From) && r.To.StartsWith(Engine, StringComparison.Ordinal)).ToList();
        Assert.True(wrong.Count == 0, Show(wrong));
    }

    [Fact]
    public void TheArrowsBetweenGameFoldersAreTheOnesThePictureDraws()
    {
        var drawn = DrawnArrows();
        var folders = GameFolders();
        Assert.True(drawn.All(a => folders.Contains(a.From) && folders.Contains(a.To)),
            "the picture names a folder that does not exist: " + string.Join(", ", drawn.SelectMany(a => new[] { a.From, a.To }).Where(f => !folders.Contains(f)).Distinct()));

        var uses = References
            .Where(r => r.From.StartsWith(Game, StringComparison.Ordinal) && r.To.StartsWith(Game, StringComparison.Ordinal))
            .Select(r => (From: FolderOf(r.From), To: FolderOf(r.To), Ref: r))
            .Where(u => u.From != u.To)
            .ToList();
        var undrawn = uses.Where(u => !drawn.Contains((u.From, u.To))).ToList();
        Assert.True(undrawn.Count == 0, "arrows the picture does not draw:\n" +
            string.Join("\n", undrawn.GroupBy(u => (u.From, u.To)).Select(g => $"{g.Key.From} --> {g.Key.To}: {Show(g.Select(u => u.Ref).Take(3))}")));
        var unused = drawn.Where(a => !uses.Any(u => (u.From, u.To) == a)).ToList();
        Assert.True(unused.Count == 0, "arrows drawn but no file of the first folder names a type of the second: " +
            string.Join(", ", unused.Select(a => $"{a.From} --> {a.To}")));
    }

    /// <summary>The folder under src/Game a file belongs to; "root" for the files directly in it.</summary>
    private static string FolderOf(string file)
    {
        var parts = file[Game.Length..].Split('/');
        return parts.Length == 1 ? "root" : parts[0];
    }

    private static HashSet<string> GameFolders() =>
        References.Select(r => r.From).Where(f => f.StartsWith(Game, StringComparison.Ordinal)).Select(FolderOf).ToHashSet(StringComparer.Ordinal);

    /// <summary>The arrows of the Mermaid picture under "## Which folder uses which": "a --> b" (a uses b),
    /// "a --> b & c" (a uses both), "a <--> b" (each uses the other).</summary>
    private static HashSet<(string From, string To)> DrawnArrows()
    {
        string doc = File.ReadAllText(Path.Combine(SourceReferences.Root, "docs", "ARCHITECTURE.md"));
        int section = doc.IndexOf("\n## Which folder uses which", StringComparison.Ordinal);
        Assert.True(section >= 0, "docs/ARCHITECTURE.md has no section \"Which folder uses which\"");
        int start = doc.IndexOf("```mermaid", section, StringComparison.Ordinal);
        int end = start < 0 ? -1 : doc.IndexOf("```", start + 10, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "the section has no mermaid picture");
        var arrows = new HashSet<(string, string)>();
        foreach (var line in doc[(start + 10)..end].Split('\n'))
        {
            var m = Arrow().Match(Label().Replace(line, ""));
            if (!m.Success) continue;
            foreach (var to in m.Groups[3].Value.Split('&', StringSplitOptions.TrimEntries))
            {
                arrows.Add((m.Groups[1].Value, to));
                if (m.Groups[2].Value == "<-->") arrows.Add((to, m.Groups[1].Value));
            }
        }
        Assert.NotEmpty(arrows);
        return arrows;
    }

    [GeneratedRegex(@"^\s*(\w+)\s*(<-->|-->)\s*(\w+(?:\s*&\s*\w+)*)\s*$")]
    private static partial Regex Arrow();

    [GeneratedRegex(@"\[[^\]]*\]")]
    private static partial Regex Label();
}
