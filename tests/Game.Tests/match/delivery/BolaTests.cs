/*
 * Puts a Bola through real physics steps and checks what it reports afterwards: the rebote and
 * fuera flags, its glow, fire and trail, its shadow and outline, and its launch velocity. Most
 * tests start from Ball, which names the layers, registers a spy for the run and builds the ball
 * without the big field around it. Wall looks layers up by name, so it is called after Ball. From
 * there a test launches, carries or parents the ball, advances frames with Step and reads the
 * state left behind.
 */
using Cricket;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Tests.match;

public class BolaTests : GameTest
{
    /// <summary>
    /// Overrides EndRun without calling the base, so ending the run only raises the count.
    /// </summary>
    private sealed class RunSpy : PlayerRun
    {
        public int Ended;
        public override void EndRun() => Ended++;
    }

    /// <summary>Counts what enters a trigger (the bat zone of another part stands in here).</summary>
    private sealed class EnterSpy : Component, ITriggerEnterHandler
    {
        public int Entered;
        public void OnTriggerEnter(Collider other) => Entered++;
    }

    /// <summary>
    /// Set afresh by Ball; a test that builds its ball directly from BallBuilder has no spy here.
    /// </summary>
    private RunSpy _run = null!;

    /// <summary>A ball as the scene builds it, without gravity unless asked, with a registry holding a running spy.</summary>
    private Bola Ball(Vector3 at, bool gravity = false)
    {
        // Layers need their names before anything looks one up with LayerMask.NameToLayer, as Wall
        // does.
        BallBuilder.NameLayers();
        _run = new GameObject("Run").AddComponent<RunSpy>();
        new GameObject("GameInstances").AddComponent<GameInstances>(g => g._playerRun = _run);
        var root = new GameObject("Root").Transform;
        var bola = BallBuilder.Build(root);
        // The builder's field is far bigger than these fixtures; keep only the ball and its shadow.
        root.Find("GroundCollider")!.GameObject.SetActive(false);
        root.Find("Boundary")!.GameObject.SetActive(false);
        bola.Transform.Position = at;
        bola.GetComponent<Rigidbody>()!.UseGravity = gravity;
        bola.batStrenghts[0] = 1f;
        return bola;
    }

