/*
 * Checks how a swing becomes a hit strength, first as arithmetic and then in the running game
 * scene. The table-driven tests call PlayerController's static Judge and Deviation with made-up
 * animation states and times, and others feed a lone controller threshold tables and accuracy
 * figures. The scene tests start from DeliveryWithSwing, which stops at the first moment to bat;
 * they then press and release on playerInput and steer the ball or a decoy into the bat zone. They
 * follow two separate switches: the controller's state (Batting while a swing may begin, Waiting
 * once one has) and IsZoneEnabled, which says whether a contact can count.
 */
using Cricket;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Storage;

namespace Game.Tests.match;

public class PlayerControllerTests : GameTest
{
    /// <summary>
    /// Entry i is the deviation a swing must be strictly under to earn strength i, and entry 0 is
    /// not compared. Below 40 gives Medium, below 25 High, below 12 Wow and below 5 Epic, so a
    /// table of four entries cannot reach Epic by timing.
    /// </summary>
    private static readonly float[] Four = { 60f, 40f, 25f, 12f };
    private static readonly float[] Five = { 60f, 40f, 25f, 12f, 5f };

    /// <summary>
    /// DataSaver's events are static and outlive a test, so they are dropped here; otherwise a
    /// later SavePrefs could still reach a controller from an earlier test.
    /// </summary>
    public override void Dispose()
    {
        DataSaver.ClearEvents();
        base.Dispose();
    }

