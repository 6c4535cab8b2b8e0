/*
 * Runs the store popup and the parts around it. StoreControl picks a screen by its index, each
 * StoreScreen shows or hides its objects and drives its StoreTab, and the tab moves and tints
 * itself. Switching by tab is animated and delayed, while opening the popup sets its screens at
 * once. Separately, NewIconCheck shows a badge when some item can be bought, and NewIconAnimation
 * makes a badge pulse.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket.Store;

/// <summary>
/// The values serve as indexes into the screen array, so a new screen needs the next free number
/// and the matching place there.
/// </summary>
public enum StoreScreenType
{
    Skin = 0,
    Bats = 1,
    Shoes = 2,
}

/// <summary>The store popup of the main menu: opens and closes it and switches its screens (looks, bats, shoes).</summary>
public sealed class StoreControl : Component
{
    public PopupCanvasGroup? _storePopup;
    public PopupAnimator? _noMoneyPopup;
    public StoreScreen[] _storeScreens = Array.Empty<StoreScreen>();

    public StoreScreenType OpenedScreen { get; private set; }

    protected override void Awake()
    {
        // Every tab and list starts from a known closed state.
        foreach (var s in _storeScreens) s.OpenInstantly();
        foreach (var s in _storeScreens) s.CloseInstantly();
        _storePopup?.CloseInstantly();
    }

    public void Open(int openedScreen)
    {
        _storePopup?.Open();
        InitialSetup(openedScreen);
        // The inner Max keeps the upper bound at 0 when there are no screens, since Math.Clamp
        // throws if the maximum is below the minimum.
        OpenedScreen = (StoreScreenType)Math.Clamp(openedScreen, 0, Math.Max(0, _storeScreens.Length - 1));
    }

    public void OpenInstantly(int openedScreen)
    {
        _storePopup?.OpenInstantly();
        InitialSetup(openedScreen);
    }

    public void Close() => _storePopup?.Close();
    public void CloseInstantly() => _storePopup?.CloseInstantly();
    public bool IsOpen => _storePopup?.IsOpen ?? false;

    private void InitialSetup(int screen)
    {
        for (int i = 0; i < _storeScreens.Length; i++)
            if (i != screen) _storeScreens[i].CloseInstantly();
        // The chosen screen is opened after the others are closed, so an object listed by two
        // screens ends up visible.
        if (screen >= 0 && screen < _storeScreens.Length) _storeScreens[screen].OpenInstantly();
    }

    public void OpenScreen(int screen) => OpenScreen((StoreScreenType)screen);

    public void OpenScreen(StoreScreenType type)
    {
        int t = (int)type;
        // A tap on the tab that is already open does nothing and plays no sound.
        if (t < 0 || t >= _storeScreens.Length || _storeScreens[t].IsOpen) return;
        AudioSystem.PlaySound(GameAudio.botonMenu);
        for (int i = 0; i < _storeScreens.Length; i++)
            if (i != t && _storeScreens[i].IsOpen) _storeScreens[i].SetToClose();
        _storeScreens[t].SetToOpen();
        OpenedScreen = type;
    }

    public void OpenNoMoneyPopup() => _noMoneyPopup?.Open();

    /// <summary>Puts each screen at the index of its type (stable for equal types).</summary>
    public void OrderStoreScreenArray() => _storeScreens = _storeScreens.OrderBy(s => (int)s.ScreenType).ToArray();
}

/// <summary>One screen of the store: its content and its tab.</summary>
public sealed class StoreScreen : Component
{
    public StoreScreenType ScreenType;
    public GameObject[] _screenObjects = Array.Empty<GameObject>();
    public ScrollRect? _scroll;
    public StoreTab? _tab;
    public float _animationDelay = 0.12f;
    private Coroutine? _pending;

    /// <summary>
    /// Changes as soon as a transition is asked for, before the delayed objects follow, so a second
    /// tap during the delay already sees the new state.
    /// </summary>
    public bool IsOpen { get; private set; }

    public void OpenInstantly()
    {
        Cancel();
        IsOpen = true;
        _tab?.OpenInstantly();
        Show(true);
    }

    public void SetToOpen()
    {
        Cancel();
        IsOpen = true;
        _tab?.OpenAnimation();
        Later(true);
    }

    public void CloseInstantly()
    {
        Cancel();
        IsOpen = false;
        _tab?.CloseInstantly();
        Show(false);
    }

    public void SetToClose()
    {
        Cancel();
        IsOpen = false;
        _tab?.CloseAnimation();
        Later(false);
    }

    // A newer transition replaces a delayed one, so a quick open-close-open never ends hidden.
    private void Cancel()
    {
        if (_pending != null) StopCoroutine(_pending);
        _pending = null;
    }

    private void Later(bool show)
    {
        // On an inactive object the change is made at once instead of being left to a coroutine.
        if (!GameObject.ActiveInHierarchy) { Show(show); return; }
        // Unscaled time lets the switch finish even if the game's time is stopped.
        _pending = StartCoroutine(ShowAfter(show), unscaledTime: true);
    }

    private IEnumerator ShowAfter(bool show)
    {
        yield return new WaitForSeconds(_animationDelay);
        // Cleared before the objects change, so a later Cancel does not try to stop a coroutine
        // that has done its waiting.
        _pending = null;
        Show(show);
    }

    private void Show(bool show)
    {
        foreach (var o in _screenObjects) o.SetActive(show);
        // The list is reset while hidden, so the next visit does not begin where the player left
        // off.
        if (!show && _scroll != null) _scroll.VerticalNormalizedPosition = 1f;
    }
}

/// <summary>A store tab: raised and bright while its screen is open, lowered and pale otherwise.</summary>
public sealed class StoreTab : Component
{
    public Image? _face;
    public Color _openColor = Palette.Primary;
    public Color _closedColor = Palette.Secondary;
    public float _raise = 16f;
    public float _duration = 0.15f;
    private Vector2 _home;
    private bool _homeKnown;
    private Tween? _move, _tint;

    public string? LastTrigger { get; private set; }

    public void OpenInstantly() => Set("OpenInstantly", true, false);
    public void OpenAnimation() => Set("Open", true, true);
    public void CloseInstantly() => Set("CloseInstantly", false, false);
    public void CloseAnimation() => Set("Close", false, true);

    private void Set(string trigger, bool open, bool animate)
    {
        LastTrigger = trigger;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        // The resting place is read once, before the tab first moves. With a home height of 100
        // and a raise of 16, opening goes to 116 and closing back to 100; reading it each time
        // would lift the tab further on every opening.
        if (!_homeKnown) { _home = rt.AnchoredPosition; _homeKnown = true; }
        // Both old tweens are stopped first, or a closing still under way would pull against the
        // new target.
        _move?.Kill();
        _tint?.Kill();
        var to = _home + new Vector2(0, open ? _raise : 0f);
        var colour = open ? _openColor : _closedColor;
        if (!animate)
        {
            rt.AnchoredPosition = to;
            if (_face != null) _face.Color = colour;
            return;
        }
        // OutBack runs a little past the target and settles back, which gives the tab its small
        // bounce.
        _move = rt.DOAnchorPos(to, _duration).SetEase(Ease.OutBack).SetUpdate(true);
        if (_face != null) _tint = _face.DOColor(colour, _duration).SetUpdate(true);
    }

    protected override void OnDestroy()
    {
        _move?.Kill();
        _tint?.Kill();
    }
}

/// <summary>Sets the bat list's bottom so the Lollipop's frame fits in it.</summary>
public sealed class BatScrolllResizer : Component
{
    public float _batScrollBottomWithLollipop;

    public void ResizeWithLollipop()
    {
        // Only the bottom edge is replaced and the left one is kept. The value is absolute, so
        // calling this again changes nothing.
        if (GetComponent<RectTransform>() is { } rt) rt.OffsetMin = new Vector2(rt.OffsetMin.X, _batScrollBottomWithLollipop);
    }
}

/// <summary>Shows its badge while the player can afford something not yet owned.</summary>
public class NewIconCheck : Component
{
    public GameObject? _newIcon;
    public SkinButtonBase[] _skinButtons = Array.Empty<SkinButtonBase>();

    protected override void Start()
    {
        // The answer depends on the coins and on what is owned, and either can change, so both
        // events are followed. The direct call sets the badge before any event arrives.
        GameVariables.OnChangedMoney += Check;
        SkinButtonBase.OnItemOwned += Check;
        Check();
    }

    protected override void OnDestroy()
    {
        GameVariables.OnChangedMoney -= Check;
        SkinButtonBase.OnItemOwned -= Check;
    }

    public void Check() => _newIcon?.SetActive(IsPurchaseAvailable());

    public virtual bool IsPurchaseAvailable()
    {
        // One affordable item is enough, and an empty list hides the badge.
        foreach (var b in _skinButtons)
            if (b.IsAvailableForPurchase()) return true;
        return false;
    }
}

/// <summary>The badge's pulse: one yoyo tween, paused while hidden and resumed when shown again.</summary>
public sealed class NewIconAnimation : Component
{
    public float _scaleUp = 1.1f;
    public float _animDuration = 0.5f;
    public Ease _animEase = Ease.Linear;
    private Tween? _tween;

    protected override void OnEnable()
    {
        // Resuming keeps the pulse's original range. A new tween started halfway through would
        // take the scale of that moment as its low end.
        if (_tween is { IsActive: true }) { _tween.Play(); return; }
        // A loop count of -1 repeats without end, and Yoyo runs every second pass backwards, so
        // the scale returns smoothly instead of jumping.
        _tween = Transform.DOScale(_scaleUp, _animDuration).SetEase(_animEase).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetAutoKill(false);
    }

    protected override void OnDisable() => _tween?.Pause();

    protected override void OnDestroy() => _tween?.Kill();

    internal Tween? Pulse => _tween;
}
