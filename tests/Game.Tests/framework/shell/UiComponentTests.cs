/*
 * Exercises the shared UI pieces: tap and hold actions, progress bar, safe area, popups, scene
 * buttons, language labels and the shuffle helpers. Small pieces get a canvas or object of their
 * own, while the others run inside the real main menu. There the tests wait for the start-up
 * overlay to go before they click, because it takes every touch. Input is pushed as pointer or key
 * events and takes effect as frames are stepped. Scene loads are recorded from
 * SceneLoader.OnSceneChange, and the game scene is recognised by its GameInstances object.
 */
using Cricket;
using Engine;
using Engine.UI;
using Game.Tests.ads;

namespace Game.Tests.framework.shell;

public class UiComponentTests : ShellTest
{
    private static T OnScreen<T>(string name) where T : Component, new()
    {
        var rt = UiKit.Rect(name, UiKit.Canvas("UI", 0).Transform, new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// Half of 1080 by 1920, which lies inside the centred rectangle that OnScreen builds.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);

    // A press and its release within one step of the given length.
    private static void Tap(double seconds)
    {
        Input.PushPointer(PointerPhase.Pressed, Middle);
        // The press carries the whole length and the release next to nothing, so taps made back to
        // back are about the given time apart.
        Step(1, seconds);
        Input.PushPointer(PointerPhase.Released, Middle);
        Step(1, 0.0001);
    }

    [Fact]
    public void FiveQuickTapsRaiseOnceAndAPauseRestartsTheCount()
    {
        var tap = OnScreen<TapAction>("Tap");
        tap._tapsToEvent = 5;
        tap._tapInterval = 0.5f;
        int raised = 0;
        tap._event.AddListener(() => raised++);
        Step();
        // These taps are 0.4001 seconds apart, under the 0.5 limit, so the count reaches 4. The
        // extra 0.35 stretches the next gap to about 0.75, and the fifth tap starts a new count at
        // 1.
        for (int i = 0; i < 4; i++) Tap(0.4);
        Step(1, 0.35);                             // over half a second since the fourth tap
        Tap(0.4);
        Assert.Equal(0, raised);
        Assert.Equal(1, tap.tapCount);
        // Four more bring the count from 1 to 5, which raises the event once.
        for (int i = 0; i < 4; i++) Tap(0.4);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(0.9, 0)]
    [InlineData(1.1, 1)]
    public void HoldRaisesOnlyOnceTheTimeIsReached(double held, int expected)
    {
        var hold = OnScreen<HoldAction>("Hold");
        hold._timeHolding = 1f;
        int raised = 0;
        hold._event.AddListener(() => raised++);
        Step();
        Input.PushPointer(PointerPhase.Pressed, Middle);
        // The small tolerance keeps rounding in the summed steps from adding one too many: 0.9
        // gives 18 steps and 1.1 gives 22.
        for (double t = 0; t < held - 1e-6; t += 0.05) Step(1, 0.05);
        Input.PushPointer(PointerPhase.Released, Middle);
        // A further second shows that a released hold does not go on counting and that a completed
        // one does not raise again.
        Step(60);
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void BarThatStartsFullCompletesOnceAtZeroUntilInitialisedAgain()
    {
        var fill = GameObject.CreateUI("Fill").AddComponent<Image>(i => i.Type = ImageType.Filled);
        var bar = new GameObject("Bar").AddComponent<ProgressBar>(b => { b._progressBar = fill; b._startsEmpty = false; });
        int done = 0;
        bar._onComplete.AddListener(() => done++);
        // The fill is the value divided by this maximum, so 10 gives 1 and 5 gives 0.5.
        bar.InitializeProgressBar(10f);
        Assert.Equal(1f, fill.FillAmount);
        bar.UpdateProgressBar(5f);
        Assert.Equal(0.5f, fill.FillAmount);
        bar.UpdateProgressBar(0f);
        // The bar has already completed at 0, so going below it must not raise the event again.
        bar.UpdateProgressBar(-1f);
        Assert.Equal(1, done);
        bar.InitializeProgressBar(10f);
        // A skipping update reaches zero without raising the event and without using it up: the
        // plain update after it still brings the count to 2.
        bar.UpdateProgressBar(0f, skipping: true);
        Assert.Equal(1, done);
        bar.UpdateProgressBar(0f);
        Assert.Equal(2, done);
    }

    [Fact]
    public void SafeAreaFitsThePanelAndFollowsChanges()
    {
        Screen.Set(1080, 1920);
        var panel = UiKit.Stretch("Safe", UiKit.Canvas("UI", 0).Transform);
        panel.GameObject.AddComponent<SafeAreaResizer>();
        Step();
        Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
        // The anchors become fractions of the screen height: 96 / 1920 is 0.05 and (96 + 1728) /
        // 1920 is 0.95. The change is picked up on the next step, with no call to the component.
        Platform.SafeArea = new Rect(0, 96, 1080, 1728);
        Step();
        Assert.Equal(0.05f, panel.AnchorMin.Y, 4);
        Assert.Equal(0.95f, panel.AnchorMax.Y, 4);
    }

    [Fact]
    public void ResizerWithoutARectangleRemovesItsObject()
    {
        // A plain GameObject carries no RectTransform, so the resizer has nothing to fit; it logs
        // this and destroys the object it sits on.
        var go = new GameObject("Plain");
        go.AddComponent<SafeAreaResizer>();
        Step();
        Assert.True(go.IsDestroyed);
        Assert.True(Log.Contains("needs a UI rectangle"));
    }

    [Fact]
    public void AButtonTappedFasterThanItsPunchKeepsItsSize()
    {
        // The epic charge's button is tapped ten times a second; its punch lasts longer than that.
        var button = UiKit.Button("Tapped", UiKit.Canvas("Top", 50).Transform, "HIT!", new Vector2(400, 200), Vector2.Zero, () => { });
        Step();
        // Click takes two frames and the step four more, so a tap comes every six frames, ten a
        // second, for three seconds.
        for (int i = 0; i < 30; i++)
        {
            Click(button);
            Step(4);
        }
        Step(30);
        // Half a second after the last tap the scale must be exactly one. A punch that took an
        // already enlarged size as its resting size would leave a remainder here.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>A button that loads the game, over the menu.</summary>
    private static ButtonLoadScene GameButton()
    {
        // The button's own action is empty, so a scene change can come from ButtonLoadScene alone.
        var b = UiKit.Button("GameButton", UiKit.Canvas("Top", 50).Transform, "GO", new Vector2(400, 200), Vector2.Zero, () => { });
        return b.GameObject.AddComponent<ButtonLoadScene>(l => l.sceneName = GameScene.Name);
    }

    [Fact]
    public void SceneButtonTappedTwiceLoadsOnce()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
        var loads = new List<string>();
        SceneLoader.Instance!.OnSceneChange += (_, next) => loads.Add(next);
        var play = GameButton();
        Step();
        Click(play);
        // The second tap comes while the first load is still under way and must not add an entry
        // to loads.
        Click(play);
        Assert.True(StepUntil(() => GameObject.Find("GameInstances") != null));
        Assert.Equal(new[] { GameScene.Name }, loads);
    }

    /// <summary>The menu, past its start-up wait, with an interstitial ready and allowed, and a scene button that
    /// shows it before loading the game.</summary>
    private ButtonLoadScene MenuWithInterstitialButton(Brightfold.HouseAdFailure failure = Brightfold.HouseAdFailure.None)
    {
        AdKit.QuickNetwork(adSeconds: 1f, failure: failure);
        AdKit.PastNoAds();
        Engine.Storage.Prefs.SetInt(GameManager.PP_COMPLETITIONS, 5);
        SceneManager.LoadScene(MainMenuScene.Name);
        var gm = GameManager.Instance!;
        gm.AllowInterstitials();
        // Both conditions matter: the ad has to be ready, and the start-up overlay has to be gone
        // or it would swallow the click on the button.
        Assert.True(StepUntil(() => Brightfold.AdsManager.Instance!.WillInterstitialBeShown() && !MenuManager.AppOpenPending!()));
        var play = GameButton();
        play.showInterstitial = true;
        Step();
        return play;
    }

    [Fact]
    public void SceneButtonAfterAShownInterstitialCoversAtOnceAndLoadsWhenTheAdCloses()
    {
        var play = MenuWithInterstitialButton();
        var cover = SceneLoader.Instance!.fadeTransition!;
        Click(play);
        // Checked straight after the two frames of the click: the cover is already opaque, so the
        // menu does not show through behind the ad.
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(1f, cover.canvasGroup!.Alpha);
        Assert.True(AdKit.Showing);
        // A whole second passes without the game appearing, since the load waits for the ad to be
        // closed.
        Step(60);
        Assert.Null(GameObject.Find("GameInstances"));
        AdKit.WatchAndClose();
        Assert.True(StepUntil(() => GameObject.Find("GameInstances") != null));
    }

    [Fact]
    public void SceneButtonWhoseInterstitialFailsToShowLoadsItsScene()
    {
        var play = MenuWithInterstitialButton(Brightfold.HouseAdFailure.ShowError);
        Click(play);
        Assert.False(AdKit.Showing);
        // Two seconds is shorter than the wait used for an ad that gives no answer, which lasts
        // over four, so the load here comes from the reported failure.
        Assert.True(StepUntil(() => GameObject.Find("GameInstances") != null, seconds: 2));
        Assert.True(Log.Contains("[Interstitial.OnFailedToShowEvent]"));
    }

    [Fact]
    public void SceneButtonLoadsItsSceneWhenTheInterstitialNeverAnswers()
    {
        var play = MenuWithInterstitialButton(Brightfold.HouseAdFailure.ShowNoAnswer);
        Click(play);
        Assert.False(AdKit.Showing);
        // After four seconds the button is still waiting; the load must follow within three more,
        // which places the time limit between about four and seven seconds.
        Step(60 * 4);
        Assert.Null(GameObject.Find("GameInstances"));
        Assert.True(StepUntil(() => GameObject.Find("GameInstances") != null, seconds: 3));
        Assert.True(Log.Contains("never came or never closed"));
    }

    [Fact]
    public void SecondLoadWhileOneIsUnderWayIsIgnored()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
        var loader = SceneLoader.Instance!;
        var loads = new List<string>();
        loader.OnSceneChange += (_, next) => loads.Add(next);
        loader.LoadScene(GameScene.Name);
        Step(2);
        // Asked two frames into the first load, this request is dropped with a log line and not
        // queued, so loads keeps one entry after the game is in.
        loader.LoadScene(MainMenuScene.Name);
        Assert.True(StepUntil(() => GameObject.Find("GameInstances") != null));
        Step(30);
        Assert.Equal(new[] { GameScene.Name }, loads);
        Assert.True(Log.Contains("Load of MainMenu ignored"));
        loader.LoadScene(MainMenuScene.Name);
        // The finished load has lifted the block. The count is read without a step, so
        // OnSceneChange is raised inside LoadScene itself.
        Assert.Equal(2, loads.Count);
    }

    [Fact]
    public void EscapeClosesTheTopmostDialogFirst()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
        var settings = GameObject.FindObjectsByType<PopupTweenScale>(includeInactive: true).First(p => p.Name == "SettingsPopup");
        settings.Open();
        Step(30);
        var rate = Rate.Instance!.ratePanelPopup!;
        // Opened after the settings, so it is on top and the first Escape must reach it alone.
        rate.Open();
        Step(30);
        PressKey(KeyCode.Escape);
        Step(30);
        Assert.False(rate.IsOpen);
        Assert.True(settings.IsOpen);
        PressKey(KeyCode.Escape);
        Step(30);
        Assert.False(settings.IsOpen);
        PressKey(KeyCode.Escape);                           // nothing left open: the menu asks before quitting
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.True(GameObject.FindObjectsByType<PopupTweenScale>(includeInactive: true).Single(p => p.Name == "QuitConfirm").IsOpen);
    }

    [Fact]
    public void TheFollowUsBadgesShowAPictureEachAndNoLetters()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
        Click(Find<Button>("SettingsButton"));
        Step(30);
        var badges = GameObject.FindObjectsByType<ButtonSocialMedia>();
        // The enum's Count member gives the number of networks, so a network added without a badge
        // fails here.
        Assert.Equal((int)SocialNetworks.Count, badges.Count);
        // A set drops repeated names, so two badges sharing a picture would make it smaller than
        // the badge count.
        var pictures = new HashSet<string>();
        foreach (var badge in badges)
        {
            Assert.Empty(badge.GameObject.GetComponentsInChildren<Label>());
            var icon = badge.Transform.Find("Icon")!.GetComponent<Image>()!;
            Assert.StartsWith("art/icons/social_", icon.Sprite!.Name);
            Assert.True(Inked(icon.Sprite), icon.Sprite.Name + " has ink on its page");
            pictures.Add(icon.Sprite.Name);
        }
        Assert.Equal(badges.Count, pictures.Count);                 // one picture per network
    }

