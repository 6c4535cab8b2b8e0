/*
 * Tests the tween-driven popups: the order of their four events, their timing and the state they
 * leave behind. Make creates a popup and records its events in _events, and Step or Seconds then
 * moves time on so that the tweens can run. Open and Close raise their start event at the
 * beginning and their end event only when the animation completes, so interrupting one drops its
 * end event. The panel variants are built by hand because their start and rest positions depend on
 * the layout.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.framework;

public class PopupTests : GameTest
{
    private readonly List<string> _events = new();

    /// <summary>
    /// The listeners are attached after AddComponent returns, so anything raised while the
    /// component is being created is not recorded.
    /// </summary>
    private T Make<T>(Action<T>? configure = null) where T : PopupAnimator, new()
    {
        var go = GameObject.CreateUI(typeof(T).Name);
        var p = go.AddComponent<T>(x => configure?.Invoke(x));
        p.OnStartOpen.AddListener(() => _events.Add("StartOpen"));
        p.OnOpen.AddListener(() => _events.Add("Open"));
        p.OnStartClose.AddListener(() => _events.Add("StartClose"));
        p.OnClose.AddListener(() => _events.Add("Close"));
        return p;
    }

    /// <summary>
    /// Rounds up to whole frames at 60 a second, so 0.07 s becomes 5 frames and a wait is never cut
    /// short.
    /// </summary>
    private static void Seconds(double s) => Step((int)Math.Ceiling(s * 60), Frame);

    [Fact]
    public void CloseDuringOpenSkipsOpenEvent()
    {
        var p = Make<PopupCanvasGroup>();
        p.Open();
        Step(2);
        p.Close();
        Seconds(0.5);
        Assert.Equal(new[] { "StartOpen", "StartClose", "Close" }, _events);
        Assert.False(p.IsOpen);
        Assert.False(p.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The second Open must cancel the pending close; otherwise its completion would raise Close
    /// and deactivate the object under an open popup.
    /// </summary>
    [Fact]
    public void OpenDuringCloseKeepsObjectActive()
    {
        var p = Make<PopupCanvasGroup>();
        p.Open();
        Seconds(0.5);
        p.Close();
        Step(2);
        p.Open();
        Seconds(0.5);
        Assert.Equal(new[] { "StartOpen", "Open", "StartClose", "StartOpen", "Open" }, _events);
        Assert.True(p.IsOpen);
        Assert.True(p.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Close does not check whether the popup is open, so callers get a full StartClose and Close
    /// pair each time.
    /// </summary>
    [Fact]
    public void ClosingAClosedPopupRaisesEventsAgain()
    {
        var p = Make<PopupCanvasGroup>();
        p.Close();
        Seconds(0.5);
        p.Close();
        Seconds(0.5);
        Assert.Equal(new[] { "StartClose", "Close", "StartClose", "Close" }, _events);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void CanvasGroupFadeTakesItsDurationAndStopsBlockingAtOnce()
    {
        var p = Make<PopupCanvasGroup>();
        var g = p.canvasGroup!;
        g.Alpha = 0f;
        p.Open();
        // One frame plus 5 puts the fade at about 0.1 s, where alpha must be partway. Six more
        // bring it to 0.2 s, when it must be exactly 1.
        Step(1);
        Seconds(0.07);
        Assert.InRange(g.Alpha, 0.2f, 0.8f);
        Seconds(0.1);
        Assert.Equal(1f, g.Alpha);
        Assert.True(g.BlocksRaycasts);

        p.Close();
        Step(1);
        // Raycasts stop at the start of the close, while Interactable stays true until the fade
        // has ended.
        Assert.False(g.BlocksRaycasts);
        Assert.True(g.Interactable);
        Seconds(0.2);
        Assert.False(g.Interactable);
        Assert.Equal(0f, g.Alpha);
    }

    [Fact]
    public void PopupsAnimateWhileTheGameIsPaused()
    {
        var p = Make<PopupCanvasGroup>();
        // A time scale of zero stops scaled time, so the events can arrive only if the tweens run
        // on unscaled time.
        Time.TimeScale = 0f;
        p.Open();
        Seconds(0.3);
        p.Close();
        Seconds(0.3);
        Assert.Equal(new[] { "StartOpen", "Open", "StartClose", "Close" }, _events);
    }

    [Fact]
    public void OpenWhenEnabledOpensOnceOnActivation()
    {
        var p = Make<PopupCanvasGroup>();
        p.GameObject.SetActive(false);
        p.openWhenEnabled = true;
        // Open activates the object, and the activation would itself open the popup because of
        // openWhenEnabled. The two must result in a single pair of events.
        p.Open();
        Seconds(0.3);
        Assert.Equal(new[] { "StartOpen", "Open" }, _events);
    }

    [Fact]
    public void PanelEntersFromAboveWithOvershoot()
    {
        var go = GameObject.CreateUI("dialog");
        var bg = GameObject.CreateUI("bg", go.Transform).AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0.6f));
        ((RectTransform)bg.Transform).SizeDelta = new Vector2(1080, 1920);
        var panelGo = GameObject.CreateUI("panel", go.Transform);
        var panel = (RectTransform)panelGo.Transform;
        panel.SizeDelta = new Vector2(800, 600);
        panel.AnchoredPosition = new Vector2(0, 100);
        var popup = go.AddComponent<PopupPanel>(x => { x.background = bg; x.panel = panel; });

        popup.Open();
        Step(1);
        float start = panel.AnchoredPosition.Y;
        // The panel starts at its rest height plus its own height plus the background's: 100 + 600
        // + 1920 = 2620. The range reaches further up because InOutBack first pulls away from its
        // target.
        Assert.InRange(start, 100 + 600 + 1920 - 50, 100 + 600 + 1920 + 200);
        float min = float.MaxValue;
        for (int i = 0; i < 40; i++) { Step(1); min = MathF.Min(min, panel.AnchoredPosition.Y); }
        Assert.True(min < 100f, "InOutBack overshoots below the rest height");
        Assert.Equal(100f, panel.AnchoredPosition.Y, 2);
        Assert.Equal(0.6f, bg.Color.A, 3);
    }

    [Fact]
    public void TweenPositionOpenInstantlyShowsFullBackground()
    {
        var go = GameObject.CreateUI("profile");
        var bg = GameObject.CreateUI("bg", go.Transform).AddComponent<CanvasGroup>();
        var panel = (RectTransform)GameObject.CreateUI("panel", go.Transform).Transform;
        var popup = go.AddComponent<PopupTweenPosition>(x =>
        {
            x._panel = panel; x._backgroundCG = bg; x._backgroundFinalAlpha = 0.5f; x._inScreenY = 0; x._outScreenY = -2000;
        });
        // Creating the component already hides the object and parks the panel at _outScreenY.
        Assert.False(go.ActiveSelf);
        Assert.Equal(-2000f, panel.AnchoredPosition.Y);
        popup.OpenInstantly();
        Assert.True(go.ActiveSelf);
        // OpenInstantly sets the background to 1, whereas _backgroundFinalAlpha is 0.5 here.
        Assert.Equal(1f, bg.Alpha);
        Assert.Equal(0f, panel.AnchoredPosition.Y);
    }

    [Fact]
    public void ClosedStopsAllTweensLeavesStateWhereItWas()
    {
        var p = Make<PopupCanvasGroup>();
        p.canvasGroup!.Alpha = 0f;
        p.Open();
        Step(3);
        // Killing the tweens also drops their completion, so Open is never raised. IsOpen is still
        // true because it is set when opening begins, not when it ends.
        Tweens.KillAll();
        Step(20);
        Assert.True(p.IsOpen);
        Assert.DoesNotContain("Open", _events);
    }
}
