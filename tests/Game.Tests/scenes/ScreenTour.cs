/*
 * Brings a named screen up headless and leaves it settled enough to be read or captured. The
 * longer Open writes the stored preferences the screen depends on, maps its name to a scene, loads
 * that scene, then steps until a condition chosen for that screen holds, and throws if it does not
 * in time. The short Open supplies its own stepping through EngineLoop, while a test passes in the
 * stepping of its base class. Register has to run first, because scenes are loaded by name.
 */
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.scenes;

/// <summary>Every screen of the game, opened headless the way tools/screens.sh captures it: through the real scenes
/// and their --scene previews, with a returning player's store (or a new player's for the first-start screens).</summary>
internal static class ScreenTour
{
    /// <summary>
    /// Set to 1 for every screen but the splash, where it is deleted: the splash counts as settled
    /// once a policy popup is waiting for its answer.
    /// </summary>
    public const string PolicyKey = "gWNXkvwHoiJPqy7T";

    /// <summary>
    /// A name added here needs an arm in the scene switch of Open, or opening it throws
    /// ArgumentException. Without an arm in the second switch it still opens, but gets only the
    /// fixed steps and no check that it came up.
    /// </summary>
    public static readonly string[] Names =
    {
        "splash", "profile form", "menu", "settings", "controls", "quit", "store", "not enough coins", "profile", "next match",
        "ready", "match", "pause", "leave match", "over summary", "win", "lose", "skill game", "opponent", "no energy",
        "display settings", "accessibility settings", "game settings", "reset progress", "reset progress again", "records",
        "how to bat", "accessible match", "large settings",
    };

    /// <summary>Registers the scenes (the shell tests' base registers the three of the app).</summary>
    public static void Register()
    {
        ScreenPreview.RegisterAll();
        MenuPreview.RegisterAll();
    }

    /// <summary>Opens <paramref name="name"/> and steps frames of 1/60 s until it has settled.</summary>
    public static void Open(string name) => Open(name, n => EngineLoop.Run(n, 1.0 / 60.0), (done, seconds) =>
    {
        // The limit is counted in frames, not in real time: 5 seconds is at most 300 frames. The
        // condition is asked before each frame, so one that already holds costs none.
        for (int i = 0; i < seconds * 60 && !done(); i++) EngineLoop.Run(1, 1.0 / 60.0);
        // Asked once more because the last frame allowed may be the one that made it true.
        return done();
    });

    /// <summary>Opens <paramref name="name"/> and steps until it has settled.</summary>
    public static void Open(string name, Action<int> step, Func<Func<bool>, double, bool> stepUntil)
    {
        // All these preferences are written before the scene is loaded, so the scene finds them
        // from its first frame.
        bool returning = name is not ("splash" or "profile form");
        if (name != "splash") Prefs.SetInt(PolicyKey, 1);
        else Prefs.DeleteKey(PolicyKey);
        if (returning)
        {
            // These two mark a player who has a profile and whose tutorial stage stands at the
            // enum's Count, not at one of its stages.
            Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
            Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.Count);
        }
        else Prefs.DeleteKey(MenuManager.PP_HAS_SET_PROFILE);
        // The accessible match: the safe marks, captions and the largest UI size; the large settings at that size.
        if (name is "accessible match" or "large settings") Prefs.SetInt(Accessibility.PP_UI_SCALE, 130);
        if (name == "accessible match")
        {
            Prefs.SetInt(Accessibility.PP_COLOUR_BLIND, 1);
            Prefs.SetInt(Accessibility.PP_CAPTIONS, 1);
        }
        if (name == "records")
        {
            // Figures of four and five digits, and 999 wins under one key, make the records screen
            // lay out wide numbers.
            Prefs.SetInt(PlayerRecords.PP_MATCHES, 1234);
            Prefs.SetInt(PlayerRecords.PP_RUNS, 98765);
            Prefs.SetInt(PlayerRecords.PP_BALLS, 54321);
            Prefs.SetInt(PlayerRecords.PP_WINS_PREFIX + "3", 999);
        }

