using Cricket;
using Engine;
using Engine.Rendering;

namespace Game.Tests.character;

/// <summary>The match makes the art its scene can show, once, behind the load; the catalogue's other art waits
/// until something shows it.</summary>
public sealed class ArtOnDemandTests : GameTest
{
    private static readonly string[] StoreOnly = { "items/bats/bat_lollipop_store.svg", "items/shoes/shoes_cupcake_store.svg" };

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
        // The part is drawn from the cast's page, its pixels in there and its own copy gone.
        Assert.Same(CharacterArt.Pages.Pages[0], face.Texture);
        Assert.False(face.Art!.HasPixels);
        var r = face.Rect;
        bool inked = false;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height) && !inked; y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width) && !inked; x++)
                inked = face.Texture.GetPixel(x, y).A > 0.5f;
        Assert.True(inked, "the face's place on the page is still clear");
    }

    [Fact]
    public void ArtNoRendererShowsIsNotDrawnAndShownArtIsDrawnOnce()
    {
        Assert.Equal(new[] { 0, 0 }, StoreOnly.Select(f => CharacterArt.Get(f)!.Art!.Productions));
        LoadGame();
        Assert.Equal(new[] { 0, 0 }, StoreOnly.Select(f => CharacterArt.Get(f)!.Art!.Productions));
        Assert.DoesNotContain(Renderers(), r => StoreOnly.Contains(r.Sprite?.Name));

        var sprites = Renderers().Select(r => r.Sprite).OfType<Sprite>().Distinct().ToList();
        var parts = sprites.Select(s => s.Art).OfType<Texture2D>().Distinct().ToList();
        var own = sprites.Where(s => s.Art == null && s.Texture.IsDeferred).Select(s => s.Texture).Distinct().ToList();
        Assert.NotEmpty(parts);
        Assert.All(parts, t => Assert.Equal(1, t.Productions));
        var made = own.ToDictionary(t => t, t => t.Productions);
        // Asking again, and reading the pixels drawn from, makes nothing twice.
        var pending = new List<Texture2D>();
        SceneArt.Request(SceneManager.ActiveScene, pending);
        Assert.Empty(pending);
        foreach (var s in sprites) _ = s.Texture.Pixels;
        Assert.All(parts, t => Assert.Equal(1, t.Productions));
        Assert.All(own, t => Assert.Equal(made[t], t.Productions));
    }
}
