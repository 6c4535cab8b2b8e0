using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Brightfold;

/// <summary>A full-screen house ad on screen: the game under it is held (its clock, its sound) as a phone holds an
/// app under an ad's own screen, and the app hears it leave and come back. A countdown runs in real time; an
/// interstitial can be closed once it has run, a rewarded ad at any time but pays only when it has run to its end,
/// an app-open ad at any time. The close control is a real button (named "Close"), so a bot presses it as a player.</summary>
public sealed class HouseAdOverlay : Component
{
    public GameObject? root;
    public Image? backdrop, burst, ball, progressFill;
    public Label? title, line, tagText, countdownText, rewardText;
    public Button? install, closeButton;
    public GameObject? countdown, progress;

    private IHouseAdWatcher? _watcher;
    private bool _rewarded, _autoClose, _heldTime, _heldSound, _pausedApp;
    private float _length, _elapsed, _closeAt = -1f;
    private int _shownSecond = -1;

    /// <summary>The format on screen.</summary>
    public AdFormat Format { get; private set; }
    public bool IsShowing => _watcher != null;
    /// <summary>The ad has run its length: closing it now loses nothing (a rewarded one has paid).</summary>
    public bool RanToEnd { get; private set; }
    /// <summary>The close control can be pressed now.</summary>
    public bool CanClose => IsShowing && closeButton != null && closeButton.Interactable && closeButton.GameObject.ActiveSelf;
    /// <summary>The game the ad shows (index into <see cref="HouseAdArt.Games"/>).</summary>
    public int Game { get; private set; }

    protected override void Awake()
    {
        closeButton?.OnClick.AddListener(Close);
        install?.OnClick.AddListener(Install);
    }

    internal void Show(AdFormat format, bool rewarded, float seconds, bool autoClose, int game, IHouseAdWatcher watcher)
    {
        _watcher = watcher;
        Format = format;
        _rewarded = rewarded;
        _autoClose = autoClose;
        _length = seconds;
        _elapsed = 0f;
        _closeAt = -1f;
        _shownSecond = -1;
        RanToEnd = false;
        Game = game;
        Dress(HouseAdArt.Games[game]);
        progress?.SetActive(rewarded);
        rewardText?.GameObject.SetActive(rewarded);
        Hold(true);
        root?.SetActive(true);
        Refresh();
    }

    private void Dress(HouseAdArt.HouseGame g)
    {
        if (backdrop != null) backdrop.Color = g.Back;
        if (burst != null) burst.Color = g.Accent.WithAlpha(0.16f);
        if (ball != null) ball.Sprite = g.Ball();
        if (title != null) { title.Value = g.Title; title.Color = g.Accent; }
        line?.GetComponent<Texts.SetText>()?.CheckAndChangeText(g.LineCode);
    }

    protected override void Update()
    {
        if (_watcher == null) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (!RanToEnd && _elapsed >= _length)
        {
            RanToEnd = true;
            _watcher.Watched();
            if (_autoClose) _closeAt = _elapsed + 0.3f;
        }
        Refresh();
        if (_closeAt >= 0f && _elapsed >= _closeAt) Close();
    }

    /// <summary>The countdown, the progress and whether the close control is live, from the time run so far.</summary>
    private void Refresh()
    {
        int left = Math.Max(0, (int)MathF.Ceiling(_length - _elapsed));
        bool closable = RanToEnd || _rewarded || Format == AdFormat.APP_OPEN_AD;
        countdown?.SetActive(!closable);
        if (closeButton != null)
        {
            bool cameUp = closable && !closeButton.GameObject.ActiveSelf;
            closeButton.GameObject.SetActive(closable);
            closeButton.Interactable = closable;
            // The focus took the install while the countdown ran; the keys' press should now close, not open a page.
            if (cameUp && root != null && EventSystem.Focused is { } f && f.Transform.IsChildOf(root.Transform))
                EventSystem.SetFocus(closeButton.GameObject);
        }
        if (progressFill != null) progressFill.FillAmount = _length <= 0f ? 1f : _elapsed / _length;
        if (left == _shownSecond) return;
        _shownSecond = left;
        if (countdownText != null) countdownText.Value = left.ToString(CultureInfo.InvariantCulture);
        if (rewardText != null)
            rewardText.Value = RanToEnd ? Texts.GameTextsContainer.Text("ad_reward_earned")
                : Texts.GameTextsContainer.Text("ad_reward_in").Replace("{0}", left.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The close control: the ad goes, and the game it held comes back.</summary>
    public void Close()
    {
        var watcher = _watcher;
        if (watcher == null) return;
        _watcher = null;
        root?.SetActive(false);
        Hold(false);
        watcher.Closed();
    }

    private void Install()
    {
        _watcher?.Clicked();
        LinkOpener.Open(LinkOpener.DefaultLink);
    }

    /// <summary>Holds the game's clock and sound under the ad, and tells the app it left (and came back): each only if
    /// this ad is the one that did it, so a pause or silence the game had already stays as it was.</summary>
    private void Hold(bool hold, bool notify = true)
    {
        if (hold)
        {
            _heldTime = !Time.GameTimeHeld;
            if (_heldTime) Time.GameTimeHeld = true;
            _heldSound = !AudioListener.Pause;
            if (_heldSound) AudioListener.Pause = true;
            _pausedApp = !Application.IsPaused;
            if (_pausedApp) Application.NotifyPause(true);
            return;
        }
        if (_heldTime) Time.GameTimeHeld = false;
        if (_heldSound) AudioListener.Pause = false;
        if (_pausedApp && notify) Application.NotifyPause(false);
        _heldTime = _heldSound = _pausedApp = false;
    }

    protected override void OnDestroy()
    {
        // Torn down with the app: the clock and the sound come back, but no one is left to hear of a return.
        if (_watcher != null) Hold(false, notify: false);
        _watcher = null;
    }
}
