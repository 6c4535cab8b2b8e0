using Cricket;
using Engine;
using Engine.UI;

namespace Game.Tests.match;

public class PlayerInputTests : GameTest
{
    /// <summary>A bare batting area of 1000 x 1000 units at the screen origin (local = screen - 500) with simple
    /// ranges: a swipe runs from 100 to 200 units per second, its factor from 1 to 3.</summary>
    private static PlayerInput BareInput()
    {
        // Needed for the analytics lines that InputEvents looks for.
        new GameObject("Analytics").AddComponent<FirebaseEventLauncher>();
        var area = (RectTransform)GameObject.CreateUI("Area").Transform;
        area.SizeDelta = new Vector2(1000, 1000);
        area.Position = new Vector3(500, 500, 0);
        var input = area.GameObject.AddComponent<PlayerInput>(p =>
        {
            p.swipeSpeedRange = new Vector2(100f, 200f);
            p.swipeAnimSpeedRange = new Vector2(1f, 3f);
        });
        // Lets the components start before the first gesture.
        Step();
        return input;
    }

    private string[] InputEvents() => Log.Lines.Where(l => l.StartsWith("Analytics input_bat", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData(0f, 0f, false, 1f)]     // no time passed and no movement: still a press
    [InlineData(50f, 0f, true, 1f)]     // movement with no time passed: a speed nobody can tell, so the slowest swipe
    [InlineData(50f, -0.5f, true, 1f)]  // a sample stamped before the last one: the same
    [InlineData(100f, 1f, false, 1f)]   // exactly the slowest swipe speed is not a swipe
    [InlineData(101f, 1f, true, 1.0134f)]
    [InlineData(150f, 1f, true, 1.8333f)]
    [InlineData(400f, 1f, true, 3f)]    // past the fastest: clamped
    public void SwipeSpeedFromOneSample(float distance, float seconds, bool swipe, float factor)
    {
        var input = BareInput();
        // The range is held squared, so samples can be compared by squared distance and time.
        Assert.Equal(new Vector2(10000f, 40000f), input.swipeSpeedRange2);
        input.Press(new Vector2(300, 300), 5f);
        input.Move(new Vector2(300 + distance, 300), 5f + seconds);

        Assert.Equal(swipe, input.isSwipe);
        Assert.Equal(factor, input.swipeSpeed, 3);
        Assert.Equal(!swipe, input.isPointerDown); // a swipe swings at once, the finger still down
        // A press that is still held has sent nothing yet; its event comes with the release.
        Assert.Equal(swipe ? 1 : 0, InputEvents().Length);
    }

    [Fact]
    public void SlowDragThenReleaseIsATapHoweverFar()
    {
        var input = BareInput();
        input.Press(new Vector2(100, 100), 1f);
        // Eight moves of 90 units, one second apart, cover 720 units but stay below 100 per
        // second. Only speed makes a swipe, not distance.
        for (int i = 1; i <= 8; i++) input.Move(new Vector2(100 + 90 * i, 100), 1f + i);
        Assert.True(input.isPointerDown);
        input.Release(Time.GameTime);

        Assert.False(input.isSwipe);
        Assert.Equal(1f, input.swipeSpeed);
        Assert.Equal(new[] { "Analytics input_bat input_used=Tap" }, InputEvents());
    }

    [Fact]
    public void SpeedIsMeasuredBetweenSamplesAndReleaseAfterASwipeDoesNothing()
    {
        var input = BareInput();
        input.Press(new Vector2(100, 100), 1f);
        input.Move(new Vector2(190, 100), 2f);    // slow
        // Measured from the press this would be 240 units in 2 s, or 120 per second, and a factor
        // of about 1.29 instead of 1.83.
        input.Move(new Vector2(340, 100), 3f);    // 150 per second from the last sample, not from the press
        // The swipe has already ended the press, so neither release may add a tap event.
        input.Release(Time.GameTime);
        input.Release(Time.GameTime);

        Assert.True(input.isSwipe);
        Assert.Equal(1.8333f, input.swipeSpeed, 3);
        Assert.Equal(new[] { "Analytics input_bat input_used=Swipe" }, InputEvents());
    }

    [Fact]
    public void PressThatCannotBeMappedIsIgnored()
    {
        var input = BareInput();
        input.Transform.LocalScale = Vector3.Zero; // a collapsed area maps no point
        input.Press(new Vector2(300, 300), 1f);
        // With an accepted press, 600 units in no time would be the fastest swipe, so silence here
        // proves the press was dropped.
        input.Move(new Vector2(900, 300), 1f);
        input.Release(Time.GameTime);

        Assert.False(input.isPointerDown);
        Assert.Empty(InputEvents());
    }

    [Fact]
    public void MouseOnTheLowerHalfSwingsAndTheBatTakesOver()
    {
        var (f, input) = AtFirstDelivery();
        var pc = f.GI.playerController;
        var down = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f);
        Input.PushPointer(PointerPhase.Pressed, down);
        Step();
        Assert.True(input.isPointerDown);
        // The press is in the middle of the width, yet the side matches the delivery's.
        Assert.Equal(f.Partido.zonaLanzamiento, input.zonaInput);
        // A press alone does not swing; the bat keeps waiting for the release.
        Assert.Equal(PlayerState.Batting, pc.state);

        Input.PushPointer(PointerPhase.Released, down);
        Step();

        Assert.Equal(PlayerState.Waiting, pc.state);
        Assert.True(pc.IsZoneEnabled);
        Assert.False(input.Enabled);
        Assert.Equal(new[] { "Analytics input_bat input_used=Tap" }, InputEvents());
    }