    /// <summary>Some pixel of the sprite's place on its page is not clear (the page may live on the GPU only).</summary>
    private static bool Inked(Engine.Rendering.Sprite sprite)
    {
        MakeShownArt();
        var page = sprite.Texture;
        var px = page.ReadPixels();
        var r = sprite.Rect;
        // Four bytes make a pixel and the fourth is alpha: on a page 256 wide, x 2 and y 1 give
        // (256 + 2) * 4 + 3 = 1035. Alpha must exceed 128, so faint edges do not count as ink.
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                if (px[(y * page.Width + x) * 4 + 3] > 128) return true;
        return false;
    }

    [Fact]
    public void ADialogsButtonsAnswerFromTheMomentItsPanelIsFullSize()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
        var settings = GameObject.FindObjectsByType<PopupTweenScale>(includeInactive: true).First(p => p.Name == "SettingsPopup");
        var panel = settings.Transform.Find("Panel")!;
        // Opened and closed once already: every opening counts, not only the first.
        Click(Find<Button>("SettingsButton"));
        Step(30);
        Click(panel.Find("Close")!.GetComponent<Button>()!);
        Step(30);
        Click(Find<Button>("SettingsButton"));
        // The scale is tested before the counter goes up, so on reaching full size frames equals
        // the steps made. At a sixtieth each, the 0.25 second limit allows 14.
        int frames = 0;
        while (panel.LocalScale.X < 0.999f && frames++ < 60) Step();
        Assert.True(frames * Frame < 0.25, $"the panel took {frames} frames to reach its size");
        // This click lands as soon as the panel has its size, when the opening tween may still be
        // running, and it has to be taken.
        Click(panel.Find("Close")!.GetComponent<Button>()!);
        Step(30);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void MenuButtonsAnswerWithTheirSoundAndLockedOnesStayQuiet()
    {
        // Done first so that the sounds heard do not depend on how far their building has come.
        SoundsReady();
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(30);
        PastAppOpenWait();
        var heard = new List<GameAudio>();
        AudioSystem.OnFxPlayed += heard.Add;
        try
        {
            var gear = Find<Button>("SettingsButton");
            Click(gear);
            // Three clicks follow one another: the gear, Close, and the gear again while locked.
            // Two sounds are expected, as the locked button gives none.
            gear.Interactable = false;
            Step(30);
            Click(Find<Button>("Close"));
            Step(30);
            Click(gear);
        }
        finally { AudioSystem.OnFxPlayed -= heard.Add; }
        Assert.Equal(new[] { GameAudio.botonMenu, GameAudio.botonMenu }, heard);
    }

