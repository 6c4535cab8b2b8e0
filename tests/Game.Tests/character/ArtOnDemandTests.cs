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
        bool allDrawn = false;
        SceneManager.SceneLoaded += (_, _) =>
            allDrawn = Renderers().All(r => r.Sprite?.Texture is not { IsDeferred: true } t || t.HasPixels || t.WasUploaded);
        LoadGame();
        Assert.True(allDrawn, "a part of the match was still being drawn when the scene was shown");
        var face = GameInstances.Instance!._playerCharacter!.GameObject.GetComponentsInChildren<SpriteRenderer>(true)
            .First(r => r.Sprite?.Name == "character/head/face_front_LINE.svg");
        Assert.True(face.Sprite!.Texture.HasPixels || face.Sprite.Texture.WasUploaded);
    }

    [Fact]
    public void ArtNoRendererShowsIsNotDrawnAndShownArtIsDrawnOnce()
    {
        var before = StoreOnly.Select(f => CharacterArt.Get(f)!.Texture.Productions).ToArray();
        LoadGame();
        Assert.Equal(before, StoreOnly.Select(f => CharacterArt.Get(f)!.Texture.Productions));
        Assert.DoesNotContain(Renderers(), r => StoreOnly.Contains(r.Sprite?.Name));

        var shown = Renderers().Select(r => r.Sprite?.Texture).OfType<Texture2D>().Where(t => t.IsDeferred).Distinct().ToList();
        Assert.NotEmpty(shown);
        var made = shown.ToDictionary(t => t, t => t.Productions);
        // Asking again, and reading the pixels, makes nothing twice.
        var pending = new List<Texture2D>();
        SceneArt.Request(SceneManager.ActiveScene, pending);
        Assert.Empty(pending);
        foreach (var t in shown) _ = t.Pixels;
        Assert.All(shown, t => Assert.Equal(made[t], t.Productions));
    }
}
