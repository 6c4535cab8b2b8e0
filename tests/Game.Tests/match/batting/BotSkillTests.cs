using Cricket;
using Engine;

namespace Game.Tests.match.batting;

/// <summary>The person the bots play as: a timing spread in milliseconds that the skill alone sets, taps at a human
/// rate, and swings that the game judges through its own input, windows and bat.</summary>
public sealed class BotSkillTests : GameTest
{
    public static TheoryData<float, float, float> People => new()
    {
        // skill, spread of the timing (ms), taps a second
        { 0f, 90f, 5.5f },
        { 0.3f, 67.5f, 6.25f },
        { 0.7f, 37.5f, 7.25f },
        { 1f, 15f, 8f },
    };

    [Theory]
    [MemberData(nameof(People))]
    public void ThePersonsDrawsHaveTheSpreadAndTheRateOfTheirSkill(float skill, float spreadMs, float tapsPerSecond)
    {
        var person = new BotSkill(skill, seed: 11);
        const int n = 6000;
        double sum = 0, sum2 = 0, taps = 0;
        for (int i = 0; i < n; i++)
        {
            double e = person.TimingError() * 1000.0;
            sum += e;
            sum2 += e * e;
            taps += person.TapInterval();
        }
        double mean = sum / n, sd = Math.Sqrt(sum2 / n - mean * mean);
        Assert.InRange(mean, -spreadMs * 0.05, spreadMs * 0.05);
        Assert.InRange(sd, spreadMs * 0.96, spreadMs * 1.04);
        Assert.InRange(n / taps, tapsPerSecond * 0.97, tapsPerSecond * 1.03);
    }

    [Fact]
    public void ASeedGivesTheSamePlayer()
    {
        var a = new BotSkill(0.6f, seed: 5);
        var b = new BotSkill(0.6f, seed: 5);
        for (int i = 0; i < 50; i++) Assert.Equal(a.TimingError(), b.TimingError());
    }

    public static TheoryData<string, float, float, int> Deliveries => new()
    {
        // the case, the ball's speed, the bat's bonus (points), the bat worn
        { "slow balls, the team's bat", 0.8f, 0f, 0 },
        { "fast balls, the team's bat", 1.4f, 0f, 0 },
        { "slow balls, a bat worth 10 points", 0.8f, 10f, 5 },
    };

    /// <summary>Each swing's strength is the one its error in milliseconds earns: with the thresholds 60, 45, 36, 28 a
    /// point is 1.5 ms, so a six within 42 ms of the perfect moment, a four within 54 ms, a run within 67.5 ms; the
    /// bat's points widen each window by 1.5 ms each. The ball's speed changes none of it.</summary>
    [Theory]
    [MemberData(nameof(Deliveries))]
    public void ASwingEarnsTheWindowItsErrorInMillisecondsFallsIn(string name, float ballSpeed, float bonus, int bat)
    {
        var f = MatchFixture.Load(targetPoints: 999, maxOvers: 8, match: p =>
        {
            p.percentagesToScore = new[] { 60f, 45f, 36f, 28f };
            p.speedMulRange = new Vector2(ballSpeed, ballSpeed);
        });
        var skins = SkinManager.Instance!;
        if (bat > 0)
        {
            skins.Bates[bat]!.Unlock(true);
            skins.SetCurrentBat(bat);
        }
        Assert.Equal(bonus, f.GI.playerCharacter.skinBat?.extraBatPercentage ?? 0f);
        f.Batter.autoplay = true;
        f.Batter.player = new BotSkill(0.5f, seed: 3);
        var judged = new List<(float ms, BatStrenght strength)>();
        f.GI.playerController.OnHit += s => judged.Add((f.Batter.LastTimingError * 1000f, s));
        f.Start();
        Assert.True(MatchFixture.StepUntil(() =>
        {
            // On past each over's summary.
            if (f.GI.overResumeScreen is { IsOpen: true } summary && summary.IsInteractable) summary.Continue();
            return judged.Count >= 24;
        }, 60 * 60 * 8), "two dozen deliveries met");

        float widen = bonus * 1.5f;
        int checkedSwings = 0;
        foreach (var (ms, strength) in judged)
        {
            float e = MathF.Abs(ms);
            // A millisecond either side of a bound is left alone: the contact is timed on the ball's arc.
            var expected = e < 42f + widen - 1f ? BatStrenght.Wow
                : e > 42f + widen + 1f && e < 54f + widen - 1f ? BatStrenght.High
                : e > 54f + widen + 1f && e < 67.5f + widen - 1f ? BatStrenght.Medium
                : (BatStrenght?)null;
            if (expected == null) continue;
            Assert.True(expected == strength, $"{name}: a swing {ms:0.0} ms off made {strength}, not {expected}");
            checkedSwings++;
        }
        Assert.True(checkedSwings >= 16, $"{name}: only {checkedSwings} swings inside a window");
    }
}
