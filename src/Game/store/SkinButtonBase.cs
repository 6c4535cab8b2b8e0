using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Cricket.Store;

/// <summary>A store button for one item: shows whether it is owned, its price and whether it is worn; a tap buys
/// it (when the coins allow) and wears it, or just wears it when owned.</summary>
public abstract class SkinButtonBase : Component
{
    public Label? _priceText;
    public GameObject[] _lockedObjects = Array.Empty<GameObject>();
    public GameObject[] _unlockedObjects = Array.Empty<GameObject>();
    public Image? _bgColorImage;
    public Color _selectedColor = Palette.Primary;
    public Color _unslectedColor = Color.White;
    public ParticleSystem[] _purchaseParticles = Array.Empty<ParticleSystem>();
    public Button? _button;

    protected bool _isLocked = true;
    protected int _price;
    protected bool _isSelected;
    protected string _itemNameForFirebaseEvent = "";

    /// <summary>Raised when an item becomes owned, so the "new" badges look again.</summary>
    public static event Action? OnItemOwned;

    public bool IsLocked => _isLocked;
    public bool IsSelected => _isSelected;
    public int Price => _price;

    /// <summary>The kind's catalogue, setter and change event.</summary>
    protected abstract SkinKind Kind { get; }
    /// <summary>The catalogue element this button stands for (null for the kit's own bat and shoes).</summary>
    protected abstract object? ItemObject { get; }
    /// <summary>The item's ownership flag and price; null for the kinds that are always owned.</summary>
    protected virtual ISkinItem? Priced => ItemObject as ISkinItem;
    /// <summary>The index the skin manager's setter takes for this item.</summary>
    protected abstract int ItemIndex { get; }

    protected static SkinManager? Skins => SkinManager.Instance;

    protected override void Awake()
    {
        _isLocked = true;
        _button ??= GetComponent<Button>() ?? AddComponent<Button>();
        _button.OnClick.AddListener(OnTap);
        InitializeButton();
        SubscribeToSkinChangeEvents();
    }

    protected override void OnDestroy() => UnsubscribeToSkinChangeEvents();

    /// <summary>True when the item is not owned and the wallet holds its price. Reads the item itself, so a badge
    /// can ask before the button has woken (a free item counts as owned: its button records it when it wakes).</summary>
    public bool IsAvailableForPurchase() =>
        Priced is { Price: > 0 } item && !item.IsUnlock() && GameVariables.Instance is { } w && w.HasMoney(item.Price);

    public virtual void SetSelected(bool selected)
    {
        if (_bgColorImage != null) _bgColorImage.Color = selected ? _selectedColor : _unslectedColor;
        _isSelected = selected;
    }

    public virtual void InitializeButton()
    {
        var item = Priced;
        _price = item?.Price ?? 0;
        if (item != null && _price != 0 && !item.IsUnlock())
        {
            if (_priceText != null) _priceText.Value = _price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ShowOwned(false);
        }
        else Unlock();
        SetSelected(IsCurrent());
        _itemNameForFirebaseEvent = item?.ItemName ?? "";
    }

    protected virtual bool IsCurrent() => Skins is { } m && ItemObject != null && ReferenceEquals(Kind.Current(m), ItemObject);

    public virtual void Unlock()
    {
        bool wasLocked = _isLocked;
        ShowOwned(true);
        _isLocked = false;
        if (Priced is { } item && !item.IsUnlock())
        {
            item.Unlock(true);
            if (wasLocked) OnItemOwned?.Invoke();
        }
    }

    private void ShowOwned(bool owned)
    {
        foreach (var o in _lockedObjects) o.SetActive(!owned);
        foreach (var o in _unlockedObjects) o.SetActive(owned);
    }

    private void OnTap()
    {
        if (_isLocked) { TryPurchase(); return; }
        AudioSystem.PlaySound(GameAudio.botonMenu);
        SwapSkin();
    }

    private void TryPurchase()
    {
        var wallet = GameVariables.Instance;
        if (wallet == null || !wallet.HasMoney(_price))
        {
            AudioSystem.PlaySound(GameAudio.botonBloqueado);
            MenuManager.Instance?.OpenNoMoneyPopup();
            return;
        }
        AudioSystem.PlaySound(GameAudio.compra);
        // Ownership is written before the coins, and the wallet's one flush takes both to disk.
        if (!wallet.Purchase(_price, Unlock)) return;
        SwapSkin();
        foreach (var p in _purchaseParticles) p.Play();
        MenuManager.Instance?.PurchasedItemFirebaseEvent(_itemNameForFirebaseEvent);
    }

    public virtual void SwapSkin()
    {
        SetSelected(true);
        if (Skins is { } m) Kind.Set(m, ItemIndex);
    }

    public virtual void CheckIfUnselected(int idx)
    {
        if (_isSelected && Skins is { } m && !ReferenceEquals(Kind.At(m, idx), ItemObject)) SetSelected(false);
    }

    public virtual void SubscribeToSkinChangeEvents() => Kind.Subscribe(CheckIfUnselected);
    public virtual void UnsubscribeToSkinChangeEvents() => Kind.Unsubscribe(CheckIfUnselected);

    internal static void ClearEvents() => OnItemOwned = null;
}

/// <summary>An item button that grows a little while its item is worn.</summary>
public abstract class BigSkinButtonBase : SkinButtonBase
{
    public Transform? _transformToScale;
    public float _selectedScale = 1.1f;
    public float _unselectedScale = 1f;
    public float _scaleDuration = 0.1f;
    public Ease _scaleEase = Ease.OutQuad;
    private Tween? _scaleUp, _scaleDown;

    public override void SetSelected(bool selected)
    {
        base.SetSelected(selected);
        var target = _transformToScale ?? Transform;
        if (selected)
        {
            if (_scaleDown is { IsActive: true }) _scaleDown.Complete();
            if (_scaleUp is not { IsActive: true }) _scaleUp = target.DOScale(_selectedScale, _scaleDuration).SetEase(_scaleEase).SetUpdate(true);
        }
        else
        {
            if (_scaleUp is { IsActive: true }) _scaleUp.Complete();
            if (_scaleDown is not { IsActive: true }) _scaleDown = target.DOScale(_unselectedScale, _scaleDuration).SetEase(_scaleEase).SetUpdate(true);
        }
    }

    protected override void OnDestroy()
    {
        _scaleUp?.Kill();
        _scaleDown?.Kill();
        base.OnDestroy();
    }
}

/// <summary>An item button whose item is always owned: no price, no key.</summary>
public abstract class FreeSkinButtonBase : SkinButtonBase
{
    protected override ISkinItem? Priced => null;
}
