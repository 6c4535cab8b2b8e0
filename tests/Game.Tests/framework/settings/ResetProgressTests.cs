/*
 * Presses through the reset dialogs on the real menu over a save of known values, and checks the
 * live preferences, the copy on disk and the active scene. The constructor stores progress and
 * settings side by side, so each test can tell what went from what stayed. A test opens the GAME
 * dialog, presses ResetButton and answers ResetConfirm, then ResetConfirmAgain; nothing may change
 * before the second yes. Restart then opens the store again from its folder, so later checks see
 * what was really saved.
 */
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.framework.settings;

/// <summary>RESET PROGRESS from the settings' GAME dialog: two questions, a copy of the old save in the data folder,
/// progress gone and settings kept, and the game starting again from the splash.</summary>
public sealed class ResetProgressTests : SettingsTest
{
    /// <summary>
    /// The base constructor has already opened the store on this test's own folder, so these values
    /// land there. Money, league and sixes are progress and must go; colour-blind mode, language
    /// and the ads switch must survive a reset.
    /// </summary>
    public ResetProgressTests()
    {
        Prefs.SetInt(GameVariables.PP_MONEY, 750);
        Prefs.SetInt(Arcade.PP_LIGA, 2);
        Prefs.SetInt(PlayerRecords.PP_SIXES, 31);
        Prefs.SetInt(Accessibility.PP_COLOUR_BLIND, 1);
        Prefs.SetInt(Texts.GameTextsContainer.PP_LANGUAGE, (int)Texts.LanguageCode.DE);
        Prefs.SetInt(Brightfold.AdsManager.PP_ADS_SWITCH, Brightfold.AdsManager.AD_DISABLED);
        Prefs.Save();
    }

    /// <summary>
    /// Looked up again at each use, so the dialog found belongs to the scene loaded at that moment.
    /// </summary>
    private static PopupAnimator First => Named<PopupAnimator>("ResetConfirm");
    private static PopupAnimator Again => Named<PopupAnimator>("ResetConfirmAgain");

    private static void Answer(PopupAnimator question, bool yes)
    {
        // The steps after the click give the popup time to close, and the next one time to open,
        // before a test looks at them.
        Click(question.Transform.Find("Panel")!.Find(yes ? "Yes" : "No")!.GetComponent<Button>()!);
        Step(40);
    }

