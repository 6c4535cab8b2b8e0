using System.Globalization;
using Brightfold;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Cricket.Store;

/// <summary>Buys one energy unit with coins; does nothing (and spends nothing) while the meter is full.</summary>
public sealed class EnergyWithCoinsButton : Component
{
    public Button? _button;
    public int _energyPriceInCoins = 50;
    public ParticleSystem[] _purchaseParticles = Array.Empty<ParticleSystem>();
    public GameObject? _maxEnergyFade;

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(Purchase);
    }

    protected override void Start()
    {
        Refresh();
        EnergyManager.OnChangedEnergy += Refresh;
        EnergyManager.OnChangedMaxEnergy += Refresh;
    }

    protected override void OnDestroy()
    {
        EnergyManager.OnChangedEnergy -= Refresh;
        EnergyManager.OnChangedMaxEnergy -= Refresh;
    }

    private void Refresh() => ShowEnergyRoom(_button, _maxEnergyFade);

    /// <summary>A button that adds energy is live only while there is room in the meter; the fade says it is full.</summary>
    internal static void ShowEnergyRoom(Button? button, GameObject? fullFade)
    {
        // Without an EnergyManager the meter counts as full, so the button stays dead and the fade
        // shows.
        bool full = EnergyManager.Instance?.IsAtMaxEnergy ?? true;
        if (button != null) button.Interactable = !full;
        fullFade?.SetActive(full);
    }

    public void Purchase()
    {
        var energy = EnergyManager.Instance;
        var wallet = GameVariables.Instance;
        // Checked again here because Purchase is public and can be called without going through
        // the button's Interactable state.
        if (energy == null || wallet == null || energy.IsAtMaxEnergy) return;
        if (!wallet.HasMoney(_energyPriceInCoins))
        {
            AudioSystem.PlaySound(GameAudio.botonBloqueado);
            return;
        }
        // The energy is added only inside the wallet's callback; a false result ends here, with no
        // sound and no particles.
        if (!wallet.Purchase(_energyPriceInCoins, () => energy.AddEnergy(1))) return;
        AudioSystem.PlaySound(GameAudio.compra);
        foreach (var p in _purchaseParticles) p.Play();
    }
}

/// <summary>The not-enough-coins popup: offers 50 coins for a video (its button rests between rewards like the
/// store's) and closes on any change of the balance.</summary>
public sealed class NoMoneyPopUp : Component
{
    public PopupAnimator? _popup;
    /// <summary>The popup's video button.</summary>
    public NoMoneyRewardedButton? _video;

    protected override void Awake() => GameVariables.OnChangedMoney += Close;
    protected override void OnDestroy() => GameVariables.OnChangedMoney -= Close;

    private void Close()
    {
        if (_popup != null && _popup.IsOpen) _popup.Close();
    }

    public void GetCoins() => _video?.ShowRewardedAd();
}

/// <summary>The coin counter.</summary>
public sealed class MoneyText : Component
{
    public Label? _text;

    protected override void Start()
    {
        _text ??= GetComponent<Label>();
        GameVariables.OnChangedMoney += Show;
        // The event reports only later changes, so the first value has to be drawn by hand.
        Show();
    }

    protected override void OnDestroy() => GameVariables.OnChangedMoney -= Show;

    private void Show()
    {
        if (_text != null) _text.Value = (GameVariables.Instance?.Money ?? 0).ToString(CultureInfo.InvariantCulture);
    }
}