    /// <summary>A press and a release queued for one frame, as a window that reads each event with its own time
    /// sends them: a tap, whose swing starts at the release's own moment.</summary>
    [Fact]
    public void PressAndReleaseInOneFrameIsATapTimedByTheRelease()
    {
        var (f, input) = AtFirstDelivery();
        var down = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f);
        Input.PushPointer(PointerPhase.Pressed, down, secondsAgo: 0.012f);
        Input.PushPointer(PointerPhase.Released, down, secondsAgo: 0.004f);
        Step();

        Assert.False(input.isSwipe);
        Assert.Equal(Time.GameTime - 0.004f, input.swingStartTime, 4);
        Assert.Equal(PlayerState.Waiting, f.GI.playerController.state);
        Assert.Equal(new[] { "Analytics input_bat input_used=Tap" }, InputEvents());
    }

    /// <summary>A press and a move queued for one frame, each stamped with its own age, through the match's batting
    /// area: the speed is the move over the time between the stamps, and stamps that give no time at all (or run
    /// backwards) make the slowest swipe, never the fastest.</summary>
    [Theory]
    [InlineData(0.010f, 0.010f, 300f, true, 1.25f)] // one moment for both
    [InlineData(0.005f, 0.012f, 300f, true, 1.25f)] // the move stamped before the press
    [InlineData(0.015f, 0.005f, 300f, true, 2.2f)]  // 300 px in 10 ms: past the fastest
    [InlineData(0.015f, 0.005f, 2f, false, 1f)]     // 2 px in 10 ms: a slide, still a press
    [InlineData(0.010f, 0.010f, 0f, false, 1f)]     // no movement at one moment: still a press
    public void SwipeSpeedComesFromTheEventsOwnTimes(float pressAgo, float moveAgo, float pixels, bool swipe, float factor)
    {
        var (_, input) = AtFirstDelivery();
        var down = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f);
        Input.PushPointer(PointerPhase.Pressed, down, secondsAgo: pressAgo);
        Input.PushPointer(PointerPhase.Moved, down + new Vector2(0f, pixels), secondsAgo: moveAgo);
        Step();

        Assert.Equal(swipe, input.isSwipe);
        Assert.Equal(factor, input.swipeSpeed, 3);
        Assert.Equal(swipe ? new[] { "Analytics input_bat input_used=Swipe" } : Array.Empty<string>(), InputEvents());
    }

    [Fact]
    public void UpperHalfIsNotTheBattingArea()
    {
        var (f, input) = AtFirstDelivery();
        // Heights are counted from the bottom, so 0.7 lies in the upper half.
        var up = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.7f);
        Input.PushPointer(PointerPhase.Pressed, up);
        Step();
        Input.PushPointer(PointerPhase.Released, up);
        Step();

        Assert.Equal(PlayerState.Batting, f.GI.playerController.state);
        Assert.Empty(InputEvents());
    }

    [Theory]
    [InlineData(KeyCode.Space, "Tap")]
    [InlineData(KeyCode.Up, "Swipe")]
    [InlineData(KeyCode.W, "Swipe")]
    public void KeysBatLikeAFinger(KeyCode key, string used)
    {
        var (f, input) = AtFirstDelivery();
        // Down and up go out in separate frames, as a held key would. Space swings on the release
        // as a tap, Up and W count as swipes.
        Input.PushKey(key, true);
        Step();
        Input.PushKey(key, false);
        Step();

        Assert.Equal(used == "Swipe", input.isSwipe);
        // A key has no distance to measure, so its factor is only required to lie in the allowed
        // range.
        if (used == "Swipe") Assert.InRange(input.swipeSpeed, input.swipeAnimSpeedRange.X, input.swipeAnimSpeedRange.Y);
        Assert.True(f.GI.playerController.IsZoneEnabled);
        Assert.Equal(new[] { "Analytics input_bat input_used=" + used }, InputEvents());
    }

    private (MatchFixture f, PlayerInput input) AtFirstDelivery()
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        f.GI.readyScreen!.GameObject.SetActive(false); // as its play button does
        f.Partido.EmpiezaPartido();
        for (int i = 0; i < 600 && f.Partido.currentGameStage != GameStage.bat; i++) Step();
        Assert.Equal(GameStage.bat, f.Partido.currentGameStage);
        var input = f.GI.playerInput;
        // Without this, a test that expects no event could pass merely because the input was off.
        Assert.True(input.IsActiveAndEnabled);
        return (f, input);
    }

    /// <summary>
    /// A touch marker with short times: it closes 0.2 s after the release and takes 0.1 s to do so,
    /// so it is gone after about 0.3 s, or 18 frames.
    /// </summary>
    private static (TouchPointerHandler touch, PopupCanvasGroup marker, Engine.Rendering.ParticleSystem particles) Marker()
    {
        var area = (RectTransform)GameObject.CreateUI("Area").Transform;
        area.SizeDelta = new Vector2(1000, 1000);
        var markerRt = (RectTransform)GameObject.CreateUI("Marker", area).Transform;
        var marker = markerRt.GameObject.AddComponent<PopupCanvasGroup>(p => p.duration = 0.1f);
        var particles = new GameObject("Sparks", markerRt).AddComponent<Engine.Rendering.ParticleSystem>();
        var touch = area.GameObject.AddComponent<TouchPointerHandler>(t => { t._pointerCG = marker; t._particles = particles; t._closeDelay = 0.2f; });
        Step();
        return (touch, marker, particles);
    }

    [Fact]
    public void MarkerOpensOnThePressAndClosesAfterTheDelay()
    {
        var (touch, marker, particles) = Marker();
        Assert.False(particles.GameObject.ActiveSelf);

        touch.Press(new Vector2(300, 200));
        Assert.True(touch._isTouching);
        Assert.True(particles.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(300, 200, 0), marker.Transform.Position);
        // Ten frames are about 0.17 s, enough for the 0.1 s opening to finish.
        Step(10);
        Assert.True(marker.IsOpen);

        touch.Release();
        Step(6); // 0.1 s: still inside the delay
        Assert.True(marker.GameObject.ActiveSelf);
        // 36 frames since the release, 0.6 s, are well past the delay and the close together.
        Step(30);
        Assert.False(marker.IsOpen);
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.False(particles.GameObject.ActiveSelf);
    }

    [Fact]
    public void PressDuringTheCloseFinishesItAndOpensAgain()
    {
        var (touch, marker, particles) = Marker();
        touch.Press(new Vector2(300, 200));
        Step(10);
        touch.Release();
        // 14 frames are about 0.23 s, between the end of the delay at 0.2 s and the end of the
        // close at 0.3 s. Changing either time means choosing this count again.
        Step(14); // the delay is over and the close is under way
        Assert.True(Engine.Tweening.Tweens.IsTweening(TouchPointerHandler.CloseSeqId));

        touch.Press(new Vector2(600, 400));

        // No frame is stepped after the second press, so the running close must be ended inside
        // Press itself; left running, it would hide the marker just opened.
        Assert.False(Engine.Tweening.Tweens.IsTweening(TouchPointerHandler.CloseSeqId));
        Assert.True(marker.IsOpen);
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.True(particles.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(600, 400, 0), marker.Transform.Position);
    }

    /// <summary>
    /// The label names the current mode, and only that mode's hint is active. Both starting modes
    /// are run so that the switch is seen in each direction.
    /// </summary>
    [Theory]
    [InlineData(true, "ONLY TAP", "SWIPE/TAP")]
    [InlineData(false, "SWIPE/TAP", "ONLY TAP")]
    public void HintSwitchFlipsLabelAndHints(bool tapByDefault, string first, string second)
    {
        var root = GameObject.CreateUI("Hints");
        var tap = GameObject.CreateUI("Tap", root.Transform).AddComponent<PopupCanvasGroup>(p => p.duration = 0.1f);
        var swipe = GameObject.CreateUI("Swipe", root.Transform).AddComponent<PopupCanvasGroup>(p => p.duration = 0.1f);
        var label = GameObject.CreateUI("Label", root.Transform).AddComponent<Label>();
        var changer = root.AddComponent<InputModeChanger>(c => { c._tapByDefault = tapByDefault; c._tapInputCG = tap; c._swipeInputCG = swipe; c._inputDebugText = label; });
        Step();
        Assert.Equal(tapByDefault, changer.IsTapInput);
        Assert.Equal(first, label.Value);
        Assert.Equal(tapByDefault, tap.GameObject.ActiveSelf);
        Assert.Equal(!tapByDefault, swipe.GameObject.ActiveSelf);

        changer.SwitchInputMode();
        // 20 frames outlast the 0.1 s fade; the outgoing hint becomes inactive only when its close
        // has finished.
        Step(20);

        Assert.Equal(!tapByDefault, changer.IsTapInput);
        Assert.Equal(second, label.Value);
        Assert.Equal(!tapByDefault, tap.GameObject.ActiveSelf);
        Assert.Equal(tapByDefault, swipe.GameObject.ActiveSelf);
    }
}
