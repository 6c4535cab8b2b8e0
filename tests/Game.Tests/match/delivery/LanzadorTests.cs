/*
 * Tests the bowler: the two arcs of a delivery, its speed, the event at the bat zone, the random
 * plan of fast balls and the run-up. Bowler() removes chance from a delivery by giving ranges with
 * equal ends and bounce areas of zero size, so flights can be compared with exact points and
 * times. The plan tests draw whole matches through DrawTable, in match order, because the bowler
 * keeps a running count of normal balls between draws. One test plays a loaded match with key
 * presses.
 */
using Cricket;
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace Game.Tests.match;

public class LanzadorTests : GameTest
{
    private static readonly Vector3 Start = new(0f, 2f, 20f);
    /// <summary>
    /// Indexed by ZonaType, with izda first and dcha second.
    /// </summary>
    private static readonly Vector3[] Ends = { new(0.5f, 0.8f, 0f), new(0f, 0.4f, -0.6f) };
    /// <summary>
    /// Entry 0 is the bounce of a normal ball and entry 1 that of a fast one, both for the first
    /// zone; Bowler() derives the second zone from them.
    /// </summary>
    private static readonly Vector3[] Bounces = { new(0.4f, 0.06f, 6f), new(0.1f, 0.06f, 3.5f) };

    /// <summary>A bowler with exact bounce points (zero-size areas), one arc height and one speed, and a ball to carry.</summary>
    private static (Lanzador lanzador, Bola bola) Bowler(float height = 3f, float speed = 20f, float mul = 1f, float rapidaMul = 2f)
    {
        var go = new GameObject("Bola");
        go.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        go.AddComponent<SphereCollider>();
        var bola = go.AddComponent<Bola>();
        new GameObject("GameInstances").AddComponent<GameInstances>(g => g._bola = bola);
        var lanzador = new GameObject("Lanzador").AddComponent<Lanzador>(l =>
        {
            l._primerArcoAlturaRange = new Vector2(height, height);
            l._bolaSpeed = speed;
            l._speedMulRange = new Vector2(mul, mul);
            l.bolaRapidaSpeedMul = rapidaMul;
            for (int i = 0; i < 2; i++)
            {
                // The factor (1 - i) keeps X for the first zone and makes it 0 for the second, so
                // a bounce taken from the wrong zone lands visibly elsewhere.
                l._reboteTargets[i] = Area(Bounces[0] with { X = Bounces[0].X * (1 - i) });
                l._reboteRapidaTargets[i] = Area(Bounces[1] with { X = Bounces[1].X * (1 - i) });
            }
        });
        return (lanzador, bola);
    }

    private static Transform Area(Vector3 at)
    {
        var t = new GameObject("Area").Transform;
        t.Position = at;
        // No extent in X and Z leaves one point to pick from, which makes a random bounce exact.
        t.LocalScale = new Vector3(0f, 1f, 0f);
        return t;
    }

    [Theory]
    [InlineData(TiroType.normal, ZonaType.izda, 3f, 20f, 1.1f, 2f)]
    [InlineData(TiroType.normal, ZonaType.dcha, 4f, 18f, 0.9f, 2f)]
    [InlineData(TiroType.rapido, ZonaType.izda, 3f, 20f, 1.1f, 2f)]
    [InlineData(TiroType.rapido, ZonaType.dcha, 4f, 22f, 1f, 1.6f)]
    public void BallArrivesAtItsSpeedAlongTheArcs(TiroType tiro, ZonaType zona, float height, float speed, float mul, float rapidaMul)
    {
        var (lanzador, bola) = Bowler(height, speed, mul, rapidaMul);
        var seq = lanzador.StartLanzamiento(zona, tiro, Start, Ends);
        // A fast ball uses its own multiplier in place of the drawn one, not on top of it: 20 × 2
        // = 40 in the third case, not 44.
        float v = speed * (tiro == TiroType.rapido ? rapidaMul : mul);
        Assert.Equal(v, lanzador.lastBolaSpeed, 4);
        Assert.Same(seq, lanzador.bolaTrayectoriaSequence);

        var end = Ends[(int)zona];
        int frames = 0;
        // Waits for the exact end point, giving up after 600 frames, which the range below would
        // then reject.
        while (bola.Transform.Position != end && frames < 600) { Step(); frames++; }
        // Never sooner than a straight line at that speed; the two arcs add only a few percent to it.
        float straight = Vector3.Distance(Start, end) / v;
        Assert.InRange(frames * (float)Frame, straight, straight * 1.15f + (float)Frame);
    }

