using Brightfold;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Cricket.Store;

/// <summary>A store button that pays a reward for a rewarded video, then rests for a few matches. The rest is
/// checked when the menu starts: a button whose rest ends during a visit is usable on the next one. Outside its
/// rest it is live exactly when a video is ready, and looks again after a video closes or fails.</summary>
public class RewardedStoreButton : Component
{
    public const string PP_LOCKED_bit = "ZldwVLk4elY4FwZ";
    public const string PP_GAMES_PLAYED_ON_PURCHASE_bit = "UdOlxoSHBVhE9tx";

    public int _gamesToActivateAgain = 3;
    public Button? _button;
    public GameObject? _lockedObject;
    protected bool _locked;
    protected int _gamesPlayedOnPurchase;

    public virtual string PP_LOCKED_KEY => PP_LOCKED_bit;
    public virtual string PP_GAMES_PLAYED_ON_PURCHASE_KEY => PP_GAMES_PLAYED_ON_PURCHASE_bit;
    public bool IsResting => _locked;

    private bool _listening;

    /// <summary>Whether the reward may be had at all now (energy: not while the meter is full).</summary>
    protected virtual bool Offered => true;

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(ShowRewardedAd);
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        AdsManager.OnRewardedLoaded -= RefreshButton;
        AdsManager.OnRewardedClosed -= RefreshButton;
        AdsManager.OnRewardedFailedToShow -= RefreshButton;
    }

    protected void RefreshButton()
    {
        if (_button != null) _button.Interactable = !_locked && Offered && RewardedAds.IsLoaded;
    }

    protected override void Start()
    {
        _locked = Prefs.GetInt(PP_LOCKED_KEY, 0) == 1;
        _gamesPlayedOnPurchase = _locked ? Prefs.GetInt(PP_GAMES_PLAYED_ON_PURCHASE_KEY, 0) : 0;
        if (_locked)
        {
            if (_button != null) _button.Interactable = false;
            _lockedObject?.SetActive(true);
            int played = GameVariables.Instance?.GamesPlayed ?? 0;
            // A count from the future (another save, a reset) ends the rest rather than holding it for ever.
            if (played - _gamesPlayedOnPurchase >= _gamesToActivateAgain || played < _gamesPlayedOnPurchase) SetLocked(false);
        }
        else _lockedObject?.SetActive(false);
        AdsManager.OnRewardedLoaded += RefreshButton;
        AdsManager.OnRewardedClosed += RefreshButton;
        AdsManager.OnRewardedFailedToShow += RefreshButton;
        _listening = true;
        RefreshButton();
    }

    public void ShowRewardedAd()
    {
        if (_locked) return;
        if (_button != null) _button.Interactable = false;
        if (RewardedAds.Instance is { } rewarded) rewarded.ShowRewarded(GetReward, RefreshButton);
        else RefreshButton();
    }

    protected void SetLocked(bool locked)
    {
        _lockedObject?.SetActive(locked);
        _locked = locked;
        RefreshButton();
        _gamesPlayedOnPurchase = locked ? GameVariables.Instance?.GamesPlayed ?? 0 : 0;
        Prefs.SetInt(PP_LOCKED_KEY, locked ? 1 : 0);
        Prefs.SetInt(PP_GAMES_PLAYED_ON_PURCHASE_KEY, _gamesPlayedOnPurchase);
        Prefs.Save();
    }

    public virtual void GetReward() => SetLocked(true);
}

/// <summary>50 coins for a video.</summary>
public class CoinsRewardedStoreButton : RewardedStoreButton
{
    public int _coins = 50;
    public override string PP_LOCKED_KEY => PP_LOCKED_bit + "C";
    public override string PP_GAMES_PLAYED_ON_PURCHASE_KEY => PP_GAMES_PLAYED_ON_PURCHASE_bit + "C";

    /// <summary>Where the coins came from, for the analytics event.</summary>
    protected virtual string Source => "Coins";

    public override void GetReward()
    {
        base.GetReward();
        GameVariables.Instance?.AddMoney(_coins);
        FirebaseEventLauncher.Instance?.ShopRewardedEvent(Source);
    }
}

/// <summary>One energy unit for a video; not offered while the meter is full.</summary>
public sealed class EnergyRewardedStoreButton : RewardedStoreButton
{
    public GameObject? _maxEnergyFade;
    private bool _following;

    public override string PP_LOCKED_KEY => PP_LOCKED_bit + "E";
    public override string PP_GAMES_PLAYED_ON_PURCHASE_KEY => PP_GAMES_PLAYED_ON_PURCHASE_bit + "E";

    protected override void Start()
    {
        base.Start();
        if (_locked) return;
        Refresh();
        EnergyManager.OnChangedEnergy += Refresh;
        EnergyManager.OnChangedMaxEnergy += Refresh;
        _following = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_following) return;
        EnergyManager.OnChangedEnergy -= Refresh;
        EnergyManager.OnChangedMaxEnergy -= Refresh;
    }

    protected override bool Offered => !(EnergyManager.Instance?.IsAtMaxEnergy ?? true);

    private void Refresh()
    {
        if (_locked) return;
        EnergyWithCoinsButton.ShowEnergyRoom(_button, _maxEnergyFade);
        RefreshButton();
    }

    public override void GetReward()
    {
        base.GetReward();
        EnergyManager.Instance?.AddEnergy(1);
        FirebaseEventLauncher.Instance?.ShopRewardedEvent("Energy");
    }
}