    /// <summary>
    /// A box 4 high and 4 deep, centred on x at height 0. With the default thickness, a wall at x =
    /// 2 fills 1.75 to 2.25. Callers that want a floor move it afterwards.
    /// </summary>
    private static GameObject Wall(string layer, float x, bool trigger, float thickness = 0.5f)
    {
        var go = new GameObject("Wall " + layer) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(thickness, 4f, 4f); c.IsTrigger = trigger; });
        return go;
    }

    [Theory]
    [InlineData(new[] { "Boundary" }, true, 1)]
    [InlineData(new[] { "Boundary", "Boundary" }, true, 1)]
    [InlineData(new[] { "Bat" }, false, 0)]
    [InlineData(new[] { "Bat", "Boundary", "Bat" }, true, 1)]
    [InlineData(new[] { "Default", "Boundary" }, true, 1)]
    [InlineData(new[] { "Default" }, false, 0)] // a trigger inside the field, such as the tutorial's stopper
    public void LeavingTheFieldIsNotedOncePerThrowAndOnlyTheBoundaryCounts(string[] walls, bool fuera, int pushes)
    {
        var bola = Ball(Vector3.Zero);
        // Centres fall at x = 2, 4 and 6, so the ball meets the walls one at a time, in the order
        // of the array.
        for (int i = 0; i < walls.Length; i++) Wall(walls[i], 2f + 2f * i, trigger: true);
        var rb = bola.GetComponent<Rigidbody>()!;
        bola.ApplyMissForce(new Vector3(6f, 0f, 0f));
        int jumps = 0;
        float vy = 0f, pushed = 0f;
        for (int i = 0; i < 150; i++)
        {
            Step();
            // With gravity off, only a push can raise the vertical speed, so each rise over the
            // last frame counts as a jump. The increment sits behind the &&, so it runs only on a
            // rise, and pushed keeps the first one.
            if (rb.Velocity.Y > vy + 1e-4f && jumps++ == 0) pushed = rb.Velocity.Y;
            vy = rb.Velocity.Y;
        }
        // Shows that the counts below cover the whole row: with three walls the ball must be
        // beyond x = 7, while the last wall ends at 6.25.
        Assert.True(bola.Transform.Position.X > 2f * walls.Length + 1f, "the ball went through every wall");
        Assert.Equal(fuera, bola.fuera);
        Assert.False(bola.rebote);
        Assert.Equal(pushes, jumps);
        Assert.Equal(pushes, _run.Ended);
        // Without a push, pushed stays 0 and there is no size to compare.
        if (pushes > 0)
        {
            // An upward force equal to the speed, over one physics step, on the ball's mass.
            float expected = 6f / rb.Mass * Time.FixedDeltaTime;
            // Drag takes a little off; a second push would add as much again.
            Assert.InRange(pushed, expected * 0.95f, expected * 1.01f);
        }
    }

    [Theory]
    [InlineData("Ground", 0f, -5f)]
    [InlineData("Ground", 0f, -25f)]
    [InlineData("Default", 5f, 0f)]
    [InlineData("Boundary", 30f, 0f)]
    public void AnySolidContactIsABounceAndEndsTheGlow(string layer, float vx, float vy)
    {
        var bola = Ball(new Vector3(0f, 2f, 0f), gravity: true);
        var wall = Wall(layer, vx > 0f ? 2f : 0f, trigger: false);
        // For a vertical launch the same box becomes the floor: 4 high and centred at y = -2, its
        // top lies at 0, two units under the ball's start.
        if (vx == 0f) wall.Transform.Position = new Vector3(0f, -2f, 0f);
        var launch = new Vector3(vx, vy, 0f);
        bola.ApplyMissForce(launch);
        bola.ShowBrilloAspect();
        Assert.True(bola.brilloObject!.ActiveSelf);
        var rb = bola.GetComponent<Rigidbody>()!;
        // A hard hit bounces off before the surfaces ever touch: it still counts, from the step it turns the ball round.
        int i = 0;
        // Gravity changes only Y, so for a launch of (5, 0, 0) the dot product stays positive
        // until X reverses. The loop therefore stops on the first frame after the bounce, and the
        // flags are read right there.
        for (; i < 60 && Vector3.Dot(rb.Velocity, launch) > 0f; i++) Step();
        Assert.True(i < 60, "the ball bounced back");
        Assert.True(bola.rebote);
        Assert.False(bola.fuera);
        Assert.False(bola.brilloObject.ActiveSelf);
        Assert.False(bola.fireObject!.ActiveSelf);
        Assert.Equal(bola.normalTrailGradient.start, bola.trail!.StartColor);
    }

    [Fact]
    public void TakingTheBallInHandForgetsTheThrowButFollowingOrReleasingDoesNot()
    {
        var bola = Ball(Vector3.Zero, gravity: true);
        // As thick as the field's own rope walls: an epic hit covers most of a metre a step.
        Wall("Boundary", 3f, trigger: true, thickness: 3f);
        var floor = Wall("Ground", 0f, trigger: false);
        // The floor is made 1 thick below, so centred at -0.6 its top is at -0.1, just under the
        // ball's starting centre.
        floor.Transform.Position = new Vector3(0f, -0.6f, 0f);
        // An epic hit comes down well over a hundred metres away.
        floor.GetComponent<BoxCollider>()!.Size = new Vector3(400f, 1f, 400f);
        bola.ApplyGolpeForce(BatStrenght.Epic, Vector3.UnitX);
        bola.ShowFireAspect();
        // Bounce and boundary may come in either order; the loop waits for both, for at most 360
        // frames.
        for (int i = 0; i < 360 && !(bola.rebote && bola.fuera); i++) Step();
        Assert.True(bola.rebote && bola.fuera);
        Assert.True(bola.trail!.Enabled);
        Assert.Equal(bola.trailWidths[(int)BatStrenght.Epic], bola.trail.StartWidth);

        var hand = new GameObject("Hand").Transform;
        hand.Position = new Vector3(0f, 1.5f, 20f);
        bola.Parent(hand);
        // Neither following a parent nor being released may clear the flags; only Agarra below
        // does.
        bola.Lanza();
        Assert.True(bola.rebote && bola.fuera);

        bola.Agarra(hand);
        Assert.False(bola.rebote);
        Assert.False(bola.fuera);
        Assert.False(bola.trail.Enabled);
        Assert.True(bola.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(bola.fireObject!.ActiveSelf);
        // The hand moves after the grab, so matching positions show that the ball follows it and
        // was not just placed there once.
        hand.Position = new Vector3(1f, 1.5f, 20f);
        Step(3);
        Assert.Equal(hand.Position, bola.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.9065f)]
    [InlineData(1f, 0.6679f)]
    [InlineData(5f, 0.3067f)]
    public void ShadowShrinksWithHeight(float height, float k)
    {
        var bola = Ball(new Vector3(3f, height, 7f));
        Step(2);
        // No camera here: the picture, and its shadow, are at their own 1.7 times the body.
        Assert.Equal(k * BallBuilder.BallSize * 1.7f, bola.sombra!.LocalScale.X, 3);
        // The shadow takes X and Z from the ball but stays at sombraAltura, however high the ball
        // is.
        Assert.Equal(new Vector3(3f, bola.sombraAltura, 7f), bola.sombra.Position);
    }

    [Fact]
    public void OutlineFollowsTheMotionAndHidesWhenTheBallStops()
    {
        var bola = Ball(Vector3.Zero);
        var pivot = bola.spriteContornoPivot!;
        // A straight path along -Z lasting 0.5 s, about 30 frames: the check after 10 falls in
        // mid-flight, the one after 50 well past the end.
        bola.Trayectoria(Vector3.Zero, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -2f), 0.5f);
        Step(10);
        Assert.True(pivot.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), pivot.Forward) < 1e-3f, $"outline faces {pivot.Forward}");
        Step(40);
        Assert.False(pivot.GameObject.ActiveSelf);
    }

    [Fact]
    public void BallMovedAlongAnArcIsSeenByTheBatZone()
    {
        var bola = Ball(new Vector3(0f, 1f, 10f));
        var zone = new GameObject("BatZone") { Layer = LayerMask.NameToLayer(Bola.BatLayerName) };
        zone.Transform.Position = new Vector3(0f, 1f, 1f);
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 1.5f, 1f); c.IsTrigger = true; });
        var spy = zone.AddComponent<EnterSpy>();
        // The ball covers 11 units in 0.45 s, about 0.4 a frame, so it is inside the 1-deep zone
        // for only two or three frames. Its position is set along the arc, yet the trigger must
        // still fire exactly once.
        var seq = bola.Trayectoria(new Vector3(0f, 1f, 10f), new Vector3(0f, 1.5f, 5f), new Vector3(0f, 1f, -1f), 0.45f);
        Step(40);
        Assert.False(seq.IsActive);
        Assert.Equal(1, spy.Entered);
        Assert.False(bola.fuera);
        Assert.Equal(new Vector3(0f, 1f, -1f), bola.Transform.Position);
        Assert.Equal(1f, bola.bezierTime);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(10f, 20f)]
    [InlineData(45f, 15f)]
    public void HitLeavesAtItsElevationWithinTheSpreadCone(float elevation, float spread)
    {
        var bola = Ball(Vector3.Zero);
        // Equal ends pin the elevation, leaving the sideways angle as the only thing that varies
        // between seeds.
        bola.strenghtYAngleRanges[(int)BatStrenght.High] = new Vector2(elevation, elevation);
        bola.xAngleRange = spread;
        float speed = bola.batStrenghts[(int)BatStrenght.High];
        float least = float.MaxValue, most = float.MinValue;
        for (int seed = 0; seed < 200; seed++)
        {
            // Reseeding before each hit makes the 200 directions the same on every run.
            GameRandom.InitState(seed);
            bola.ApplyGolpeForce(BatStrenght.High, Vector3.UnitZ);
            var v = bola.GetComponent<Rigidbody>()!.Velocity;
            Assert.Equal(speed, v.Length(), 3);
            // The vertical share of the speed is the sine of the elevation: 0.5 for 30 degrees.
            Assert.Equal(MathF.Sin(elevation * Mathf.Deg2Rad), v.Y / speed, 3);
            float yaw = MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;
            least = MathF.Min(least, yaw);
            most = MathF.Max(most, yaw);
        }
        // Inside the cone, and spread over it both ways.
        Assert.InRange(least, -spread - 0.01f, -spread * 0.8f);
        // For a spread of 20 the extremes must lie within 16 to 20.01 degrees on each side; for 0
        // both stay within 0.01 of straight ahead.
        Assert.InRange(most, spread * 0.8f, spread + 0.01f);
        Assert.True(bola.trail!.Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(56)]
    [InlineData(58)]
    [InlineData(60)]
    [InlineData(62)]
    [InlineData(64)]
    [InlineData(120)]
    public void BallCarriedThenHeldStillStillFliesWhenHit(int restFrames)
    {
        // The whole field as the scene builds it; about a second of rest is when the body would fall asleep.
        var bola = BallBuilder.Build(new GameObject("Root").Transform);
        // Carries the ball by setting its position, from z = 10 down to 0.5, so the later check
        // for z beyond 5 can only pass if the hit really moved it.
        for (int i = 0; i < 20; i++)
        {
            bola.Transform.Position = new Vector3(0f, 1f, 10f - i * 0.5f);
            Step();
        }
        Step(restFrames);
        bola.ApplyGolpeForce(BatStrenght.Wow, Vector3.UnitZ);
        Step(30);
        Assert.True(bola.Transform.Position.Z > 5f, $"the ball is at {bola.Transform.Position}");
        Assert.False(bola.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void StrengthWithoutALaunchIsLoggedAndLaunchedAsAMiss()
    {
        var bola = Ball(Vector3.Zero);
        // Miss_early has no launch of its own: the call must log the strength's name and still
        // leave the body non-kinematic, free to move.
        bola.ApplyGolpeForce(BatStrenght.Miss_early, new Vector3(0f, 0f, 3f));
        Assert.True(Log.Contains("Bola: no launch for strength Miss_early"));
        Assert.False(bola.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
