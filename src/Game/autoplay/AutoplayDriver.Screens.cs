using Engine;
using Engine.UI;

namespace Cricket;

public sealed partial class AutoplayDriver
{
    private Scene? _scene;
    private string _sceneLabel = "";
    private SceneLoader? _loader;
    private Rate? _rate;
    private PolicyPopup? _policy;
    private SetProfileScreen? _profile;
    private Button? _menuPlay;
    private ChangeOpponent? _menuOpponent;
    private MenuManager? _menu;
    private GameInstances? _match;
    private ScriptedBatter? _batter;
    private bool _videoTried, _claimTried, _waitingForEnergy;
    private DateTime _waitSince;

    /// <summary>The screen on top and the button a player would press on it, topmost first.</summary>
    private Spot Look()
    {
        // A full-screen ad covers everything, the loading cover too: it is closed once it has run (a rewarded one
        // has paid by then), as a player who wants the reward would.
        if (Brightfold.HouseAds.Existing?.Overlay is { IsShowing: true } ad) return new("an ad", ad.RanToEnd ? ad.closeButton : null);
        var scene = SceneManager.ActiveScene;
        if (scene != _scene || !_loader.IsAlive()) Resolve(scene);
        if (_loader is { IsLoading: true } || SceneManager.IsLoading) return new("the loading screen");
        // The rating prompt lives with the app and may come up over any screen: "later" gets on with the game.
        if (_rate?.ratePanelPopup is { IsOpen: true } rate) return new("the rating popup", FindButton(rate, "Later"));
        if (_match.IsAlive()) return Match(_match);
        if (_policy.IsAlive()) return _policy.GameObject.ActiveInHierarchy ? new("the privacy popup", _policy._accept) : new("the splash");
        if (_menuPlay.IsAlive()) return Menu();
        return new(_sceneLabel);
    }

    /// <summary>Finds the scene's screens once per scene (a search of every object is too dear for every frame).</summary>
    private void Resolve(Scene scene)
    {
        _scene = scene;
        _sceneLabel = "the " + scene.Name + " scene";
        _loader = GameObject.FindFirstObjectByType<SceneLoader>(includeInactive: true);
        _rate = GameObject.FindFirstObjectByType<Rate>(includeInactive: true);
        _match = GameObject.FindFirstObjectByType<GameInstances>(includeInactive: true);
        _batter = _match != null ? GameObject.FindFirstObjectByType<ScriptedBatter>(includeInactive: true) : null;
        _policy = GameObject.FindFirstObjectByType<PolicyPopup>(includeInactive: true);
        _profile = GameObject.FindFirstObjectByType<SetProfileScreen>(includeInactive: true);
        bool menu = _match == null && GameObject.FindFirstObjectByType<MenuManager>(includeInactive: true) != null;
        _menuPlay = menu ? GameObject.Find("MenuUI")?.Transform.Find("SafeArea/PlayButton")?.GetComponent<Button>() : null;
        _menuOpponent = menu ? GameObject.FindFirstObjectByType<ChangeOpponent>(includeInactive: true) : null;
        _menu = menu ? GameObject.FindFirstObjectByType<MenuManager>(includeInactive: true) : null;
    }

    private Spot Menu()
    {
        // The first start's form keeps the default name and nation: a player in a hurry saves it as it comes.
        // (The first-time form opens instantly, without the popup's open state.)
        if (_menu is { startChecksDone: false }) return new("the start-up wait");
        if (_profile is { } form && form.GameObject.ActiveInHierarchy) return new("the profile form", FindButton(form, "ContinueButton"));
        if (_menuOpponent != null && Opponent(_menuOpponent) is { } opponent) return opponent;
        return new("the main menu", _menuPlay);
    }

    private Spot Match(GameInstances gi)
    {
        if (gi.pausePopup is { IsOpen: true } pause) return new("the pause popup", FindButton(pause, "Resume"));
        if (gi.changeOpponentScreen != null && Opponent(gi.changeOpponentScreen) is { } opponent) return opponent;
        if (gi.readyScreen is { } ready && ready.GameObject.ActiveInHierarchy) return new("the ready screen", FindButton(ready, "PlayButton"));
        if (gi.winScreen is { IsOpen: true } win) return End(win, "the win screen");
        if (gi.loseScreen is { IsOpen: true } lose) return End(lose, "the lose screen");
        _claimTried = false;
        if (gi.overResumeScreen is { IsOpen: true } over) return new("the over summary", over.continueButton?.GetComponent<Button>());
        // Lessons take a gesture on the overlay, which the mini-game bot makes.
        if (gi._tutorial is { } t && t.shownLesson != TutorialStage.Count) return new("a tutorial lesson");
        return new("the match");
    }

