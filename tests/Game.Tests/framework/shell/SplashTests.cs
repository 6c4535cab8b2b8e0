/*
 * Checks the splash scene, which leads to the menu at once after its animation or first waits for
 * the policy to be accepted. The answer is kept in Prefs under PolicyKey. Each test loads the
 * scene and steps once before it looks up the popup, with inactive objects included because the
 * popup is shown later. Taps then go through the scripted pointer, and the menu's arrival is
 * recognised by its MenuUI object.
 */
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.framework.shell;

public class SplashTests : ShellTest
{
    /// <summary>
    /// Has to match the key the popup writes: 1 means accepted, and a missing entry reads as 0
    /// through the default given to GetInt.
    /// </summary>
    private const string PolicyKey = "gWNXkvwHoiJPqy7T";

    private static bool MenuIsIn() => GameObject.Find("MenuUI") != null;

    [Fact]
    public void FirstStartAsksForThePolicyAndAcceptsOnlyAfterTheScaleIn()
    {
        var dir = Path.Combine(Path.GetTempPath(), "splash-" + Guid.NewGuid().ToString("N"));
        // Prefs gets a folder of its own, with a fresh name per run, so the flush after the tap
        // can be checked without touching other stored values.
        Prefs.Open(dir);
        var changes = new List<string>();
        SceneManager.LoadScene(SplashScene.Name);
        Step();
        SceneLoader.Instance!.OnSceneChange += (a, b) => changes.Add(a + "->" + b);
        var popup = GameObject.FindFirstObjectByType<PolicyPopup>(includeInactive: true)!;
        var accept = popup._accept!;
        Assert.True(StepUntil(() => popup.GameObject.ActiveSelf));
        Assert.False(accept.Interactable);
        Click(accept);                                          // during the scale-in: not taken
        Assert.Equal(0, Prefs.GetInt(PolicyKey, 0));

        // Twenty frames, a third of a second, are enough for the scale-in to end and the button to
        // unlock.
        Step(20);
        Assert.True(accept.Interactable);
        Step(120);
        Assert.False(MenuIsIn());                               // the menu waits for the answer

        Click(accept);
        Assert.Equal(1, Prefs.GetInt(PolicyKey, 0));
        Assert.False(Prefs.HasUnsavedChanges);                  // flushed at once
        Assert.False(accept.Interactable);
        Assert.True(StepUntil(MenuIsIn));
        Assert.Equal(new[] { "->MainMenu" }, changes);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AcceptTakesTheFirstTapOnceThePanelIsFullSizeAndNeverLooksDimmed()
    {
        SceneManager.LoadScene(SplashScene.Name);
        Step();
        var popup = GameObject.FindFirstObjectByType<PolicyPopup>(includeInactive: true)!;
        var accept = popup._accept!;
        Assert.True(StepUntil(() => popup.GameObject.ActiveSelf));
        // The face's art is made on a worker; until it is there nothing of the face is drawn, dimmed or not.
        MakeShownArt();
        int frames = 0;
        // The cap of 60 frames ends the loop even if the panel does not grow; the range check
        // below then judges the time taken.
        while (popup._panelRect!.LocalScale.X < 0.999f && frames < 60)
        {
            Assert.True(DrawnInItsOwnColour(accept), $"frame {frames}: the button is drawn dimmed while it grows");
            Step();
            frames++;
        }
        // Full size well before the scale-in's end (OutBack overshoots): the tap counts now.
        Assert.InRange(frames * Frame, 0.05, PolicyPopup.TweenSeconds - 0.05);
        Click(accept);
        Assert.Equal(1, Prefs.GetInt(PolicyKey, 0));
    }

    /// <summary>Whether the frame draws the button's face in the primary orange (a dimmed face is grey-brown).</summary>
    private static bool DrawnInItsOwnColour(Button button)
    {
        var list = Engine.Rendering.RenderSystem.BuildDrawList();
        var rect = ((RectTransform)button.Transform).GetScreenRect();
        var primary = Palette.Primary;
        // One matching vertex inside the button's rectangle is enough, so label or shadow vertices
        // of other colours do no harm. Red and green may differ by 0.02, and the vertex must be
        // nearly opaque.
        foreach (var v in list.ScreenVertices)
            if (rect.Contains(v.Position) && MathF.Abs(v.Color.R - primary.R) < 0.02f && MathF.Abs(v.Color.G - primary.G) < 0.02f && v.Color.A > 0.99f)
                return true;
        return false;
    }

    [Fact]
    public void LaterStartGoesStraightToTheMenuAfterTheAnimation()
    {
        Prefs.SetInt(PolicyKey, 1);
        SceneManager.LoadScene(SplashScene.Name);
        Step();
        var popup = GameObject.FindFirstObjectByType<PolicyPopup>(includeInactive: true)!;
        Step(60);
        Assert.False(MenuIsIn());                               // the animation plays first
        Assert.True(StepUntil(MenuIsIn, 4));
        // The popup may have gone with the splash scene, so IsAlive is asked before its GameObject
        // is touched.
        Assert.False(popup.IsAlive() && popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void PolicyLinkOpensItsAddressWithoutTheApostrophes()
    {
        SceneManager.LoadScene(SplashScene.Name);
        Step();
        var popup = GameObject.FindFirstObjectByType<PolicyPopup>(includeInactive: true)!;
        Assert.True(StepUntil(() => popup.GameObject.ActiveSelf));
        Step(30);
        var body = GameObject.Find("Body")!.GetComponent<Label>()!;
        var rect = ((RectTransform)body.Transform).GetScreenRect();
        Vector2? spot = null;
        // The link's place depends on how the text wraps, so the label is probed every 6 pixels.
        // The break leaves one row, and the null check in the outer loop ends the search.
        for (float y = rect.YMin; y < rect.YMax && spot == null; y += 6)
            for (float x = rect.XMin; x < rect.XMax; x += 6)
                if (body.FindLinkAt(new Vector2(x, y)) is { } id && id.Contains("privacy")) { spot = new Vector2(x, y); break; }
        Assert.NotNull(spot);
        Click(spot!.Value);
        Assert.Equal(new[] { "https://www.brightfold.games/privacy" }, Platform.OpenedUrls);
        Game.Tests.ads.AdKit.LeaveAndReturn();
        Assert.True(Log.Contains("App paused internally/intentionally. Show AppOpenAd cancelled"), "the page's return shows no app-open ad");
    }
}