        // Several names share a scene and differ elsewhere: "profile form" and "menu" by the
        // stored profile, "settings" and "large settings" by the UI scale, "ready" and "match" by
        // whether Play is pressed afterwards. The preview scenes are named after their enum
        // members, hence nameof.
        string scene = name switch
        {
            "splash" => SplashScene.Name,
            "profile form" or "menu" => MainMenuScene.Name,
            "settings" => nameof(MenuPreview.Kind.Settings),
            "controls" => nameof(MenuPreview.Kind.Controls),
            "quit" => nameof(MenuPreview.Kind.QuitGame),
            "store" => nameof(MenuPreview.Kind.Store),
            "not enough coins" => nameof(MenuPreview.Kind.NoMoney),
            "profile" => nameof(MenuPreview.Kind.Profile),
            "next match" => nameof(MenuPreview.Kind.NextMatch),
            "ready" or "match" => GameScene.Name,
            "pause" => nameof(ScreenPreview.Kind.Pause),
            "leave match" => nameof(ScreenPreview.Kind.LeaveMatch),
            "over summary" => nameof(ScreenPreview.Kind.OverSummary),
            "win" => nameof(ScreenPreview.Kind.WinScreen),
            "lose" => nameof(ScreenPreview.Kind.LoseScreen),
            "skill game" => nameof(ScreenPreview.Kind.SkillGame),
            "opponent" => nameof(ScreenPreview.Kind.Opponent),
            "no energy" => nameof(ScreenPreview.Kind.NoEnergy),
            "display settings" => nameof(MenuPreview.Kind.DisplaySettings),
            "accessibility settings" => nameof(MenuPreview.Kind.AccessibilitySettings),
            "game settings" => nameof(MenuPreview.Kind.GameSettings),
            "reset progress" => nameof(MenuPreview.Kind.ResetProgress),
            "reset progress again" => nameof(MenuPreview.Kind.ResetProgressAgain),
            "records" => nameof(MenuPreview.Kind.Records),
            "large settings" => nameof(MenuPreview.Kind.Settings),
            "how to bat" => nameof(ScreenPreview.Kind.HowToBat),
            "accessible match" => GameScene.Name,
            _ => throw new ArgumentException(name),
        };
        SceneManager.LoadScene(scene);
        // A few frames let the scene's objects come up before AppOpenPending and
        // GameInstances.Instance are read.
        step(5);
        // The menu's first start holds its screens behind the app-open wait (its popups open once it is over).
        if (MenuManager.AppOpenPending != null && !stepUntil(() => !MenuManager.AppOpenPending(), 5))
            throw new InvalidOperationException($"{name}: the start-up overlay never came down");
        // Only the arms for screens of the match use this, so a menu scene may leave it null.
        var gi = GameInstances.Instance;
        // Each arm waits for the state in which the screen can be used (popup open, buttons live,
        // group interactable), not just for its object to exist. The numbers are limits in
        // seconds, not fixed waits.
        bool settled = name switch
        {
            "splash" => stepUntil(() => GameObject.FindFirstObjectByType<PolicyPopup>()?._accept?.Interactable == true, 10),
            "ready" => stepUntil(() => gi!.readyScreen!.GameObject.ActiveSelf, 5),
            "match" => Play(gi!, step),
            "accessible match" => Play(gi!, step) && Captioned(gi!),
            "pause" => stepUntil(() => gi!.pausePopup!.IsOpen, 20),
            "leave match" => stepUntil(() => GameObject.FindObjectsByType<PopupAnimator>().Any(p => p.Name == "LeaveConfirm" && p.IsOpen), 20),
            "over summary" => stepUntil(() => gi!.overResumeScreen!.IsInteractable, 30),
            "win" => stepUntil(() => gi!.winScreen!.ButtonsLive, 40),
            "lose" => stepUntil(() => gi!.loseScreen!.ButtonsLive, 40),
            "skill game" => stepUntil(() => gi!.winScreen!.rewardMultiplicator!.playedMinigame, 40),
            "opponent" => stepUntil(() => gi!.changeOpponentScreen!.canvasGroup!.Interactable, 40),
            "no energy" => stepUntil(() => gi!.changeOpponentScreen!._noEnergyPopup!.IsOpen, 40),
            "how to bat" => stepUntil(() => GameObject.FindObjectsByType<PopupAnimator>().Any(p => p.Name == "HowToBatPopup" && p.IsOpen), 5),
            "next match" => stepUntil(() => GameObject.FindFirstObjectByType<ChangeOpponent>()?.canvasGroup?.Interactable == true, 10),
            _ => true,
        };
        // Throwing here keeps a caller from measuring a half-opened screen and reporting its
        // layout as wrong.
        if (!settled) throw new InvalidOperationException($"{name} never settled");
        // Popups finish their scale-in, labels their fit.
        step(name == "skill game" ? 90 : 40);
    }

    /// <summary>A verdict with its shape and two captions at once, over the match in play.</summary>
    private static bool Captioned(GameInstances gi)
    {
        // Runs after Play, with captions already switched on in the preferences. It steps no
        // frames itself: the 40 at the end of Open bring the captions and the verdict onto the
        // screen.
        AudioSystem.PlaySound(GameAudio.bateo);
        AudioSystem.PlaySound(GameAudio.publicoCelebracion);
        gi.partido.ShowResultPopup(BatStrenght.Miss_early);
        return true;
    }

    /// <summary>
    /// Returns true so that it can stand as an arm of the switch; it does not check that the match
    /// began.
    /// </summary>
    private static bool Play(GameInstances gi, Action<int> step)
    {
        gi.readyScreen!.Find("PlayButton")!.GetComponent<Button>()!.OnClick.Invoke();
        // Four seconds at 1/60 s a frame, to get past the ready screen and into play.
        step(240);
        return true;
    }
}