    [Fact]
    public void LanguageArrowsChangeTheLanguageOnceAndTheLabelsFollow()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
        var texts = Texts.GameTextsContainer.Instance!;
        Assert.Equal(Texts.LanguageCode.EN, texts.GetLanguage());
        int changes = 0;
        texts.OnChangeLanguage += () => changes++;
        var settings = GameObject.FindObjectsByType<PopupTweenScale>(includeInactive: true).First(p => p.Name == "SettingsPopup");
        settings.Open();
        Step(30);
        Click(Find<Button>("ArrowRight"));
        Step(30);
        Assert.Equal(Texts.LanguageCode.ES, texts.GetLanguage());
        Assert.Equal(1, changes);
        Assert.Equal("AJUSTES", settings.Transform.Find("Panel")!.Find("Title")!.GetComponent<Label>()!.Value);
        // The play button belongs to the menu behind the dialog, so labels outside the open popup
        // must follow the change too.
        Assert.Equal("JUGAR", Find<Button>("PlayButton").Transform.Find("Text")!.GetComponent<Label>()!.Value);

        Click(Find<Button>("ArrowLeft"));
        Step(30);
        Click(Find<Button>("ArrowLeft"));                   // wraps round to the last language
        Step(30);
        Assert.Equal(Texts.LanguageCode.HI, texts.GetLanguage());
        // One change to the right and two to the left: EN to ES, back to EN, then round to HI.
        Assert.Equal(3, changes);
        Assert.Equal("खेलें", Find<Button>("PlayButton").Transform.Find("Text")!.GetComponent<Label>()!.Value);
    }

    [Fact]
    public void ShuffleIsAPermutationAndReachesEveryPlace()
    {
        // A fixed seed makes the 200 rounds the same on every run.
        GameRandom.InitState(11);
        var firsts = new HashSet<int>();
        for (int round = 0; round < 200; round++)
        {
            var list = Utility.Shuffle(new List<int> { 0, 1, 2, 3, 4 });
            // Sorting the result must give the input back, which shows that no element was lost or
            // doubled.
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, list.Order());
            firsts.Add(list[0]);
            var array = new[] { 0, 1, 2, 3, 4 }.ShuffleArray();
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, array.Order());
        }
        // Each of the five values has come first at least once. With a fair shuffle, a given value
        // would miss all 200 rounds with a chance of 0.8 to the power 200, practically zero.
        Assert.Equal(5, firsts.Count);
        // An empty list comes back empty and does not throw.
        Assert.Empty(Utility.Shuffle(new List<int>()));
    }
}
