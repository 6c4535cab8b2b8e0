/*
 * Exercises the scoreboard `Marcador` built on a bare canvas, without a match around it. `Board`
 * sets the target and overs and then resets the board, and `Deliver` scores one ball and steps
 * time until its animations are over. The board's counters change as soon as a score is added,
 * while its labels and stars follow as frames are stepped, so the tests wait before reading what
 * is shown. The later tests cover repeating an over, overlapping animations, the sliding box,
 * copying between boards and a bad points table.
 */
using Cricket;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.match;

public class MarcadorTests : GameTest
{
    // Entry 2 (a run that crossed the boundary) is 4, as in the run cases below.
    private static readonly int[] Table = { 0, 1, 4, 4, 6, 8 };

    /// <summary>
    /// Each call makes its own canvas, so one test can hold two separate boards. With the default
    /// two overs, six deliveries end an over but leave the match open.
    /// </summary>
    private Marcador Board(int target = 20, int overs = 2)
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var m = ScoreboardBuilder.Build(canvas.Transform, Table);
        m.SetDifficulty(new Partido { targetPoints = target, maxOvers = overs });
        m.ResetMarcador();
        return m;
    }

    /// <summary>
    /// Counts 60 frames to the second and rounds up, so a wait is never cut short: 0.7 gives 42
    /// steps, 0.01 gives 1.
    /// </summary>
    private static void Seconds(double s) => Step((int)Math.Ceiling(s * 60), Frame);

    /// <summary>Scores one delivery and lets its animations finish.</summary>
    private static void Deliver(Marcador m, BatStrenght s)
    {
        m.UpdateMarcador(s);
        Seconds(0.7);
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(123, "123")]
    public void TotalAndTargetShowAtLeastTwoDigits(int points, string expected)
    {
        var m = Board(target: points);
        // Zero is left out because adding it would mark the slot with a cross, which is a scored
        // miss and not an untouched board.
        if (points != 0) m.AddPuntos(points, false);
        Seconds(0.7);
        Assert.Equal(expected, m.textTotalPuntos.Value);
        Assert.Equal(expected, m.textTotalPuntosTarget.Value);
        // The label counts from one: `currentOver` is still 0 here.
        Assert.Equal("1", m.textOver.Value);
        Assert.Equal("/2", m.textMaxOver.Value);
    }

    [Theory]
    [InlineData(BatStrenght.Miss_early)]
    [InlineData(BatStrenght.Miss_late)]
    [InlineData(BatStrenght.Miss)]
    public void DeliveryScoringNothingShowsCross(BatStrenght strength)
    {
        var m = Board();
        Deliver(m, strength);
        Assert.Equal(Marcador.FALLO_SIMBOL, m.textosPuntos[0].Value);
        // The literal pins the symbol itself; the comparison with the constant would still pass if
        // the constant changed.
        Assert.Equal("X", m.textosPuntos[0].Value);
        Assert.Equal(0, m.currentPoints);
        Assert.Equal("00", m.textTotalPuntos.Value);
    }

    [Fact]
    public void RunWithoutCreaseShowsCross()
    {
        var m = Board();
        m.AddPuntos(0, false);
        Seconds(0.1);
        Assert.Equal("X", m.textosPuntos[0].Value);
        // Closing the delivery must keep the cross that the zero already put in the slot, and only
        // move the count on to 1.
        m.AddLanzamiento();
        Seconds(0.1);
        Assert.Equal("X", m.textosPuntos[0].Value);
        Assert.Equal(1, m.currentLanzamiento);
    }

    [Fact]
    public void SixthDeliveryEndsTheOver()
    {
        var m = Board();
        for (int i = 0; i < 6; i++)
        {
            Deliver(m, BatStrenght.Low);
            // The count runs 1 to 5, then returns to 0 as the sixth ball closes the over.
            Assert.Equal(i < 5 ? i + 1 : 0, m.currentLanzamiento);
        }
        Assert.Equal(1, m.currentOver);
        Assert.False(m.HasEnd());
        for (int i = 0; i < 6; i++) Deliver(m, BatStrenght.Miss);
        Assert.True(m.HasEnd());
        Assert.True(m.IsLastOver());
    }

    [Fact]
    public void EpicStarOfFourthDeliveryStaysUntilSlotsReset()
    {
        var m = Board();
        for (int i = 0; i < 3; i++) Deliver(m, BatStrenght.Low);
        Deliver(m, BatStrenght.Epic);
        // A plain four after the epic shows that a later delivery leaves the star in slot 3 alone.
        Deliver(m, BatStrenght.High);
        for (int i = 0; i < 6; i++)
            Assert.Equal(i == 3, m.slotStars[i].GameObject.ActiveSelf);
        Assert.Equal(1f, m.slotStars[3].Transform.LocalScale.X, 3);
        Assert.Equal("8", m.textosPuntos[3].Value);

        // This reset acts at once: no frame is stepped before the checks.
        m.ResetTextosPuntos();
        Assert.False(m.slotStars[3].GameObject.ActiveSelf);
        Assert.Equal(0f, m.slotStars[3].Transform.LocalScale.X);
        Assert.All(m.textosPuntos, l => Assert.Equal("", l.Value));
    }

    [Fact]
    public void RestartOverGoesBackToTheOverStart()
    {
        var m = Board();
        for (int i = 0; i < 6; i++) Deliver(m, BatStrenght.High);
        // Stores the total of 24 (six fours) as the point `RestartOver` returns to, so it has to
        // run before the next over scores.
        m.UpdatePointsOverStart();
        m.ResetOverMarcador();
        Assert.Equal("2", m.textOver.Value);
        for (int i = 0; i < 6; i++) Deliver(m, BatStrenght.Wow);
        Assert.Equal(24 + 36, m.currentPoints);
        Assert.Equal(2, m.currentOver);

        // Takes back the 36 points and the finished over, from 60 to 24 and from 2 to 1, and
        // rewrites the total and slots without a step.
        m.RestartOver();
        Assert.Equal(24, m.currentPoints);
        Assert.Equal(1, m.currentOver);
        Assert.Equal("24", m.textTotalPuntos.Value);
        Assert.All(m.textosPuntos, l => Assert.Equal("", l.Value));
        m.ResetOverMarcador();
        Assert.Equal("2", m.textOver.Value);
    }

    public static TheoryData<int, int, double> Runs => new()
    {
        // creases, correction the boundary adds, seconds between creases (shorter than a punch overlaps them)
        { 3, 1, 0.6 },
        { 4, 0, 0.6 },
        { 5, -1, 0.6 },
        { 5, -1, 0.2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void BoundaryMakesTheRunWorthTheTableEntry(int creases, int correction, double gap)
    {
        var m = Board();
        // Scoring a six first puts the run in slot 1 and gives the total something to keep: 6 + 4
        // = 10.
        Deliver(m, BatStrenght.Wow);
        m.AddPuntos(0, false);
        Seconds(gap);
        for (int i = 0; i < creases; i++)
        {
            m.AddPuntos(1, false);
            Seconds(gap);
        }
        // The correction is the boundary entry less the creases already counted: 4 - 5 = -1 for
        // five creases. It is read before the delivery is closed.
        int added = m.puntos[2] - m.currentLanzamientoPoints;
        Assert.Equal(correction, added);
        // The boundary comes while the last crease's animation may still play.
        m.AddPuntos(added, false);
        m.AddLanzamiento();
        Seconds(0.7);

        Assert.Equal("4", m.textosPuntos[1].Value);
        Assert.Equal(6 + 4, m.currentPoints);
        Assert.Equal("10", m.textTotalPuntos.Value);
        // Punches that overlap, as with the 0.2 gap, must still leave both labels at their normal
        // size.
        Assert.Equal(Vector3.One, m.textTotalPuntos.Transform.LocalScale);
        Assert.Equal(Vector3.One, m.textosPuntos[1].Transform.LocalScale);
    }

    [Fact]
    public void CountersChangeWhenBuiltAndLabelsWhenPlayed()
    {
        var m = Board();
        m.AddPuntos(6, false);
        m.AddLanzamiento();
        Assert.Equal(6, m.currentPoints);
        Assert.Equal(1, m.currentLanzamiento);
        // The delivery's points outlive `AddLanzamiento` and drop to 0 only once the animation has
        // played.
        Assert.Equal(6, m.currentLanzamientoPoints);
        Assert.Equal("", m.textosPuntos[0].Value);
        Assert.Equal("00", m.textTotalPuntos.Value);

        // The slot and the total are written as their punches start: a score reads the moment it counts.
        Step(1);
        Assert.Equal("6", m.textosPuntos[0].Value);
        Assert.Equal("06", m.textTotalPuntos.Value);
        Seconds(0.6);
        Assert.Equal(Vector3.One, m.textTotalPuntos.Transform.LocalScale);
        Assert.Equal(0, m.currentLanzamientoPoints);
    }

    [Fact]
    public void SlotResetAnimationTakesPointThreeSecondsPerSlot()
    {
        var m = Board();
        for (int i = 0; i < 3; i++) Deliver(m, BatStrenght.Low);
        Deliver(m, BatStrenght.Epic);
        var seq = m.ResetTextosPuntosAnim();
        // Six slots at 0.3 each. At 1.6 the first text and the star are still there; by 1.9
        // everything is blank.
        Assert.Equal(1.8f, seq.Duration(), 3);
        Seconds(1.6);
        Assert.Equal("1", m.textosPuntos[0].Value);
        Assert.True(m.slotStars[3].GameObject.ActiveSelf);
        Seconds(0.3);
        Assert.All(m.textosPuntos, l =>
        {
            Assert.Equal("", l.Value);
            Assert.Equal(Vector3.One, l.Transform.LocalScale);
        });
        Assert.All(m.slotStars, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void BoxSlidesInFromTwiceItsWidthOnGameTime()
    {
        var m = Board();
        float width = m.caja.Rect.Width;
        m.Open();
        Step(1);
        Assert.InRange(m.caja.LocalPosition.X, width, 2f * width);
        Seconds(0.5);
        Assert.Equal(0f, m.caja.LocalPosition.X, 3);
        Assert.True(m.IsOpen);

        // With game time stopped, a full second must not finish the closing slide, so the board
        // stays active. Once the scale is back at 1 the slide ends and the board switches itself
        // off.
        Time.TimeScale = 0f;
        m.Close();
        Seconds(1);
        Assert.True(m.GameObject.ActiveSelf);
        Time.TimeScale = 1f;
        Seconds(0.6);
        Assert.Equal(2f * width, m.caja.LocalPosition.X, 3);
        Assert.False(m.GameObject.ActiveSelf);
    }

    [Fact]
    public void CopyGivesTheSecondBoardTheSameFace()
    {
        var m = Board();
        var copy = Board();
        Deliver(m, BatStrenght.Miss);
        Deliver(m, BatStrenght.Epic);
        // The copy is checked with no frames stepped, so texts, stars and their scale have to
        // carry over immediately.
        m.CopyToOtherMarcador(copy);
        Assert.Equal(new[] { "X", "8", "", "", "", "" }, Array.ConvertAll(copy.textosPuntos, l => l.Value));
        Assert.True(copy.slotStars[1].GameObject.ActiveSelf);
        Assert.Equal(m.slotStars[1].Transform.LocalScale, copy.slotStars[1].Transform.LocalScale);
        Assert.False(copy.slotStars[0].GameObject.ActiveSelf);
        Assert.Equal("08", copy.textTotalPuntos.Value);
        Assert.Equal("20", copy.textTotalPuntosTarget.Value);
    }

    [Fact]
    public void BadPointsTableFallsBackToTunedOne()
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        // Two entries are too few for the six outcomes, so the board logs the problem and uses its
        // own table, still with six slots and stars.
        var m = ScoreboardBuilder.Build(canvas.Transform, new[] { 1, 2 });
        Assert.True(Log.Contains("points table"));
        Assert.Equal(new[] { 0, 1, 4, 4, 6, 8 }, m.puntos);
        Assert.Equal(6, m.textosPuntos.Length);
        Assert.Equal(6, m.slotStars.Length);
    }
}
