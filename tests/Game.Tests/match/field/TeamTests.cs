/*
 * Drives the fielders through choosing a chaser, the pickup, the throw and the walk home, by
 * stepping a loaded scene in game time. A test places the ball and then calls BuscaBola to start a
 * bare chase, or calls StartRun first when the end of the run matters too; those tests never call
 * BuscaBola themselves. Progress is read from the team: Enabled drops once the ball is picked up,
 * and bolaSeq is set while a throw is under way and null before and after it. memberPositions
 * holds the home spots that the fielders must return to.
 */
using Cricket;
using Engine;

namespace Game.Tests.match;

/// <summary>The fielders of the real scene chasing a ball placed on the field.</summary>
public class TeamTests : GameTest
{
    private static MatchFixture Scene() => MatchFixture.Load(targetPoints: 5, maxOvers: 1);

    /// <summary>
    /// With the ball at X = 0 and the two fielders at X = 3 and X = -3, the distances tie exactly,
    /// so only list order can decide. The pair (6, 3) puts the later entry on the right and still
    /// expects 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 4)]
    [InlineData(6, 3)]
    public void OnEqualDistancesTheFielderListedFirstChases(int a, int b)
    {
        var f = Scene();
        var team = f.GI.team;
        var ball = new Vector3(0f, 0.06f, 35f);
        // a stands to the right, b to the left: the side does not matter, the list does.
        team.members[a].Transform.Position = ball + new Vector3(3f, -0.06f, 0f);
        team.members[b].Transform.Position = ball + new Vector3(-3f, -0.06f, 0f);
        f.PlaceBall(ball, bounced: false);
        team.BuscaBola();
        Step();
        Assert.Equal(Math.Min(a, b), team.chaser);
    }

    [Fact]
    public void AHiddenFielderNeverChases()
    {
        var f = Scene();
        var team = f.GI.team;
        var ball = new Vector3(0f, 0.06f, 35f);
        // The hidden fielder is the nearer one, 1 m against 4 m, so a choice by distance alone
        // would give 0 instead of 3.
        team.members[0].Transform.Position = ball + new Vector3(1f, 0f, 0f);
        team.members[0].SetActive(false);
        team.members[3].Transform.Position = ball + new Vector3(4f, 0f, 0f);
        f.PlaceBall(ball, bounced: false);
        team.BuscaBola();
        Step();
        Assert.Equal(3, team.chaser);
    }