    /// <summary>The opponent screen and its no-energy popup: the video first, and when it brings nothing, close and
    /// wait for the energy clock. Null when neither is up.</summary>
    private Spot? Opponent(ChangeOpponent screen)
    {
        if (screen._noEnergyPopup is { IsOpen: true } noEnergy)
        {
            // The video button is live only while a video is ready: with none, the bot closes and waits for the clock.
            var video = FindButton(noEnergy, "WatchVideo");
            return !_videoTried && BotFinger.CanPress(video) ? new("the no-energy popup", video, PressKind.Video)
                : new("the no-energy popup", FindButton(noEnergy, "Close"), PressKind.GiveUpVideo);
        }
        _videoTried = false;
        if (!screen.IsOpen) return null;
        if (_waitingForEnergy)
        {
            // A video loads again a little after the last one: a player would try the popup again rather than wait
            // out the clock.
            if (!(Brightfold.AdsManager.Instance?.IsRewardedAdLoaded() ?? false)) return new("the opponent screen, waiting for energy");
            _waitingForEnergy = false;
            Debug.Log("Autoplay: a video is ready again; asking for energy");
        }
        return new("the opponent screen", FindButton(screen, "Play"));
    }

    /// <summary>The end screen: every <see cref="skillGameEvery"/>-th match the skill game and its claim (the
    /// changed amount, through a video), otherwise, or when the claim brings nothing, the plain amount.</summary>
    private Spot End(EndScreen screen, string name)
    {
        var game = screen.rewardMultiplicator;
        var plain = screen.continueButton?.GetComponent<Button>();
        if (game is { playedMinigame: true } && !screen.IsPaid)
        {
            var claim = game.claimButton;
            // The ball is still on its way.
            if (claim == null || !claim.GameObject.ActiveInHierarchy) return new("the skill game");
            return !_claimTried && BotFinger.CanPress(claim) ? new("the skill game", claim, PressKind.Claim) : new(name, plain);
        }
        bool tryGame = skillGameEvery > 0 && (MatchesFinished + 1) % skillGameEvery == 0;
        if (tryGame && game is { playedMinigame: false } && BotFinger.CanPress(game.throwButton)) return new("the skill game", game.throwButton, PressKind.Throw);
        return new(name, plain);
    }

    /// <summary>A tap pushed now reaches a button's click two frames later (pressed, then lifted): a player learns
    /// how far ahead of the arrow to tap.</summary>
    private const float TapReachesButtonSeconds = 2f / 60f;
    /// <summary>A player watches the arrow for a moment before aiming at its next pass.</summary>
    private const float AimLeadSeconds = 0.4f;
    private float _aimAt = -1f;

    /// <summary>The throw: a player of some skill aims at the section that pays most, with that player's timing
    /// spread; without one (plain autoplay) the bot throws at once.</summary>
    private bool AimedNow()
    {
        var game = _match?.winScreen is { IsOpen: true } w ? w.rewardMultiplicator : _match?.loseScreen?.rewardMultiplicator;
        var person = _batter?.player;
        if (game == null || person == null) return true;
        float now = Time.UnscaledTime;
        if (_aimAt < 0f)
        {
            float until = game.SecondsUntilArrowAt(game.SectionMiddle(game.BestSection()), AimLeadSeconds);
            if (until < 0f) return true;
            _aimAt = now + until + person.AimError();
        }
        // The tap whose click lands nearest the aimed moment.
        return now + TapReachesButtonSeconds >= _aimAt - 0.5f / 60f;
    }

    private void Pressed(PressKind kind)
    {
        _aimAt = -1f;
        switch (kind)
        {
            case PressKind.Video: _videoTried = true; break;
            case PressKind.Claim: _claimTried = true; break;
            case PressKind.GiveUpVideo:
                _waitingForEnergy = true;
                _waitSince = GameClock.UtcNow;
                Debug.Log($"Autoplay: no energy and no video; waiting {EnergyManager.Instance?.SecondsLeftToRecoverEnergy ?? 0} s for the energy clock");
                break;
        }
    }

    /// <summary>True while the bot waits on the energy clock, as long as the clock may still bring a unit (a period
    /// and a minute of the wall clock): the run is not stuck meanwhile.</summary>
    private bool WaitsForEnergy()
    {
        if (!_waitingForEnergy) return false;
        var energy = EnergyManager.Instance;
        if (energy == null || energy.Energy > 0)
        {
            _waitingForEnergy = false;
            return false;
        }
        double waited = (GameClock.UtcNow - _waitSince).TotalSeconds;
        return waited < energy._minutesToRecoverEnergy * 60.0 + stallSeconds;
    }

    private static Button? FindButton(Component root, string name) => Descendant(root.Transform, name)?.GetComponent<Button>();

    private static Transform? Descendant(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Name == name) return child;
            if (Descendant(child, name) is { } found) return found;
        }
        return null;
    }
}
