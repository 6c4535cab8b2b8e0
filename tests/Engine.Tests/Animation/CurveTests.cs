/*
 * Checks how keyed clip curves are sampled and written onto a GameObject hierarchy. The usual path
 * is to build a clip, put it in a controller, hand that to MakeAnimator with or without a root
 * object, advance time with Step and read transforms or components back. Step with just a count
 * plays frames of 1/60 s, so expected values follow from the frame count divided by 60. Paths are
 * relative to the animator's object, and the empty path means that object itself.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class CurveTests : AnimatorTest
{
    /// <summary>
    /// The first state added is the one that plays on start, so a test can step straight away
    /// without calling Play.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Play", clip);
        return c;
    }

    [Fact]
    public void CurvesReachChildrenByPath()
    {
        var root = new GameObject("Rig");
        var arm = MakePath(root, "Body/Arm");
        var closed = MakePath(root, "Eyes/Closed");
        var mouth = MakePath(root, "Mouth").AddComponent<FakeSpriteRenderer>();
        var shirt = MakePath(root, "Body/Shirt").AddComponent<FakeSpriteRenderer>();
        var smile = MakeSprite("smile");
        var neutral = MakeSprite("neutral");
        var clip = Clip("pose", 1f)
            .Position("Body/Arm", (0f, new Vector3(0, 0, 0)), (1f, new Vector3(10, 20, 0)))
            .RotationZ("Body/Arm", (0f, 0f), (1f, 90f))
            .Scale("Body", (0f, 1f), (1f, 3f))
            .Active("Eyes/Closed", (0f, false), (0.5f, true))
            .Sprite("Mouth", (0f, neutral), (0.25f, smile))
            .Color("Body/Shirt", (0f, Color.White), (1f, new Color(0, 0, 0, 1)))
            .Alpha("Mouth", (0f, 1f), (1f, 0f));
        MakeAnimator(OneState(clip), root);

        // A quarter of each ramp from 0 to 1 s: X is 10 * 0.25 = 2.5, the angle 90 * 0.25 = 22.5,
        // the scale 1 + 2 * 0.25 = 1.5 and red 1 - 0.25 = 0.75. On/off and sprite keys don't
        // blend: the flag holds false until 0.5 s, while the sprite has just reached its 0.25 s
        // key.
        Step(15); // 0.25 s
        Assert.Equal(2.5f, arm.Transform.LocalPosition.X, 3);
        Assert.Equal(5f, arm.Transform.LocalPosition.Y, 3);
        Assert.Equal(22.5f, arm.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1.5f, root.Transform.Find("Body")!.LocalScale.X, 3);
        Assert.False(closed.ActiveSelf);
        Assert.Same(smile, mouth.Sprite);
        Assert.Equal(0.75f, shirt.Color.R, 3);
        Assert.Equal(1f, shirt.Color.A, 3);
        Assert.Equal(0.75f, mouth.Color.A, 3);
        Assert.Equal(1f, mouth.Color.R); // alpha keys leave the tint alone

        // 35 frames are 0.583 s, past the flag's 0.5 s key.
        Step(20);
        Assert.True(closed.ActiveSelf);
    }

    /// <summary>
    /// A quarter into a ramp from 0 to 10, Constant still holds the first key's 0, and Smooth gives
    /// 3t² - 2t³ = 0.1875 - 0.03125 = 0.15625, times 10. After 60 frames the three modes agree on
    /// the last key.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 2.5f)]
    [InlineData(KeyInterpolation.Constant, 0f)]
    [InlineData(KeyInterpolation.Smooth, 1.5625f)]
    public void InterpolationBetweenKeys(KeyInterpolation mode, float expectedAtQuarter)
    {
        var clip = Clip("move", 1f).Curve("", AnimatedProperty.PositionX, mode, (0f, 0f), (1f, 10f));
        var anim = MakeAnimator(OneState(clip));
        Step(15);
        Assert.Equal(expectedAtQuarter, anim.Transform.LocalPosition.X, 2);
        Step(45);
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void LoopingClipWrapsAndPingPongComesBack()
    {
        var loop = Clip("loop", 1f, loop: true).PositionX("", (0f, 0f), (1f, 10f));
        var ping = Clip("ping", 1f).PositionX("", (0f, 0f), (1f, 10f));
        ping.WrapMode = WrapMode.PingPong;
        var a = MakeAnimator(OneState(loop), new GameObject("Loop"));
        var b = MakeAnimator(OneState(ping), new GameObject("Ping"));
        // At 1.25 s the loop is 0.25 into its second pass, so x is 2.5. The ping-pong clip runs
        // that pass backwards and stands at 0.75, so 7.5.
        Step(75); // 1.25 passes
        Assert.Equal(2.5f, a.Transform.LocalPosition.X, 2);
        Assert.Equal(7.5f, b.Transform.LocalPosition.X, 2);
        // The clip was made without loop: true, so setting WrapMode.PingPong alone has to make
        // Loop report true.
        Assert.True(ping.Loop);
    }

    [Fact]
    public void UnkeyedAxesAreLeftAlone()
    {
        var anim = MakeAnimator(OneState(Clip("x", 1f).PositionX("", (0f, 1f), (1f, 2f)).RotationZ("", (0f, 10f), (1f, 10f))));
        // Set after the animator exists and before the first frame, so writing the whole vector
        // instead of the keyed axis would wipe the 7, the 9 and the 30 degrees around Y.
        anim.Transform.LocalPosition = new Vector3(0, 7, 9);
        anim.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        Step(30);
        Assert.Equal(new Vector3(1.5f, 7, 9), anim.Transform.LocalPosition);
        var e = anim.Transform.LocalEulerAngles;
        Assert.Equal(30f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
    }

    [Fact]
    public void StatesThatDoNotKeyAPropertyPutItBackToItsDefault()
    {
        var root = new GameObject("Face");
        var smile = MakePath(root, "Smile");
        var frown = MakePath(root, "Frown");
        // Both are off before the animator starts, which makes inactive the default that a state
        // writing defaults puts back.
        smile.SetActive(false);
        frown.SetActive(false);
        var c = new AnimatorController();
        c.AddTrigger("smile");
        c.AddTrigger("frown");
        var neutral = c.AddState("Neutral");
        var s = c.AddState("Smile", Clip("smile", 0.1f).Active("Smile", (0f, true)));
        var f = c.AddState("Frown", Clip("frown", 0.1f).Active("Frown", (0f, true)));
        f.WriteDefaults = false;
        c.BaseLayer.AddAnyStateTransition(s).When("smile");
        c.BaseLayer.AddAnyStateTransition(f).When("frown");
        var anim = MakeAnimator(c, root);
        _ = neutral;

        anim.SetTrigger("smile");
        Step();
        Assert.True(smile.ActiveSelf);
        Assert.False(frown.ActiveSelf);

        // Frown does not write defaults: the smile stays as Smile left it.
        anim.SetTrigger("frown");
        Step();
        Assert.True(frown.ActiveSelf);
        Assert.True(smile.ActiveSelf);

        // Smile writes defaults: the frown goes back to inactive.
        anim.SetTrigger("smile");
        Step();
        Assert.False(frown.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(0.5f, 5f)]  // half way between the base layer's 2 and the upper layer's 8
    [InlineData(0f, 2f)]
    public void LaterLayersOverrideByWeight(float weight, float expectedX)
    {
        var c = new AnimatorController();
        c.AddState("Base", Clip("base", 1f).PositionX("", (0f, 2f)).PositionY("", (0f, 3f)));
        // This becomes layer 1, above the base layer at index 0, which is why the weight and state
        // name are read with index 1 below.
        var upper = c.AddLayer("Upper", weight);
        upper.AddState("Wave", Clip("wave", 1f).PositionX("", (0f, 8f)));
        var anim = MakeAnimator(c);
        Step();
        Assert.Equal(expectedX, anim.Transform.LocalPosition.X, 4);
        Assert.Equal(3f, anim.Transform.LocalPosition.Y, 4); // not keyed above: the base layer's value
        Assert.Equal(weight, anim.GetLayerWeight(1));
        Assert.Equal("Wave", CurrentName(anim, 1));
    }

    [Fact]
    public void KeysAtTheSameTimeMakeAStep()
    {
        var anim = MakeAnimator(OneState(Clip("step", 1f).PositionX("", (0f, 0f), (0.5f, 0f), (0.5f, 5f), (1f, 5f))));
        // Frames 29 and 31 lie at 0.483 s and 0.517 s, on either side of the doubled key. Frame 30
        // falls right on it, where rounding could pick either value.
        Step(29);
        Assert.Equal(0f, anim.Transform.LocalPosition.X, 4);
        Step(2);
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void MissingPathOrComponentIsWarnedOnceAndSkipped()
    {
        var root = new GameObject("Rig");
        MakePath(root, "Plain");
        // The valid curve on the root comes last, so x reaching 4 proves that the two broken ones
        // before it are skipped without stopping the rest. Five frames with one warning each show
        // that the failure isn't reported per frame.
        var clip = Clip("bad", 1f).PositionX("Nowhere/Arm", (0f, 1f)).Sprite("Plain", (0f, MakeSprite("s"))).PositionX("", (0f, 4f));
        var a = MakeAnimator(OneState(clip), root);
        Step(5);
        Assert.Equal(4f, a.Transform.LocalPosition.X);
        Assert.Equal(1, Warnings("'Nowhere/Arm'"));
        Assert.Equal(1, Warnings("'Plain' has no sprite component"));
    }

    [Fact]
    public void RebindFindsObjectsAddedLaterAndRestoresDefaults()
    {
        var root = new GameObject("Rig");
        var a = MakeAnimator(OneState(Clip("late", 1f).PositionX("Late", (0f, 6f)).PositionY("", (0f, 3f))), root);
        Step();
        Assert.Equal(3f, root.Transform.LocalPosition.Y);
        var late = MakePath(root, "Late");
        // Rebind puts the default 0 back at once, before a frame runs, and looks the paths up
        // again, so the next frame drives Late.
        a.Rebind();
        Assert.Equal(0f, root.Transform.LocalPosition.Y);
        Step();
        Assert.Equal(6f, late.Transform.LocalPosition.X);
    }

    [Fact]
    public void ClipShapeChangedAfterPlayStartsIsPickedUp()
    {
        var clip = Clip("grow", 1f).PositionX("", (0f, 1f));
        var a = MakeAnimator(OneState(clip));
        Step(10);
        // A new curve changes what the clip has to bind while it is playing. The next frame must
        // pick up Y without resetting the clock, so 10 + 1 frames give 11/60.
        clip.PositionY("", (0f, 2f));
        Step();
        Assert.Equal(new Vector3(1f, 2f, 0f), a.Transform.LocalPosition);
        Assert.Equal(11f / 60f, a.GetCurrentStateInfo(0).NormalizedTime, 3); // kept playing, not restarted
    }
}
