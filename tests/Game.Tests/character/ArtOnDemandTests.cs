using Cricket;
using Engine;
using Engine.Rendering;

namespace Game.Tests.character;

/// <summary>The match makes the art its scene can show, once, behind the load; the catalogue's other art waits
/// until something shows it.</summary>
public sealed class ArtOnDemandTests : GameTest
{
    private static readonly string[] StoreOnly = { "items/bats/bat_lollipop_store.svg", "items/shoes/shoes_cupcake_store.svg" };

    /// <summary>The picture of every art file's part (asking makes none of them).</summary>
    private static IEnumerable<Texture2D> EveryPart() =>
        typeof(CharacterArt).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("art/", StringComparison.Ordinal) && n.EndsWith(".svg", StringComparison.Ordinal))
            .Select(n => CharacterArt.Get(n["art/".Length..])?.Art).OfType<Texture2D>().Distinct();

    /// <summary>The load made the part once, or found it made: never twice. A part drawn in code (the fielders' halo) is
    /// not in <paramref name="before"/> and is counted from none.</summary>
    private static void MadeAtMostOnce(Texture2D part, Dictionary<Texture2D, int> before)
    {
        int was = before.GetValueOrDefault(part);
        Assert.InRange(part.Productions - was, was == 0 ? 1 : 0, 1);
    }

    public ArtOnDemandTests()
    {
        // Art an earlier test asked for may still be on its way (the cast's pictures are shared): it must not be
        // counted as made by this test's scene.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (PixelWorkers.Pending > 0 && wait.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
    }

    private static List<SpriteRenderer> Renderers() =>
        GameObject.FindObjectsByType<SpriteRenderer>(includeInactive: true);

    private static AsyncOperation LoadGame()
    {
        // As the window host does: a load waits for the art its scene shows.
        SceneManager.LoadsWaitForArt = true;
        GameScene.Register();
        var op = SceneManager.LoadSceneAsync(GameScene.Name)!;
        for (int i = 0; i < 2000 && !op.IsDone; i++)
        {
            Step();
            if (!op.IsDone) Thread.Sleep(1);
        }
        Assert.True(op.IsDone, $"the load stopped at {op.Progress}");
        return op;
    }

    [Fact]
    public void TheMatchIsShownWithEveryPartItCanShowAlreadyDrawn()
    {
        // Names every part still on its way when the scene was shown (empty when all were drawn).
        string? waiting = null;
        SceneManager.SceneLoaded += (_, _) => waiting = string.Join(", ", Renderers()
            .Where(r => r.Sprite is { } s && !(s.IsReady && (s.Texture is not { IsDeferred: true } t || t.HasPixels || t.WasUploaded)))
            .Select(r => r.Sprite!.Name));
        LoadGame();
        Assert.True(waiting == "", "parts of the match were still being drawn when the scene was shown: " + waiting);
        var face = GameInstances.Instance!._playerCharacter!.GameObject.GetComponentsInChildren<SpriteRenderer>(true)
            .First(r => r.Sprite?.Name == "character/head/face_front_LINE.svg").Sprite!;
        // The part is drawn from the cast's page, which keeps no CPU copy (the window's host sends each piece
        // from the part's own pixels, then drops them); read back, the face is in its place.
        var page = CharacterArt.Pages.Pages[0];
        Assert.Same(page, face.Texture);
        Assert.Throws<InvalidOperationException>(() => page.Pixels);
        var r = face.Rect;
        var px = page.ReadPixels();
        bool inked = false;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height) && !inked; y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width) && !inked; x++)
                inked = px[(y * page.Width + x) * 4 + 3] > 128;
        Assert.True(inked, "the face's place on the page is still clear");
    }

    [Fact]
    public void ArtNoRendererShowsIsNotDrawnAndShownArtIsDrawnOnce()
    {
        // The parts live for the whole run: another test may have made them, or read their pictures back, already.
        // What this load makes is what counts.
        var before = EveryPart().ToDictionary(t => t, t => t.Productions);
        var storeOnly = StoreOnly.Select(f => CharacterArt.Get(f)!.Art!).ToList();
        LoadGame();
        Assert.All(storeOnly, t => Assert.Equal(before[t], t.Productions));
        Assert.DoesNotContain(Renderers(), r => StoreOnly.Contains(r.Sprite?.Name));

        var sprites = Renderers().Select(r => r.Sprite).OfType<Sprite>().Distinct().ToList();
        var parts = sprites.Select(s => s.Art).OfType<Texture2D>().Distinct().ToList();
        var own = sprites.Where(s => s.Art == null && s.Texture.IsDeferred).Select(s => s.Texture).Distinct().ToList();
        Assert.NotEmpty(parts);
        Assert.All(parts, t => MadeAtMostOnce(t, before));
        var made = parts.Concat(own).ToDictionary(t => t, t => t.Productions);
        // Asking again, and reading the pixels drawn from, makes nothing twice (the cast's page has no CPU copy to read).
        var pending = new List<Texture2D>();
        SceneArt.Request(SceneManager.ActiveScene, pending);
        Assert.Empty(pending);
        foreach (var s in sprites.Where(s => !s.Texture.IsGpuPage)) _ = s.Texture.Pixels;
        Assert.All(parts.Concat(own), t => Assert.Equal(made[t], t.Productions));
    }
}
