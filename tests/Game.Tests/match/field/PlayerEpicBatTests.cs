using Cricket;
using Engine;

namespace Game.Tests.match;

public class PlayerEpicBatTests : GameTest
{
    /// <summary>The scene with the epic charge opened as a met fast ball opens it; the bot taps every
    /// <paramref name="tapInterval"/> seconds (0: never).</summary>
    private static MatchFixture Charging(float tapInterval, float animatorSpeed = 0.7f)
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        f.Bot.epicTapInterval = tapInterval;
        f.GI.playerCharacter.animator!.Speed = animatorSpeed;
        f.GI.readyScreen!.GameObject.SetActive(false); // gone, as in a match under way: it would cover the epic button
        f.GI.partido.GolpeaBat(BatStrenght.Epic);
        return f;
    }

    [Fact]
    public void WithoutTapsTheChargeRunsDryAndTheDeliveryIsLost()
    {
        var f = Charging(tapInterval: 0f);
        var epic = f.GI.playerEpicBat;
        Step(2);
        Assert.Equal(GameStage.epic, f.Partido.currentGameStage);
        Assert.Equal(f.GI.playerController.batBallAnchor, f.GI.bola.fakeParent); // the ball sits on the bat
        Assert.True(f.GI.cameraShake.Enabled);
        // The charge plays at normal speed and remembers the speed it found, to give it back at the close (where
        // the follow-through's own speeds then take over).
        Assert.Equal(1f, f.GI.playerCharacter.animator!.Speed);
        Assert.Equal(0.7f, epic.characterAnimationSpeed);
        Assert.True(MatchFixture.StepUntil(() => !epic.IsOpen, 60 * 10));
        Assert.False(epic.success);
        Assert.True(epic.current <= 0f);
        Assert.False(f.GI.cameraShake.Enabled);
        Assert.Null(f.GI.bola.fakeParent);
        MatchFixture.Seconds(2f);
        Assert.Equal(0, f.GI.marcador.currentPoints);
    }

    [Fact]
    public void TappingFillsTheBarAndSendsTheBallAwayAsAnEpicHit()
    {
        var f = Charging(tapInterval: 0.05f, animatorSpeed: 1.3f);
        var epic = f.GI.playerEpicBat;
        Assert.True(MatchFixture.StepUntil(() => epic.success, 60 * 10));
        Assert.Null(f.GI.bola.fakeParent);
        Assert.True(f.GI.bola.Transform.Position.Z > 0f || f.GI.bola.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Z > 0f);
        Assert.Equal(1.3f, epic.characterAnimationSpeed);
        Assert.True(MatchFixture.StepUntil(() => !epic.IsOpen, 60 * 10));
        Assert.True(MatchFixture.StepUntil(() => f.GI.marcador.currentLanzamiento == 1, 60 * 20));
        Assert.Equal(8, f.GI.marcador.currentPoints); // the table's epic entry, with a star
    }

    public static TheoryData<float, BatStrenght, int> SteadyRates => new()
    {
        // 6.7 and 5.5 taps a second hold the charge between empty and full: at the time limit it goes with what it holds.
        { 0.15f, BatStrenght.Wow, 6 },
        { 0.18f, BatStrenght.High, 4 },
        { 0.1f, BatStrenght.Epic, 8 },
    };

    [Theory]
    [MemberData(nameof(SteadyRates))]
    public void ASteadyTappingEndsTheChargeWithinItsTimeLimit(float tapInterval, BatStrenght result, int points)
    {
        var f = Charging(tapInterval);
        var epic = f.GI.playerEpicBat;
        float start = Time.GameTime;
        // The opening slide, then five seconds of charge.
        Assert.True(MatchFixture.StepUntil(() => !epic.Enabled && epic.result != BatStrenght.Miss, 60 * 6), "the charge ended");
        Assert.True(Time.GameTime - start <= 5.4f, $"ended after {Time.GameTime - start} s");
        Assert.Equal(result, epic.result);
        Assert.Null(f.GI.bola.fakeParent); // the ball is away
        Assert.True(MatchFixture.StepUntil(() => f.GI.marcador.currentLanzamiento == 1, 60 * 20), "the delivery counted");
        Assert.Equal(points, f.GI.marcador.currentPoints);
    }

    [Theory]
    // Base drain at an empty charge 14 per second; it grows by half per second of play, up to 4 s: at most 3 times.
    [InlineData(0f, 0f, 14f)]
    [InlineData(0f, 2f, 28f)]
    [InlineData(0f, 4f, 42f)]
    [InlineData(0f, 60f, 42f)]
    [InlineData(1f, 60f, 90f)]
    public void TheDrainGrowsWithTimeUpToItsCap(float ratio, float seconds, float perSecond)
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        var epic = f.GI.playerEpicBat;
        epic.depleteSpeedPerSecondRange = new Vector2(14f, 30f);
        epic.depleteSpeedPerSecondMultiplier = 0.5f;
        epic.maxSecondsDepleteMultiplier = 4f;
        Assert.Equal(perSecond, epic.DrainPerSecond(ratio, seconds), 0.001f);
    }

    [Fact]
    public void ATapAfterTheChargeHasEndedCountsForNothing()
    {
        var f = Charging(tapInterval: 0f);
        var epic = f.GI.playerEpicBat;
        Assert.True(MatchFixture.StepUntil(() => epic.current <= 0f && !epic.Enabled, 60 * 10));
        float after = epic.current;
        epic.FillBar();
        Assert.Equal(after, epic.current);
    }
}
