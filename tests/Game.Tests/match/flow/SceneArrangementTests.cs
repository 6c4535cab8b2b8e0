using Cricket;
using Engine;
using Engine.Physics;

namespace Game.Tests.match;

/// <summary>How the game scene's objects hang together: the batsman under his bat, the bowler's dress, the ball
/// held by the bat only while the epic hit holds it.</summary>
public class SceneArrangementTests : GameTest
{
    [Fact]
    public void BatsmanMovesWithTheBatsObjectAndTheSceneResetPutsItBack()
    {
        var f = MatchFixture.Load(targetPoints: 10, maxOvers: 1);
        var bat = f.GI.playerController.Transform;
        var batsman = f.GI.playerCharacter.Transform;
        Assert.Same(bat, batsman.Parent);
        var world = bat.Parent!;
        var at = batsman.Position;

        bat.LocalPosition = new Vector3(0f, 0f, 5f);
        Assert.Equal(at + new Vector3(0f, 0f, 5f), batsman.Position);

        f.Partido.DefaultEscena();
        Assert.Equal(Vector3.Zero, bat.LocalPosition);
        Assert.Equal(at, batsman.Position);
        Assert.Equal(Vector3.Zero, world.LocalPosition);
    }

    [Fact]
    public void BowlerWearsAnOpponentChangedInPlace()
    {
        var f = MatchFixture.Load(targetPoints: 10, maxOvers: 1);
        var skins = SkinManager.Instance!;
        var bowler = f.GI.lanzadorCharacter;
        Assert.Same(skins.Teams[(int)TeamType.India], bowler.skinTeam);

        Arcade.Instance!.GetCurrentPartido().team = TeamType.Australia;
        f.Partido.InitOpponentTeam();

        var kit = skins.Teams[(int)TeamType.Australia];
        Assert.Same(kit, bowler.skinTeam);
        Assert.Equal(kit.cuerpoMangasCOLOR, bowler.cuerpoRecto.commonFront.cuerpoMangasCOLOR!.Color);
        Assert.Same(kit.teamBat, bowler.skinBat);
    }

    [Fact]
    public void BallFollowsTheBatOnlyUntilItIsLaunched()
    {
        var f = MatchFixture.Load(targetPoints: 10, maxOvers: 1);
        var pc = f.GI.playerController;
        var ball = f.GI.bola;
        pc.AttachBallToAnchor();
        Assert.Same(pc.batBallAnchor, ball.fakeParent);
        Assert.NotSame(pc.batBallAnchor, ball.Transform.Parent); // followed, not parented
        pc.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Step(2);
        Assert.True(Vector3.Distance(pc.batBallAnchor!.Position, ball.Transform.Position) < 1e-4f);

        ball.ApplyGolpeForce(BatStrenght.Epic, Vector3.UnitZ);
        Assert.Null(ball.fakeParent);
        Step(1);
        var flying = ball.Transform.Position;
        pc.Transform.LocalPosition = new Vector3(6f, 0f, 0f); // the batsman moves 5 m on: the free ball does not care
        Step(1);
        Assert.True(MathF.Abs(ball.Transform.Position.X - flying.X) < 0.5f, $"ball x {flying.X} -> {ball.Transform.Position.X}");
    }

    /// <summary>In the default 540 x 960 window, from the batting camera: at least 12 px across at mid-pitch and about
    /// 24 px in the last metres, and drawn after the batsman's parts so it is never hidden behind his back.</summary>
    [Theory]
    [InlineData(10f, 12f)]
    [InlineData(1.5f, 24f)]
    public void BallReadsAtEveryDistance(float z, float minPixels)
    {
        Screen.Set(540, 960);
        var f = MatchFixture.Load(targetPoints: 10, maxOvers: 1);
        var ball = f.GI.bola;
        ball.Lanza();
        ball.Transform.Position = new Vector3(0.4f, 1f, z);
        Step(2);
        var cam = f.GI.camera;
        var disc = ball.Transform.Find("Visual")!;
        float diameter = disc.LossyScale.Y; // the disc's sprite is one unit across
        var up = cam.Transform.Up * (diameter * 0.5f);
        float px = MathF.Abs(cam.WorldToScreenPoint(ball.Transform.Position + up).Y - cam.WorldToScreenPoint(ball.Transform.Position - up).Y);
        Assert.True(px >= minPixels, $"ball {px:0.0} px across at z = {z}");

        var ballOrder = disc.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingOrder;
        foreach (var part in f.GI.playerCharacter.GameObject.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(true))
            Assert.True(part.SortingOrder < ballOrder, $"{part.Name} sorts at {part.SortingOrder}");
    }
}