    [Fact]
    public void FastBallFliesTwiceAsFastAndHalfAsHigh()
    {
        var (lanzador, bola) = Bowler(height: 4f, speed: 20f, mul: 1f, rapidaMul: 2f);
        lanzador.StartLanzamiento(ZonaType.izda, TiroType.rapido, Start, Ends);
        var b = Bounces[1];
        // Control points lie midway between the arc's ends in X and Z. The height of 4 is halved
        // to 2 for a fast ball, and the second arc has half of that, 1.
        var c1 = new Vector3((Start.X + b.X) / 2, 2f, (Start.Z + b.Z) / 2);
        var c2 = new Vector3((b.X + Ends[0].X) / 2, 1f, (b.Z + Ends[0].Z) / 2);
        bool first = true, sawSecond = false;
        for (int i = 0; i < 120; i++)
        {
            Step();
            // bezierTime belongs to the arc in progress and starts again after the bounce, so the
            // same value is used for whichever curve applies.
            float u = bola.bezierTime;
            var p = bola.Transform.Position;
            // The ball is on the first arc until it reaches the bounce, then on the lower second one.
            if (first && p.Z < b.Z - 1e-3f) first = false;
            var expected = first ? Lanzador.BezierPoint(Start, c1, b, u) : Lanzador.BezierPoint(b, c2, Ends[0], u);
            Assert.True(Vector3.Distance(expected, p) < 1e-3f, $"frame {i}: {p} off the arc ({expected})");
            // Without this the test could pass on the first arc alone.
            sawSecond |= !first;
        }
        Assert.True(sawSecond);
        Assert.Equal(40f, lanzador.lastBolaSpeed);
        Assert.Equal(Ends[0], bola.Transform.Position);
    }

    [Fact]
    public void KilledDeliveryNeverMissesAndPausedBallHangs()
    {
        var (lanzador, bola) = Bowler();
        int misses = 0;
        lanzador.StartLanzamiento(ZonaType.izda, TiroType.normal, Start, Ends).OnComplete(() => misses++);
        // 20 steps are a third of a second into a flight of about one second, so the ball is
        // paused in the air.
        Step(20);
        lanzador.PauseLanzamiento();
        var hanging = bola.Transform.Position;
        Step(120);
        Assert.Equal(hanging, bola.Transform.Position);
        // Ending the delivery drops it without completing it, so its OnComplete callback must not
        // run.
        lanzador.EndLanzamiento();
        Step(120);
        Assert.Equal(0, misses);

        // A new delivery after the ended one flies normally, and its callback brings the count to
        // exactly 1.
        lanzador.StartLanzamiento(ZonaType.dcha, TiroType.normal, Start, Ends).OnComplete(() => misses++);
        Step(120);
        Assert.Equal(1, misses);
    }

    [Theory]
    [InlineData(TiroType.normal, ZonaType.izda)]
    [InlineData(TiroType.rapido, ZonaType.dcha)]
    public void BallInZoneIsRaisedOnceAtTheBattingZone(TiroType tiro, ZonaType zona)
    {
        var (lanzador, bola) = Bowler();
        lanzador.batZoneZ = 1f;
        var zs = new List<float>();
        // Records where the ball is at the moment of the event; Assert.Single below then proves it
        // was raised once.
        lanzador.OnBallAtBatZone += () => zs.Add(bola.Transform.Position.Z);
        lanzador.StartLanzamiento(zona, tiro, Start, Ends);
        Step(120);
        float z = Assert.Single(zs);
        // Within one frame's travel of the zone, and never before the ball got there.
        Assert.InRange(z, 1f - lanzador.lastBolaSpeed * (float)Frame, 1f + 1e-3f);
    }