    [Fact]
    public void TheChaserNeverRunsFasterThanTheTopSpeed()
    {
        var f = Scene();
        var team = f.GI.team;
        // Far enough away that the chaser reaches top speed before he reaches the ball. The lower
        // bound of the range below fails a chaser who never gets up to speed, and the upper one
        // leaves room only for rounding.
        f.PlaceBall(new Vector3(0f, 0.06f, 60f), bounced: false);
        team.BuscaBola();
        float fastest = 0f;
        for (int i = 0; i < 180; i++)
        {
            Step();
            fastest = MathF.Max(fastest, team.memberVelocities[team.chaser].Length());
        }
        Assert.InRange(fastest, 5.99f, 6.0001f); // the match record's top speed, reached and held
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void FrictionSlowsEveryFielderAlikeAtAnyFrameRate(int fps)
    {
        var f = Scene();
        var team = f.GI.team;
        // Half a metre from fielder 0, so he is the chaser and fielder 6 only coasts on the
        // velocity set below. The ball has not bounced, so no pickup cuts the chase short.
        var ball = team.members[0].Transform.Position + new Vector3(0f, 0.06f, 0.5f);
        f.PlaceBall(ball, bounced: false);
        team.BuscaBola();
        team.memberVelocities[6] = new Vector3(3f, 0f, 0f);
        // One second is split into fps frames. A factor applied once per frame would leave about
        // 1.64 at 30 fps and 0.16 at 144, both far outside the tolerance.
        MatchFixture.Seconds(1f, 1.0 / fps);
        // 3 × 0.98^60: the factor is given per sixtieth of a second of game time.
        Assert.Equal(0.8926f, team.memberVelocities[6].X, 0.003f);
    }

    [Fact]
    public void ABallInTheAirIsNotPickedUpAndABouncedOneIs()
    {
        var f = Scene();
        var team = f.GI.team;
        var at = team.members[1].Transform.Position + new Vector3(0.3f, 0.06f, 0f);
        f.PlaceBall(at, bounced: false);
        team.BuscaBola();
        MatchFixture.Seconds(0.5f);
        Assert.True(team.Enabled);
        Assert.Null(team.bolaSeq);

        // Reports the bounce by hand, with no collision data; the ball has not moved, so the
        // bounce alone makes the difference to the pickup.
        f.GI.bola.OnCollisionEnter(null!);
        Step(2);
        Assert.False(team.Enabled);
        Assert.NotNull(team.bolaSeq);
        // Thrown back to the bowler: the ball ends in his hand's place.
        MatchFixture.Seconds(6f);
        var hand = f.GI.lanzadorCharacter._manoDcha!.Position;
        Assert.True(Vector3.Distance(hand, f.GI.bola.Transform.Position) < 0.5f, $"ball at {f.GI.bola.Transform.Position}, hand at {hand}");
        Assert.Null(team.bolaSeq);
    }

    [Fact]
    public void TheReturnedThrowEndsTheRunAndEveryoneWalksHome()
    {
        var f = Scene();
        var team = f.GI.team;
        f.GI.playerRun.StartRun(2);
        // Twelve metres in front of the nearest fielder and close to the bowler: the walk home outlasts the throw.
        f.PlaceBall(team.memberPositions[0] + new Vector3(-3f, 0.06f, -12f), bounced: true);
        Assert.True(MatchFixture.StepUntil(() => !f.GI.playerRun.startedRun, 60 * 10));
        // The run ends as the ball reaches the bowler, while the fielders are still on their way home.
        var hand = f.GI.lanzadorCharacter._manoDcha!.Position;
        Assert.True(Vector3.Distance(hand, f.GI.bola.Transform.Position) < 0.5f, $"ball at {f.GI.bola.Transform.Position}, hand at {hand}");
        Assert.Null(team.bolaSeq);
        // Home means the very position stored in memberPositions, so a fielder who stops merely
        // near it keeps this false.
        bool AllHome() => Enumerable.Range(0, team.members.Length).All(i => team.members[i].Transform.Position == team.memberPositions[i]);
        Assert.False(AllHome(), "the chaser still on his way");
        Assert.True(MatchFixture.StepUntil(AllHome, 60 * 10), "everyone home");
    }

    [Fact]
    public void ABallOverTheRopeEndsTheChaseWithNoThrow()
    {
        var f = Scene();
        var team = f.GI.team;
        f.GI.playerRun.StartRun(2);
        f.PlaceBall(team.memberPositions[4] + new Vector3(8f, 0.06f, 0f), bounced: false);
        MatchFixture.Seconds(0.5f);
        // Proves that the chase had really begun; otherwise the check that he ends at home would
        // pass for a fielder who never left.
        var moved = team.members[4].Transform.Position;
        Assert.NotEqual(team.memberPositions[4], moved);

        f.BallOverTheRope();
        Step();
        Assert.Null(f.GI.bola.fakeParent); // nobody picked it up
        MatchFixture.Seconds(5f);
        Assert.False(team.Enabled);
        Assert.Null(team.bolaSeq);
        Assert.False(f.GI.playerRun.startedRun);
        Assert.Equal(team.memberPositions[4], team.members[4].Transform.Position);
    }

    [Fact]
    public void ResetAllNowDuringAThrowKillsItWithoutEndingTheRun()
    {
        var f = Scene();
        var team = f.GI.team;
        var run = f.GI.playerRun;
        run.StartRun(2);
        f.PlaceBall(team.memberPositions[0] + new Vector3(0.5f, 0.06f, 0f), bounced: true);
        Assert.True(MatchFixture.StepUntil(() => team.bolaSeq != null, 120));
        // Lets the throw get under way before it is cut off. The five seconds after the reset give
        // a surviving throw time to arrive and end the run, as a completed one does.
        Step(10);
        team.ResetAllNow();
        MatchFixture.Seconds(5f);
        Assert.True(run.startedRun);
        Assert.Null(team.bolaSeq);
        for (int i = 0; i < team.members.Length; i++) Assert.Equal(team.memberPositions[i], team.members[i].Transform.Position);
    }

    [Fact]
    public void RewardGameSetUpStopsAChaseBeforeHidingTheFielders()
    {
        var f = Scene();
        var team = f.GI.team;
        f.GI.playerRun.StartRun(2);
        f.PlaceBall(team.memberPositions[0] + new Vector3(0.5f, 0.06f, 0f), bounced: true);
        Assert.True(MatchFixture.StepUntil(() => team.bolaSeq != null, 120));
        f.GI.partido.PrepararMinijuegoEscena();
        // Checked with no step in between, so the set-up itself must stop the chase and the throw,
        // not a later frame. The three seconds that follow show that nothing still moves the
        // fielders off their spots.
        Assert.False(team.Enabled);
        Assert.Null(team.bolaSeq);
        MatchFixture.Seconds(3f);
        for (int i = 0; i < team.members.Length; i++) Assert.Equal(team.memberPositions[i], team.members[i].Transform.Position);
    }

    [Fact]
    public void FieldersAndBowlerWearTheOpponentsKit()
    {
        var f = Scene();
        var team = f.GI.team;
        var kit = team.GetSkinTeam();
        Assert.NotNull(kit);
        Assert.Equal(TeamType.India, kit!.TeamType);
        // The bowler is entry 0 of characters, so the loop below covers him too. It compares
        // references: everyone must share the one kit object that GetSkinTeam returns, not an
        // equal copy.
        Assert.Same(f.GI.lanzadorCharacter, team.characters[0]);
        foreach (var c in team.characters) Assert.Same(kit, c!.skinTeam);
    }
}
