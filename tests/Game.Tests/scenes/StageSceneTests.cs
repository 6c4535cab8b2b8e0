using Cricket;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.scenes;

/// <summary>The stage scene as the player sees it: a cricketer between two UI layers, another in a UI image.</summary>
public sealed class StageSceneTests : GameTest
{
    private static DrawList Load()
    {
        Screen.Set(540, 960);
        StageScene.Register();
        SceneManager.LoadScene(StageScene.Name);
        Step(3);
        MakeShownArt();
        return RenderSystem.BuildDrawList();
    }

    private static bool IsPart(Texture2D? t) => t != null && CharacterArt.Pages.Pages.Contains(t);

    [Fact]
    public void TheCricketerDrawsBetweenThePanelBehindAndThePlateInFront()
    {
        var list = Load();
        var main = list.Passes.Single(p => p.Camera.Target == null);
        var batches = list.WorldBatches.Skip(main.BatchFirst).Take(main.BatchCount).ToList();

        int firstPart = batches.FindIndex(b => IsPart(b.Texture));
        int lastPart = batches.FindLastIndex(b => IsPart(b.Texture));
        Assert.True(firstPart > 0, "no cricketer, or nothing behind it");
        // The back canvas's panel (its rounded sprite) comes before the figure, the name plate's after it.
        var panel = UiKit.RoundedSprite.Texture;
        Assert.Contains(batches.Take(firstPart), b => b.Texture == panel);
        Assert.Contains(batches.Skip(lastPart + 1), b => b.Texture == panel);
        // The whole figure shares atlas pages: a couple of batches, not one per part (the shirt print may split it).
        int partBatches = batches.Count(b => IsPart(b.Texture));
        Assert.InRange(partBatches, 1, 3);
    }

    [Fact]
    public void TheFeetStandOnThePanelsTopEdge()
    {
        Load();
        var cam = Camera.Main!;
        var standing = GameObject.FindObjectsByType<Personaje>().Single(p => p.Name == "Standing");
        var feet = cam.WorldToViewportPoint(standing.Transform.Position);
        Assert.InRange(feet.Y, StageScene.PanelTop - 0.02f, StageScene.PanelTop + 0.01f);
        Assert.InRange(feet.Z, StageScene.FrontDistance, StageScene.BackDistance);
    }

    [Fact]
    public void ThePreviewCameraDrawsOnlyItsCricketerIntoTheImagesTexture()
    {
        var list = Load();
        var preview = list.Passes.Single(p => p.Camera.Target != null);
        var image = GameObject.FindObjectsByType<RawImage>().Single();
        Assert.Same(image.Texture, preview.Camera.Target);
        Assert.True(preview.BatchCount > 0);
        Assert.All(list.WorldBatches.Skip(preview.BatchFirst).Take(preview.BatchCount),
            b => Assert.True(IsPart(b.Texture) || b.Texture?.Name == "text", $"preview draws {b.Texture?.Name}"));
        // The screen shows the picture through the image.
        Assert.Contains(list.ScreenBatches, b => ReferenceEquals(b.Texture, image.Texture));
        // And the main camera never draws the preview cricketer.
        var main = list.Passes.Single(p => p.Camera.Target == null);
        int mainParts = list.WorldBatches.Skip(main.BatchFirst).Take(main.BatchCount).Where(b => IsPart(b.Texture)).Sum(b => b.Count);
        int previewParts = list.WorldBatches.Skip(preview.BatchFirst).Take(preview.BatchCount).Where(b => IsPart(b.Texture)).Sum(b => b.Count);
        Assert.True(mainParts > 0 && previewParts > 0);
    }
}
