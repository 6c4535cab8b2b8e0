using Brightfold;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Cricket.Store;

/// <summary>A store button that pays a reward for a rewarded video, then rests for a few matches. The rest is
/// checked when the menu starts: a button whose rest ends during a visit is usable on the next one.</summary>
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

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(ShowRewardedAd);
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
    }

    public void ShowRewardedAd()
    {
        if (_locked) return;
        RewardedAds.ShowRewarded(GetReward);
    }

    protected void SetLocked(bool locked)
    {
        if (_button != null) _button.Interactable = !locked;
        _lockedObject?.SetActive(locked);
        _locked = locked;
        _gamesPlayedOnPurchase = locked ? GameVariables.Instance?.GamesPlayed ?? 0 : 0;
        Prefs.SetInt(PP_LOCKED_KEY, locked ? 1 : 0);
        Prefs.SetInt(PP_GAMES_PLAYED_ON_PURCHASE_KEY, _gamesPlayedOnPurchase);
        Prefs.Save();
    }

    public virtual void GetReward() => SetLocked(true);
}

/// <summary>50 coins for a video.</summary>
public sealed class CoinsRewardedStoreButton : RewardedStoreButton
{
    public int _coins = 50;
    public override string PP_LOCKED_KEY => PP_LOCKED_bit + "C";
    public override string PP_GAMES_PLAYED_ON_PURCHASE_KEY => PP_GAMES_PLAYED_ON_PURCHASE_bit + "C";

    public override void GetReward()
    {
        base.GetReward();
        GameVariables.Instance?.AddMoney(_coins);
        FirebaseEventLauncher.Instance?.ShopRewardedEvent("Coins");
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
        if (!_following) return;
        EnergyManager.OnChangedEnergy -= Refresh;
        EnergyManager.OnChangedMaxEnergy -= Refresh;
    }

    private void Refresh()
    {
        if (!_locked) EnergyWithCoinsButton.ShowEnergyRoom(_button, _maxEnergyFade);
    }

    public override void GetReward()
    {
        base.GetReward();
        EnergyManager.Instance?.AddEnergy(1);
        FirebaseEventLauncher.Instance?.ShopRewardedEvent("Energy");
    }
}
