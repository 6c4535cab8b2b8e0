using Cricket;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.match.flow;

/// <summary>The verdict of a ball (NICE!, LATE!...) shows where the player is looking at the hit: by the bat, not up
/// the pitch over the bowler.</summary>
public sealed class VerdictPlacementTests : GameTest
{
    [Theory]
    [InlineData(BatStrenght.Medium, "fb_nice")]
    [InlineData(BatStrenght.Miss_late, "fb_late")]
    public void TheVerdictStandsByTheBat(BatStrenght swing, string code)
    {
        Engine.Screen.Set(540, 960);
        var f = MatchFixture.Load(30, 1);
        f.Batter.fallback = swing;
        f.Partido.EmpiezaPartido();
        var verdict = f.Partido.batPopupFeedbacks.Single(g => g!.Name == "Feedback " + code)!;
        Assert.True(MatchFixture.StepUntil(() => verdict.ActiveSelf), $"{code} never showed");
        Step(2);
        var box = ((RectTransform)verdict.Transform).GetScreenRect();
        // Where the bat meets the ball, as the camera shows it the moment the verdict comes.
        var bat = Camera.Main!.WorldToScreenPoint(f.GI.playerController.batHitFeedbacks[0]!.Transform.Position);
        float off = Vector2.Distance(box.Center, new Vector2(bat.X, bat.Y));
        Assert.True(off < 0.2f * Engine.Screen.Height, $"{code} shows {off:0} px from the bat (box {box}, bat {bat})");
        // And above it, not over the batsman's feet.
        Assert.True(box.Center.Y > bat.Y, $"{code} shows under the bat");
    }
}