    /// <summary>The whole number a store file holds under <paramref name="key"/>.</summary>
    private static int StoredInt(string file, string key)
    {
        // Reads the file itself and not through Prefs, so the open store is left alone. An entry
        // with k "x" and v 750 gives 750 for the key "x".
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray())
            if (e.GetProperty("k").GetString() == key) return e.GetProperty("v").GetInt32();
        // A missing key throws, so it cannot be mistaken for a stored 0.
        throw new InvalidOperationException(key + " is not in " + file);
    }

    /// <summary>
    /// Directory.GetFiles throws when Dir is not a folder, so this cannot be used once a test has
    /// put a file in its place.
    /// </summary>
    private string[] Copies() => Directory.GetFiles(Dir, ProgressReset.CopyPrefix + "*.json");

    [Fact]
    public void ResetAsksTwiceKeepsACopyClearsTheProgressAndStartsAgainFromTheSplash()
    {
        OpenSettings("GameButton");
        Click(Find<Button>("ResetButton"));
        Step(40);
        Assert.True(First.IsOpen);
        Answer(First, yes: true);
        // Asked again, and still nothing touched.
        Assert.True(Again.IsOpen);
        Assert.Equal(750, Prefs.GetInt(GameVariables.PP_MONEY, 0));
        Assert.Empty(Copies());

        Answer(Again, yes: true);
        // Single demands exactly one copy and returns its path for the checks below.
        var copy = Assert.Single(Copies());
        Assert.Equal(copy, ProgressReset.LastCopy);
        // The old amounts in the copy show that it was taken before the progress was cleared.
        Assert.Equal(750, StoredInt(copy, GameVariables.PP_MONEY));
        Assert.Equal(31, StoredInt(copy, PlayerRecords.PP_SIXES));

        Assert.True(StepUntil(() => SceneManager.ActiveScene.Name == SplashScene.Name, 5), "the splash");
        Step(5);
        // Progress as a new player's; the settings and the language as the player left them.
        Assert.Equal(100, GameVariables.Instance!.Money);
        Assert.False(Prefs.HasKey(Arcade.PP_LIGA));
        Assert.Equal(0, PlayerRecords.Sixes);
        // The base constructor stored this key, so its absence is the work of the reset.
        Assert.False(Prefs.HasKey(MenuManager.PP_HAS_SET_PROFILE));
        Assert.True(Accessibility.ColourBlind);
        Assert.Equal(Texts.LanguageCode.DE, Texts.GameTextsContainer.Instance!.GetLanguage());
        Assert.Equal(1, Prefs.GetInt(Cricket.Services.PrivacyConsent.PP_POLICY_ACCEPTED, 0));
        Assert.True(Brightfold.AdsManager.Instance!.IsAdRemoved(), "ads bought away stay away");

        // And so it stays at the next launch.
        Restart();
        // Restart saves the preferences as it quits, so old progress still held somewhere and
        // written back would show up here.
        Assert.False(Prefs.HasKey(GameVariables.PP_MONEY));
        Assert.True(Accessibility.ColourBlind);
    }

    /// <summary>A control the player changed before the reset, and what it is set to.</summary>
    public static TheoryData<string, string> Controls => new()
    {
        { "the tap's key", "X" },
        { "the swipe's pad control", "PadRightShoulder" },
        { "the confirm key", "Space" },
        { "hold to swipe", "on" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void AResetKeepsThePlayersControls(string control, string setTo)
    {
        // Rebind's result is asserted so that a refused binding fails here, and does not look
        // later like a control lost in the reset.
        switch (control)
        {
            case "the tap's key": Assert.True(InputBindings.Rebind(InputAction.Tap, KeyCode.X)); break;
            case "the swipe's pad control": Assert.True(InputBindings.Rebind(InputAction.Swipe, KeyCode.PadRightShoulder)); break;
            case "the confirm key": Assert.True(InputBindings.Rebind(InputAction.Confirm, KeyCode.Space)); break;
            default: HoldToSwipe.Set(true); break;
        }
        OpenSettings("GameButton");
        Click(Find<Button>("ResetButton"));
        Step(40);
        Answer(First, yes: true);
        Answer(Again, yes: true);
        Assert.True(StepUntil(() => SceneManager.ActiveScene.Name == SplashScene.Name, 5), "the splash");
        // Shows that the reset really ran; otherwise the control would be kept simply because
        // nothing had happened.
        Assert.False(Prefs.HasKey(GameVariables.PP_MONEY));
        Assert.Equal(setTo, Read(control));

        Restart();
        Assert.Equal(setTo, Read(control));
    }

    /// <summary>
    /// The keys are joined into one text, so a match means that the action has this key alone: X
    /// beside Space would read "X,Space" and fail.
    /// </summary>
    private static string Read(string control) => control switch
    {
        "the tap's key" => string.Join(",", InputBindings.Keys(InputAction.Tap)),
        "the swipe's pad control" => string.Join(",", InputBindings.Pad(InputAction.Swipe)),
        "the confirm key" => string.Join(",", InputBindings.Keys(InputAction.Confirm)),
        _ => HoldToSwipe.Enabled ? "on" : "off",
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NoAtEitherQuestionKeepsEverything(int question)
    {
        OpenSettings("GameButton");
        Click(Find<Button>("ResetButton"));
        Step(40);
        // The second question appears only after a yes to the first, so case 2 has to pass through
        // it.
        if (question == 2) Answer(First, yes: true);
        Answer(question == 1 ? First : Again, yes: false);
        Assert.False(First.IsOpen || Again.IsOpen);
        // More steps before the checks, so a reset or scene change that started late would still
        // be caught.
        Step(30);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(750, Prefs.GetInt(GameVariables.PP_MONEY, 0));
        Assert.Empty(Copies());
    }

    [Fact]
    public void NothingIsClearedWhenTheOldSaveCannotBeKept()
    {
        OpenSettings("GameButton");
        Click(Find<Button>("ResetButton"));
        Step(40);
        Answer(First, yes: true);
        // The data folder is gone from under the game (a removed drive), a file in its place: no save can be written.
        Prefs.SetInt(GameVariables.PP_MONEY, 760);
        // The folder has to go first, since a file cannot be written at a path where a folder
        // stands. SettingsTest.Dispose deletes either one.
        Directory.Delete(Dir, true);
        File.WriteAllText(Dir, "");
        Answer(Again, yes: true);
        Step(30);

        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene.Name);
        // The store's file went with the folder, so 760 can only come from the preferences in
        // memory, which the failed reset must leave as they were.
        Assert.Equal(760, Prefs.GetInt(GameVariables.PP_MONEY, 0));
        Assert.True(Prefs.HasKey(Arcade.PP_LIGA));
        Assert.True(GameObject.Find("ResetFailed") is { ActiveInHierarchy: true }, "the player is told nothing was reset");
        Assert.Contains(Log.Lines, l => l.Contains("Progress not reset", StringComparison.Ordinal));
    }
}
