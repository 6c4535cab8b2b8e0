using Cricket;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.framework.shell;
using static Game.Tests.scenes.DrawListReader;

namespace Game.Tests.scenes;

/// <summary>Every cricketer that shows his face, in every scene that shows one, has pupils: read back from the
/// frame's draw list, each open eye's pupil and shine are drawn, and drawn after the white of the eye.</summary>
public sealed class EyesDrawnTests : ShellTest
{
    public EyesDrawnTests()
    {
        Screen.Set(540, 960);
        ScreenPreview.RegisterAll();
    }

    /// <summary>A scene, how to get to the moment to look at, and the cricketers that must be seen there.</summary>
    public static TheoryData<string, string[]> Scenes => new()
    {
        { "ProfileForm", new[] { "Player" } },
        { MainMenuScene.Name, new[] { "Player" } },
        { "Store", new[] { "StoreBatsman" } },
        { GameScene.Name, new[] { "Bowler", "Fielder1", "Fielder7" } },
        { nameof(ScreenPreview.Kind.SkillGame), new[] { "Bowler" } },
        { nameof(ScreenPreview.Kind.WinScreen), new[] { "WinCharacter" } },
        { nameof(ScreenPreview.Kind.Opponent), new[] { "MenuPlayer", "NextOpponent" } },
    };

    private void Open(string scene)
    {
        if (scene == "ProfileForm") Engine.Storage.Prefs.DeleteKey(MenuManager.PP_HAS_SET_PROFILE);
        SceneManager.LoadScene(scene is "ProfileForm" or "Store" ? MainMenuScene.Name : scene);
        Step(10);
        if (scene is "ProfileForm" or "Store") PastAppOpenWait();
        switch (scene)
        {
            case "Store":
                Click(Find<Button>("StoreButton"));
                Step(30);
                break;
            case nameof(ScreenPreview.Kind.SkillGame):
                // The player's cricketer has bowled; the opposing batsman stands at the far end.
                Assert.True(StepUntil(() => GameInstances.Instance?.winScreen?.rewardMultiplicator?.playedMinigame == true, 30), "the skill game");
                Step(60);
                break;
            case nameof(ScreenPreview.Kind.WinScreen):
                Assert.True(StepUntil(() => GameObject.Find("WinCharacter") is { ActiveInHierarchy: true }, 30), "the win screen's cricketer");
                Step(40);
                break;
            case nameof(ScreenPreview.Kind.Opponent):
                Assert.True(StepUntil(() => GameInstances.Instance?.changeOpponentScreen is { canvasGroup.Interactable: true }, 40), "the opponent screen");
                break;
            default:
                Step(60);
                break;
        }
        MakeShownArt();
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryFaceShownHasItsPupilsDrawnOverTheWhiteOfItsEyes(string scene, string[] mustSee)
    {
        Open(scene);
        var list = RenderSystem.BuildDrawList();
        var seen = new List<string>();
        foreach (var rig in GameObject.FindObjectsByType<Personaje>())
        {
            foreach (var eye in new[] { rig.cabezaFront.ojoIzda, rig.cabezaFront.ojoDcha })
            {
                // The lid the face shows now: open or half open have pupils; a blink has none to check.
                var (fill, pupil, line) = eye.abiertoCOLOR is { GameObject.ActiveInHierarchy: true }
                    ? (eye.abiertoCOLOR, eye.abiertoPupilaLINE, eye.abiertoLINE)
                    : (eye.semiabiertoCOLOR, eye.semiabiertoPupilaLINE, eye.semiabiertoLINE);
                if (fill is not { GameObject.ActiveInHierarchy: true } || pupil == null || line == null) continue;
                int white = FirstVertex(list, fill);
                if (white < 0) continue;                                        // not drawn by any camera
                var shine = pupil.Transform.Parent!.Find("Brillo")!.GetComponent<SpriteRenderer>()!;
                int dark = FirstVertex(list, pupil), glint = FirstVertex(list, shine), edge = FirstVertex(list, line);
                Assert.True(dark > white, $"{scene}: {rig.Name}'s pupil is {(dark < 0 ? "not drawn" : "drawn under the white of the eye")}");
                Assert.True(glint > dark, $"{scene}: {rig.Name}'s shine is {(glint < 0 ? "not drawn" : "drawn under the pupil")}");
                Assert.True(edge > glint, $"{scene}: {rig.Name}'s eye outline is not drawn over the pupil");
                seen.Add(rig.Name);
            }
        }
        foreach (var name in mustSee) Assert.Contains(name, seen);
    }
}
