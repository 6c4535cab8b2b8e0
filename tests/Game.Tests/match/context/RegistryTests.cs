/*
 * Loads a full match fixture and checks its registry: what is active at the start, and how
 * required members that are not wired get reported.
 */
using Cricket;
using Engine;

namespace Game.Tests.match;

public class RegistryTests : GameTest
{
    [Fact]
    public void CreationWakesMatchObjectsAndHidesOverlays()
    {
        var f = MatchFixture.Load(10, 1);
        var gi = f.GI;
        // These overlays must all be inactive after loading, while the ready screen is up and the
        // match has no stage yet.
        foreach (var hidden in new Component[] { gi.marcador, gi.countDown, gi.eyeStrip, gi.playerInput, gi.playerRun, gi.tutorial, gi.winScreen!, gi.loseScreen!, gi.overResumeScreen!, gi.changeOpponentScreen! })
            Assert.False(hidden.GameObject.ActiveSelf, hidden.Name);
        Assert.True(gi.readyScreen!.GameObject.ActiveSelf);
        Assert.True(gi.partido.IsActiveAndEnabled);
        Assert.Equal(GameStage.none, gi.partido.currentGameStage);
    }

    [Fact]
    public void BuiltSceneWiresEveryRequiredMember()
    {
        var f = MatchFixture.Load(10, 1);
        Assert.Empty(f.GI.MissingRequired());
        Assert.DoesNotContain(Log.Lines, l => l.Contains("not wired"));
    }

    [Fact]
    public void MissingMembersAreNamedInOneLine()
    {
        var f = MatchFixture.Load(10, 1);
        // Two members are cleared, and the report must name both in a single line, without their
        // leading underscores.
        f.GI._palos = null;
        f.GI._tutorial = null;
        Assert.False(f.GI.CheckRequired());
        Assert.Single(Log.Lines, l => l.Contains("required members not wired: palos, tutorial"));
    }
}
