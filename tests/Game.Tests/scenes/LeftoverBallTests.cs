using Cricket;
using Engine;
using Engine.Rendering;
using Game.Tests.framework.shell;
using static Game.Tests.scenes.DrawListReader;

namespace Game.Tests.scenes;

/// <summary>The match's ball is never left lying about once a match is over: behind the result screen the bowler
/// holds it, and on the opponent screen after the skill game it is back in his hand, hidden by the screen.</summary>
public sealed class LeftoverBallTests : ShellTest
{
    public LeftoverBallTests()
    {
        Engine.Screen.Set(540, 960);
        ScreenPreview.RegisterAll();
    }

    private static GameInstances GI => GameInstances.Instance!;

    private static void AssertHeldByTheBowler(string when)
    {
        var hand = GI.lanzadorCharacter._manoIzda!;
        float off = Vector3.Distance(GI.bola.Transform.Position, hand.Position);
        Assert.True(off < 0.05f, $"{when}: the ball lies {off:0.00} m from the bowler's hand");
    }

    [Theory]
    [InlineData(BatStrenght.Medium)]   // the last ball run for
    [InlineData(BatStrenght.Miss)]     // the last ball missed into the stumps
    public void TheBowlerHoldsTheBallBehindTheResultScreen(BatStrenght last)
    {
        var f = Game.Tests.match.MatchFixture.Load(5, 1);
        f.Batter.fallback = last;
        var stage = f.Play();
        Assert.True(stage is GameStage.winScreen or GameStage.loseScreen, $"the match ended on {stage}");
        Step(3);
        AssertHeldByTheBowler("as the result screen opens");
    }

    [Fact]
    public void OnTheOpponentScreenAfterAMatchTheBallIsPutAwayAndHidden()
    {
        SceneManager.LoadScene(nameof(ScreenPreview.Kind.Opponent));
        Assert.True(StepUntil(() => GI.changeOpponentScreen!.canvasGroup!.Interactable, 40), "the opponent screen");
        AssertHeldByTheBowler("after the skill game");
        MakeShownArt();
        var list = RenderSystem.BuildDrawList();
        var backdrop = GI.changeOpponentScreen!.GetComponent<ScreenBackdrop>()!.quad!;
        int cover = FirstVertex(list, backdrop);
        Assert.True(cover >= 0, "the screen's backdrop is not drawn");
        foreach (var part in GI.bola.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            int ball = FirstVertex(list, part);
            Assert.True(ball < cover, $"the ball's {part.Name} is drawn over the opponent screen");
        }
    }
}
