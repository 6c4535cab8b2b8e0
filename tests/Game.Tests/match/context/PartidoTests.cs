/*
 * Checks how match settings are copied from one Partido to another and generated from a
 * LigaSettings. Both tests also pin down which data is shared by reference.
 */
using Cricket;
using Engine;

namespace Game.Tests.match;

public class PartidoTests : GameTest
{
    [Fact]
    public void CopySharesThresholdsButNotLooks()
    {
        var a = new Partido { targetPoints = 20, maxOvers = 2, percentagesToScore = new[] { 50f, 30f } };
        var b = new Partido();
        b.CopyFrom(a);
        // Written through a after the copy: b sees 40 because both hold the same array.
        a.percentagesToScore[0] = 40f;
        Assert.Equal(40f, b.percentagesToScore[0]);
        Assert.Equal(20, b.targetPoints);
        // The with expression builds a new value and stores it in b alone, so a keeps its null.
        b.lanzadorSkin = b.lanzadorSkin with { skinSkin = new SkinSkin(SkinColorType.Color02) };
        Assert.Null(a.lanzadorSkin.skinSkin);
    }

    [Theory]
    [InlineData(15, 15)]
    [InlineData(10, 14)]
    [InlineData(14, 10)]
    public void GeneratedTargetStaysInItsRange(int min, int max)
    {
        // The second entry has different numbers, so choosing the wrong difficulty shows up. A
        // reversed pair such as (14, 10) must still give 10 to 14.
        var liga = new LigaSettings
        {
            difficulties = new[]
            {
                new DifficultySettings { targetPointsRange = (min, max), maxOvers = 3, coinsReward = 25 },
                new DifficultySettings { targetPointsRange = (1, 1), maxOvers = 1 },
            },
        };
        GameRandom.InitState(5);
        for (int i = 0; i < 200; i++)
        {
            var p = liga.CreatePartido(Difficulty.normal);
            Assert.InRange(p.targetPoints, Math.Min(min, max), Math.Max(min, max));
            Assert.Equal(3, p.maxOvers);
            Assert.Equal(25, p.difficultyReward);
            Assert.Same(liga.percentagesToScore, p.percentagesToScore);
        }
    }
}