    /// <summary>
    /// The rejected ranges are one of zeros, one with its ends reversed and one holding NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.2f, 0.8f)]
    [InlineData(float.NaN, 1f)]
    public void UnusableSpeedRangeIsLoggedAndKept(float min, float max)
    {
        var (lanzador, _) = Bowler(mul: 1.05f);
        lanzador.SetDifficulty(new Partido { speedMulRange = new Vector2(min, max) });
        Assert.True(Log.Contains("Lanzador: speed range"));
        lanzador.StartLanzamiento(ZonaType.izda, TiroType.normal, Start, Ends);
        // The multiplier of 1.05 from before is still in force, giving a speed of 21.
        Assert.Equal(20f * 1.05f, lanzador.lastBolaSpeed, 4);

        // A usable range is accepted after the rejected one: 20 × 0.5 = 10.
        lanzador.SetDifficulty(new Partido { speedMulRange = new Vector2(0.5f, 0.5f) });
        lanzador.StartLanzamiento(ZonaType.izda, TiroType.normal, Start, Ends);
        Assert.Equal(10f, lanzador.lastBolaSpeed, 4);
    }

    /// <summary>Draws a table as the match controller does: overs in order, deliveries in order within each.</summary>
    private static TiroType[][] DrawTable(Lanzador l, int overs)
    {
        var table = new TiroType[overs][];
        for (int o = 0; o < overs; o++)
        {
            table[o] = new TiroType[Marcador.LANZAMIENTOS_POR_OVER_DEFAULT];
            for (int d = 0; d < table[o].Length; d++) table[o][d] = l.GetRandTiroType(overs, o, d);
        }
        return table;
    }

    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(0f, 3, 2)]
    [InlineData(0.5f, 2, 3)]
    [InlineData(1f, 2, 4)]
    [InlineData(1f, 5, 5)]
    [InlineData(2.5f, 4, 6)]
    [InlineData(4f, 2, 7)]
    public void FastBallPlanKeepsItsPromises(float threshold, int overs, int seed)
    {
        var (lanzador, _) = Bowler();
        lanzador.bolaRapidaBaseProb = threshold;
        int n = Marcador.LANZAMIENTOS_POR_OVER_DEFAULT;
        for (int match = 0; match < 40; match++)
        {
            // A seed of its own for each match makes any failing one repeatable.
            GameRandom.InitState(seed * 1000 + match);
            var table = DrawTable(lanzador, overs);
            Assert.Equal(TiroType.normal, table[0][0]);
            // Rebuilds the bowler's count independently: normal balls since the last fast one.
            int run = 0;
            var previous = TiroType.normal;
            for (int i = 0; i < overs * n; i++)
            {
                var tiro = table[i / n][i % n];
                // The share of the match already bowled, 0 for the first ball and always below 1.
                // With two overs of 6, ball 7 after 7 normal ones reaches 7/12 × 7 = 4.08, the
                // first to pass a threshold of 4.
                float progress = i / (float)(overs * n);
                if (tiro == TiroType.rapido)
                {
                    // A fast ball sets the run to 0, so the next product is 0 and cannot exceed a
                    // threshold of zero or more.
                    Assert.NotEqual(TiroType.rapido, previous);
                    // A draw never scores above progress × run: a threshold of 1 or more holds the fast ball back until then.
                    Assert.True(progress * run > threshold, $"fast ball at {i} with progress {progress} and run {run}");
                    run = 0;
                }
                else run++;
                previous = tiro;
            }
            // The normal balls at the end of the table must match what the bowler itself still
            // holds.
            Assert.Equal(run, lanzador.bolasNormalesCount);
        }
    }

    [Fact]
    public void NegativeThresholdMakesEveryBallFast()
    {
        var (lanzador, _) = Bowler();
        // Even a score of 0 lies above this threshold, so the first ball and a ball straight after
        // a fast one are fast too.
        lanzador.bolaRapidaBaseProb = -0.01f;
        foreach (var over in DrawTable(lanzador, 2))
            Assert.All(over, t => Assert.Equal(TiroType.rapido, t));
    }

    [Fact]
    public void FastBallPlanStartsFreshForEachMatch()
    {
        var (lanzador, _) = Bowler();
        for (int seed = 0; seed < 30; seed++)
        {
            // A first match without fast balls leaves a long run of normal ones behind.
            lanzador.bolaRapidaBaseProb = float.MaxValue;
            DrawTable(lanzador, 2);
            Assert.Equal(12, lanzador.bolasNormalesCount);

            // With the run starting again from 0, progress × run stays at or below 0.5 for the first three balls.
            lanzador.bolaRapidaBaseProb = 0.5f;
            GameRandom.InitState(seed);
            // With a fresh run the products are 0, 0.08 and 0.33, and the fourth ball is the first
            // to pass 0.5 with 0.75. A run of 12 left over would already give 1.08 on the second
            // ball.
            var table = DrawTable(lanzador, 2);
            Assert.Equal(new[] { TiroType.normal, TiroType.normal, TiroType.normal }, table[0][..3]);
        }
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(15f, false)]
    public void TapAsTheDeliveryArrivesMeetsTheBall(float pressAtZ, bool hits)
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        f.Batter.fallback = null;
        var ball = f.GI.bola.Transform;
        f.Partido.EmpiezaPartido();
        bool pressed = false, released = false;
        // Ends when the batsmen run, when the first delivery has been counted, or after 12 s.
        for (int i = 0; i < 60 * 12 && f.Partido.currentGameStage is not GameStage.run && f.GI.marcador.currentLanzamiento == 0; i++)
        {
            Step();
            if (released) continue;
            // The key goes up one frame after it went down, and the check above then skips further
            // presses, so the match sees a single short tap.
            if (pressed) { Input.PushKey(KeyCode.Space, false); released = true; }
            else if (f.Partido.currentGameStage == GameStage.bat && ball.Position.Z < pressAtZ && ball.Position.Z > 1.5f)
            {
                Input.PushKey(KeyCode.Space, true);
                pressed = true;
            }
        }
        // Guards the miss case: without a real press, a missing hit would mean nothing.
        Assert.True(released);
        Assert.Equal(hits, Log.Contains("Bat % = "));
        Assert.Equal(hits, f.Partido.currentGameStage == GameStage.run);
    }

    [Fact]
    public void RunUpLegsMoveTheBowlerWithTheirEases()
    {
        var bowler = new GameObject("Bowler").Transform;
        var mark = new GameObject("Mark").Transform;
        mark.Position = new Vector3(0f, 0f, 10f);
        // The bowler starts at the origin and the mark is 10 away, so positions read directly as
        // tenths of the way.
        var leg = Lanzador.GetCarrerilla1(bowler, mark, 1f);
        Step(30, 1.0 / 60.0);
        // InOutQuad is exactly half way at half time; OutQuad is three quarters there.
        Assert.Equal(5f, bowler.Position.Z, 1);
        Step(40);
        Assert.Equal(mark.Position, bowler.Position);
        Assert.False(leg.IsActive);

        var release = new GameObject("Release").Transform;
        // The second leg starts from Z 10 and heads for 0. Three quarters of the way at half time
        // leaves 2.5.
        Lanzador.GetCarrerilla2(bowler, release, 1f);
        Step(30);
        Assert.Equal(2.5f, bowler.Position.Z, 1);
    }
}
