using Cricket;
using Engine;
using Engine.Rendering;
using Engine.Text;
using static Game.Tests.scenes.DrawListReader;

namespace Game.Tests.scenes;

/// <summary>What the match frame asks the host to draw: few textures, so few draw calls.</summary>
public sealed class MatchDrawingTests : GameTest
{
    private static DrawList PlayedFrame()
    {
        Screen.Set(540, 960);
        GameScene.Autoplay = true;
        try
        {
            GameScene.Register();
            SceneManager.LoadScene(GameScene.Name);
            // Into the deliveries: the scoreboard, the hints and the cast are all on screen.
            Step(900);
            // As the window shows it: once the art on screen has been made (the workers' pace is the machine's, and
            // a busy one may not have made a fielder's light by now).
            var art = new List<Texture2D>();
            SceneArt.Request(SceneManager.ActiveScene, art);
            SceneArt.Wait(art);
            return RenderSystem.BuildDrawList();
        }
        finally { GameScene.Autoplay = false; }
    }

    [Fact]
    public void TheMatchUiDrawsFromTheGlyphPageAlone()
    {
        var list = PlayedFrame();
        Assert.NotEmpty(list.ScreenBatches);
        // Panels, icons, plain rectangles and every label share one page.
        Assert.All(list.ScreenBatches, b => Assert.Same(GlyphAtlas.WhitePage, b.Texture));
    }

    [Fact]
    public void EveryFielderIsLitFromBehindSoAGreenKitStandsOutFromTheGrass()
    {
        var list = PlayedFrame();
        var fielders = GameObject.FindObjectsByType<Personaje>().Where(p => p.Name.StartsWith("Fielder", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(fielders);
        foreach (var f in fielders)
        {
            var halo = f.Transform.Find("Halo")!.GetComponent<SpriteRenderer>()!;
            int light = FirstVertex(list, halo);
            Assert.True(light >= 0, $"{f.Name} has no light behind him");
            // Paler than either grass stripe, and under every part of him.
            Assert.True(halo.Color.R + halo.Color.G + halo.Color.B > 2.5f);
            foreach (var part in f.GameObject.GetComponentsInChildren<SpriteRenderer>())
            {
                if (part == halo) continue;
                int at = FirstVertex(list, part);
                Assert.True(at < 0 || at > light, $"{f.Name}'s {part.Transform.Parent!.Name}/{part.Name} is drawn under his light");
            }
        }
    }

    [Fact]
    public void TheCastDrawsFromTheRigsPage()
    {
        var list = PlayedFrame();
        var parts = list.WorldBatches.Where(b => CharacterArt.Pages.Pages.Contains(b.Texture!)).ToList();
        Assert.NotEmpty(parts);
        // The batsman, the bowler and the fielders, shirts included: one batch each at most, usually one in all.
        Assert.InRange(parts.Count, 1, 3);
        Assert.DoesNotContain(list.WorldBatches, b => b.Texture?.Name.StartsWith("Shirt", StringComparison.Ordinal) == true);
    }
}
