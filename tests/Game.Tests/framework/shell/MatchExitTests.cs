/*
 * Plays the exits from a match by clicking the real buttons and checks coins, energy, saved
 * progress and the scenes asked for. Result and opponent screens come from preview scenes, while
 * the pause tests share PausedMatch, which starts a match and pauses it through its button.
 * Amounts are read before the click and compared after it, so the tests don't depend on what a
 * preview starts with. Loads records the game's own scene changes, and stays empty while a
 * question is still unanswered.
 */
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.framework.shell;

/// <summary>The ways out of a match, pressed as a player presses them: Home on the result and opponent screens
/// keeps what was earned, the pause's Home and restart ask first, restart costs a unit as a new match does, and the
/// pause's switches reach the sound.</summary>
public sealed class MatchExitTests : ShellTest
{
    /// <summary>
    /// Runs before any scene loads: the previews must be registered to be loaded by name, and a
    /// finished tutorial keeps its lessons from holding the match.
    /// </summary>
    public MatchExitTests()
    {
        Engine.Screen.Set(540, 960);
        ScreenPreview.RegisterAll();
        Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.Count);
    }

    private static GameInstances GI => GameInstances.Instance!;

    /// <summary>
    /// Follows the names one child at a time, so "Panel", "SoundSwitch", "On" ends at the On object
    /// inside the switch. A missing name throws with the whole path, which tells a renamed object
    /// from a failed check. The last object must carry a Button.
    /// </summary>
    private static Button ButtonIn(Component root, params string[] path)
    {
        var t = root.Transform;
        foreach (var p in path) t = t.Find(p) ?? throw new InvalidOperationException($"{root.Name} has no {string.Join('/', path)}");
        return t.GetComponent<Button>()!;
    }

    [Theory]
    [InlineData(true, 1)]    // the won match is behind the player
    [InlineData(false, 0)]   // the lost one is still to play
    public void HomeOnTheResultScreenPaysTheMatchAndGoesToTheMenu(bool won, int nextIndex)
    {
        Load(won ? nameof(ScreenPreview.Kind.WinScreen) : nameof(ScreenPreview.Kind.LoseScreen));
        var screen = won ? GI.winScreen! : GI.loseScreen!;
        Assert.True(StepUntil(() => screen.ButtonsLive, 40), "the screen's buttons");
        int before = GameVariables.Instance!.Money, reward = GI.partido.rewardCoins, games = GameVariables.Instance.GamesPlayed;
        // With a reward of zero the coin check below would pass even if nothing were paid.
        Assert.True(reward > 0);

        Click(ButtonIn(screen, "Botones", "Home"));
        Click(ButtonIn(screen, "Botones", "Home"));              // a second press pays nothing more
        Assert.True(StepUntil(() => Loads.Count > 0));
        Assert.Equal(new[] { MainMenuScene.Name }, Loads);
        Assert.Equal(before + reward, GameVariables.Instance.Money);
        // Together with the coins this shows the double press settled the match once: 5 games
        // become 6, not 7.
        Assert.Equal(games + 1, GameVariables.Instance.GamesPlayed);
        Assert.Equal(nextIndex, Prefs.GetInt(Arcade.PP_PARTIDO, 0));
        Assert.False(MatchResult.HasPending);
    }

    [Fact]
    public void HomeOnTheOpponentScreenAfterAMatchGoesToTheMenuWithoutSpending()
    {
        Load(nameof(ScreenPreview.Kind.Opponent));
        var screen = GI.changeOpponentScreen!;
        Assert.True(StepUntil(() => screen.canvasGroup!.Interactable, 40));
        int energy = EnergyManager.Instance!.Energy;
        Click(ButtonIn(screen, "Home"));
        Assert.Equal(new[] { MainMenuScene.Name }, Loads);
        Assert.Equal(energy, EnergyManager.Instance.Energy);
    }

    /// <summary>
    /// The energy a test needs must be saved before this call, as it loads the match scene. The
    /// closing assert stops a test here if the pause did not open, instead of at a later click.
    /// </summary>
    private void PausedMatch()
    {
        Load(GameScene.Name, 60);
        Click(ButtonIn(GI.readyScreen!, "PlayButton"));
        Step(60);
        Click(GameObject.Find("PauseButton")!.GetComponent<Button>()!);
        Step(30);
        Assert.True(GI.pausePopup!.IsOpen);
    }

    [Fact]
    public void HomeInThePauseAsksAndOnlyYesLeaves()
    {
        PausedMatch();
        var pause = GI.pausePopup!;
        var leave = Named<PopupAnimator>("LeaveConfirm");
        Click(ButtonIn(pause, "Panel", "Home"));
        Step(30);
        Assert.True(leave.IsOpen);
        Click(ButtonIn(leave, "Panel", "No"));
        Step(30);
        Assert.False(leave.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.Empty(Loads);

        // Asked a second time in the same match, which also shows that No left the question
        // usable.
        Click(ButtonIn(pause, "Panel", "Home"));
        Step(30);
        Click(ButtonIn(leave, "Panel", "Yes"));
        Assert.Equal(new[] { MainMenuScene.Name }, Loads);
    }

    /// <summary>
    /// Traced for 3 units: starting through the ready screen costs none, the question opens, Yes
    /// takes one and 2 are left. For 0 units no question opens, the meter stays at 0 and no scene
    /// is loaded.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]     // a unit for the fresh match, after the question
    [InlineData(0, 0, false)]    // none: the no-energy popup instead, and the match goes on
    public void RestartInThePauseCostsAUnitAsANewMatchDoes(int energy, int left, bool restarts)
    {
        Prefs.SetInt(EnergyManager.PP_ENERGY, energy);
        PausedMatch();
        var pause = GI.pausePopup!;
        Click(ButtonIn(pause, "Panel", "Restart"));
        Step(30);
        var question = Named<PopupAnimator>("RestartConfirm");
        Assert.Equal(restarts, question.IsOpen);
        Assert.Equal(!restarts, Named<PopupAnimator>("NoEnergyPopup").IsOpen);
        if (restarts) Click(ButtonIn(question, "Panel", "Yes"));
        // Read right after Yes, before the new scene has run, so the unit is taken by the answer
        // itself.
        Assert.Equal(left, EnergyManager.Instance!.Energy);
        Assert.Equal(restarts ? new[] { GameScene.Name } : Array.Empty<string>(), Loads);
        if (!restarts) return;
        // The same match again, from its ready screen.
        Assert.True(StepUntil(() => GameInstances.Instance is { readyScreen.GameObject.ActiveSelf: true } gi && !gi.partido.IsGamePaused, 10));
        // Time must run at normal speed again; a scale carried over from the pause would leave the
        // new match standing still.
        Assert.Equal(1f, Time.TimeScale);
        // Checked again once the new match is up: its start must not take a second unit, so 2
        // stays 2.
        Assert.Equal(left, EnergyManager.Instance.Energy);
    }

    [Fact]
    public void ThePausesSwitchesTurnTheSoundAndTheMusicOff()
    {
        PausedMatch();
        var pause = GI.pausePopup!;
        var audio = AudioSystem.Instance!;
        // Both have to be on at first, or finding them off later would prove nothing.
        Assert.True(audio.IsFxActive && audio.IsMusicActive);
        // The On object is what shows while the sound is on, and pressing it turns the sound off;
        // the Off object then has to be the active one.
        Click(ButtonIn(pause, "Panel", "SoundSwitch", "On"));
        Click(ButtonIn(pause, "Panel", "MusicSwitch", "On"));
        Assert.False(audio.IsFxActive);
        Assert.False(audio.IsMusicActive);
        Assert.True(pause.Transform.Find("Panel")!.Find("SoundSwitch")!.Find("Off")!.GameObject.ActiveSelf);
    }
}