    /// <summary>
    /// The rows fix the order of the checks: the wrong side misses first, then a fast ball is Epic,
    /// and only then do state and timing count. For example, time 0.375 is 0.125 from the centre, a
    /// deviation of 25; as 25 is not under 25 the result stays Medium. A tap at 0.45 deviates by
    /// 10, which would be Wow, but taps are capped at Medium.
    /// </summary>
    public static TheoryData<string, ZonaType, bool, string, float, bool, float, float, float[], BatStrenght, bool> Contacts => new()
    {
        // name, swing side, rapido, state, normalised time, swipe, swipe speed, bat bonus, thresholds, result, reported
        { "tap dead centre is capped", ZonaType.izda, false, "Bat IZQ", 0.5f, false, 1f, 0f, Five, BatStrenght.Medium, true },
        { "swipe dead centre reaches the top", ZonaType.izda, false, "Bat IZQ", 0.5f, true, 1.5f, 0f, Five, BatStrenght.Epic, true },
        { "four entries stop at Wow", ZonaType.izda, false, "Bat IZQ", 0.5f, true, 1.5f, 0f, Four, BatStrenght.Wow, true },
        { "deviation 10 is Wow", ZonaType.izda, false, "Bat IZQ", 0.45f, true, 1f, 0f, Four, BatStrenght.Wow, true },
        { "deviation equal to 25 stays Medium", ZonaType.izda, false, "Bat IZQ", 0.375f, true, 1f, 0f, Four, BatStrenght.Medium, true },
        { "faster swipe halves 50 to 25: Medium", ZonaType.izda, false, "Bat IZQ", 0.25f, true, 2f, 0f, Four, BatStrenght.Medium, true },
        { "faster still: 20 is High", ZonaType.izda, false, "Bat IZQ", 0.25f, true, 2.5f, 0f, Four, BatStrenght.High, true },
        { "swing edge is Low", ZonaType.izda, false, "Bat IZQ", 0f, true, 1f, 0f, Four, BatStrenght.Low, true },
        { "entry 0 is never compared", ZonaType.izda, false, "Bat IZQ", 0f, true, 1f, 0f, new[] { 200f }, BatStrenght.Low, true },
        { "bonus larger than the error clamps to 0", ZonaType.izda, false, "Bat IZQ", 0.3f, true, 1f, 80f, Five, BatStrenght.Epic, true },
        { "right swing judged alike", ZonaType.izda, false, "Bat DCH", 0.45f, false, 1f, 0f, Four, BatStrenght.Medium, true },
        { "wrong side misses whatever the timing", ZonaType.dcha, false, "Bat IZQ", 0.5f, true, 2f, 0f, Four, BatStrenght.Miss, false },
        { "wrong side beats a fast ball", ZonaType.dcha, true, "Bat IZQ", 0.5f, true, 2f, 0f, Four, BatStrenght.Miss, false },
        { "fast ball is Epic in any state", ZonaType.izda, true, "Idle", 0f, false, 1f, 0f, Four, BatStrenght.Epic, true },
        { "late half of the swing is early", ZonaType.izda, false, "Bat IZQ 2", 0.5f, true, 2f, 0f, Four, BatStrenght.Miss_early, false },
        { "other states judge nothing", ZonaType.izda, false, "Idle", 0.5f, true, 2f, 0f, Four, BatStrenght.Miss, false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void StrengthFromTiming(string name, ZonaType swingSide, bool rapido, string state, float normalizedTime, bool isSwipe,
        float swipeSpeed, float bonus, float[] thresholds, BatStrenght expected, bool reported)
    {
        // The delivery is on the izda side in each row, so a swing side of dcha is what makes a
        // row a wrong-side miss.
        var v = PlayerController.Judge(ZonaType.izda, swingSide, rapido, state, normalizedTime, isSwipe, swipeSpeed, bonus, thresholds);
        Assert.True(expected == v.Strength, $"{name}: {v.Strength}");
        // Report is false for both kinds of miss and true for any real contact, even Low.
        Assert.Equal(reported, v.Report);
    }

    /// <summary>
    /// Deviation is the distance from 0.5 times 200, divided by the swipe speed, less the bonus,
    /// held between 0 and 100. At time 0 and speed 2 that is 100 / 2 = 50; at 0.45 with a bonus of
    /// 30 it is 10 - 30, held at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 100f)]
    [InlineData(1f, 1f, 0f, 100f)]
    [InlineData(0f, 2f, 0f, 50f)]
    [InlineData(0.45f, 1f, 30f, 0f)]   // bonus past the error
    [InlineData(0f, 0.5f, 0f, 100f)]   // slower than a tap still tops out at 100
    [InlineData(0f, 0f, 0f, 100f)]     // no speed factor: taken as a tap
    public void DeviationIsClampedPercentagePoints(float p, float swipeSpeed, float bonus, float expected) =>
        Assert.Equal(expected, PlayerController.Deviation(p, swipeSpeed, bonus), 3);

    [Fact]
    public void OversizedThresholdTableIsRefusedAndNeverPassesEpic()
    {
        var pc = new GameObject("Bat").AddComponent<PlayerController>();
        var before = pc._percToScore;
        pc.SetDifficulty(new Partido { index = 3, percentagesToScore = new[] { 90f, 70f, 50f, 30f, 10f, 5f, 1f } });
        // A refused table leaves the previous one in force, the very same array, so the controller
        // is not left without thresholds.
        Assert.Same(before, pc._percToScore);
        Assert.Contains(Log.Lines, l => l.Contains("timing thresholds") && l.Contains("7 entries"));

        // The length is fine here; a single NaN is enough to refuse the table, since no comparison
        // with NaN holds.
        pc.SetDifficulty(new Partido { percentagesToScore = new[] { 60f, 40f, float.NaN } });
        Assert.Same(before, pc._percToScore);

        pc.SetDifficulty(new Partido { percentagesToScore = Five });
        // An accepted table is kept by reference, not copied, so changing the shared Five array
        // would change the controller's thresholds too.
        Assert.Same(Five, pc._percToScore);
        // Even a table that slipped past the check stops at Epic.
        Assert.Equal(BatStrenght.Epic, PlayerController.StrengthFromDeviation(0f, new[] { 90f, 70f, 50f, 30f, 10f, 5f, 1f }));
    }

    [Fact]
    public void AccuracyEventGoesOutAtTenTwentyFiveFiftyAndHundredOnly()
    {
        new GameObject("Analytics").AddComponent<FirebaseEventLauncher>();
        // Eight earlier hits totalling 40 are stored before the controller exists, so the counts
        // below continue from them: the second call makes ten.
        Prefs.SetInt(PlayerController.SuccessBatCountKey, 8);
        Prefs.SetFloat(PlayerController.SuccessBatTotalKey, 40f);
        var pc = new GameObject("Bat").AddComponent<PlayerController>();
        Step();

        // Two 5s bring the total to 50 over 10 hits, an average of 5. The 20s that follow give 350
        // / 25 = 14, 850 / 50 = 17 and 1850 / 100 = 18.5; passing 100 up to 158 sends nothing
        // more.
        for (int i = 0; i < 150; i++) pc.AddStatistic(i < 2 ? 5f : 20f);

        var sent = Log.Lines.Where(l => l.Contains("bat_success_average_tier")).ToArray();
        Assert.Equal(new[]
        {
            "Analytics bat_success_average_tier tier_10=5",
            "Analytics bat_success_average_tier tier_25=14",
            "Analytics bat_success_average_tier tier_50=17",
            "Analytics bat_success_average_tier tier_100=18.5",
        }, sent);
        Assert.Equal(158, pc.successBatCount);

        // The totals are read back from Prefs only after this call, which is what has the
        // controller's running figures written out.
        DataSaver.SavePrefs();
        Assert.Equal(158, Prefs.GetInt(PlayerController.SuccessBatCountKey));
        Assert.Equal(40f + 10f + 148 * 20f, Prefs.GetFloat(PlayerController.SuccessBatTotalKey), 2);
    }

    /// <summary>The game scene at its first delivery, with a swing state machine on the batsman and a ball that can touch.</summary>
    private static (MatchFixture f, PlayerController pc, Rigidbody ball) DeliveryWithSwing(bool swingEnds = false)
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        // The state names must match those Judge recognises, as contact is judged by the state
        // playing and its normalised time.
        var c = new AnimatorController();
        c.AddTrigger("bat"); c.AddTrigger("bi"); c.AddTrigger("bd");
        var idle = c.AddState("Idle");
        var left = c.AddState("Bat IZQ");
        var right = c.AddState("Bat DCH");
        idle.AddTransition(left).When("bi");
        idle.AddTransition(right).When("bd");
        // Without this the swing states have no way out, so a test can take its time over the
        // contact; with it, a finished swing returns to Idle and its behaviours reset speed and
        // bat.
        if (swingEnds)
        {
            foreach (var swing in new[] { left, right })
            {
                swing.AddBehaviour(() => new OnEnterSpeed { animatorSpeed = 2f }).AddBehaviour<OnBatSwingEnd>().AddBehaviour<OnExitResetBat>();
                swing.AddTransition(idle).AtExitTime(1f);
            }
        }
        var player = f.GI.playerCharacter;
        player.animator = player.GameObject.AddComponent<Animator>(a => a.Controller = c);

        // The ready screen stays up, which does no harm because these tests call playerInput
        // directly instead of sending pointer events through the UI.
        f.Partido.EmpiezaPartido();
        for (int i = 0; i < 600 && f.Partido.currentGameStage != GameStage.bat; i++) Step();
        Assert.Equal(GameStage.bat, f.Partido.currentGameStage);
        var pc = f.GI.playerController;
        Assert.Equal(PlayerState.Batting, pc.state);

        // Out of the bowler's hand, as in a delivery, so the scripted moves below are the ball's own.
        f.GI.bola.Lanza();
        var ballGo = f.GI.bola.GameObject;
        ballGo.Transform.Position = new Vector3(0f, 5f, 8f);
        var ball = ballGo.GetComponent<Rigidbody>()!;
        // Being kinematic, the ball ignores gravity and forces and stays clear of the bat zone
        // until a test moves it.
        Assert.True(ball.IsKinematic);
        return (f, pc, ball);
    }

    /// <summary>
    /// A kinematic sphere that stays where it is put, able to touch the bat zone like the ball but
    /// without being it.
    /// </summary>
    private static Rigidbody Decoy(Vector3 at)
    {
        var go = new GameObject("Decoy");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        return go.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.IsKinematic = true; });
    }

    [Fact]
    public void OnlyTheBallScoresAndOnlyOncePerDelivery()
    {
        var (f, pc, ball) = DeliveryWithSwing();
        var input = f.GI.playerInput;
        var centre = MatchGeometry.BatZoneCenter;
        input.Press(new Vector2(540, 400), Time.GameTime);
        input.Release(Time.GameTime);
        Assert.True(pc.IsZoneEnabled);
        // A swing state lasts a second at normal speed, so thirty frames bring it to about its
        // middle.
        Step(30); // mid-swing

        Decoy(centre);
        Step(2);
        Assert.True(pc.IsZoneEnabled); // a stray collider is no contact
        Assert.Equal(0, pc.successBatCount);

        ball.MovePosition(centre);
        // A second decoy arrives in the same step as the ball, so a contact counted per collider
        // would show up as more than one hit.
        Decoy(centre + new Vector3(0.3f, 0f, 0f)).MovePosition(centre);
        Step(2);

        Assert.Equal(1, pc.successBatCount);
        Assert.Equal(BatStrenght.Medium, pc.batStrenghtResult); // well timed, but a tap
        Assert.False(pc.IsZoneEnabled);
        // One log line proves that the contact was judged once, not merely that the counter ended
        // at 1.
        Assert.Single(Log.Lines, l => l.StartsWith("Bat % = ", StringComparison.Ordinal));
        Assert.Equal(GameStage.run, f.Partido.currentGameStage);
    }

    [Fact]
    public void ContactWhileTheWindowIsOpenIsIgnored()
    {
        var (f, pc, ball) = DeliveryWithSwing();
        var input = f.GI.playerInput;
        input.Press(new Vector2(540, 400), Time.GameTime);
        input.Release(Time.GameTime);
        // Called by hand because this controller's swing states never exit. The zone stays live,
        // so only the Batting state can be what turns the ball away below.
        pc.ResetBat(); // the swing ended without meeting anything: window open again, zone still live
        Assert.Equal(PlayerState.Batting, pc.state);
        Assert.True(input.Enabled);

        ball.MovePosition(MatchGeometry.BatZoneCenter);
        Step(2);

        Assert.Equal(0, pc.successBatCount);
        Assert.Equal(PlayerState.Batting, pc.state);
        // The result is still Miss, so the ignored contact left no trace and the player can still
        // swing.
        Assert.Equal(BatStrenght.Miss, pc.batStrenghtResult);
    }

    [Fact]
    public void SwingThatMeetsNothingReopensTheWindow()
    {
        var (f, pc, _) = DeliveryWithSwing(swingEnds: true);
        var input = f.GI.playerInput;
        var animator = f.GI.playerCharacter.animator!;
        input.Press(new Vector2(540, 400), Time.GameTime);
        input.Release(Time.GameTime);
        Step(2);
        Assert.Equal(2f, animator.Speed); // the swing plays fast
        Assert.Equal(PlayerState.Waiting, pc.state);
        Assert.False(input.Enabled);

        // At double speed the one-second swing needs 30 frames; the other ten leave room for the
        // transition back to Idle.
        Step(40); // half a second at double speed ends the swing

        Assert.Equal(1f, animator.Speed);
        Assert.Equal(PlayerState.Batting, pc.state);
        Assert.True(input.Enabled);
        Assert.True(pc.IsZoneEnabled);
    }
}
