using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The main menu's first-start checks: the profile screen on the very first start, then the rating prompt
/// when it is due. Also the menu's doors to the store's no-money popup and the purchase event.</summary>
public class MenuManager : ISingleton<MenuManager>
{
    public const string PP_HAS_SET_PROFILE = "5hireqatKYw9ODT9";

    /// <summary>Opens the profile screen in its first-time form (set by the menu that hosts it).</summary>
    public Action? openProfileFirstTime;
    /// <summary>Opens the store's not-enough-coins popup.</summary>
    public Action? openNoMoneyPopup;
    /// <summary>The name of the store screen that is open, for the purchase event.</summary>
    public Func<string>? currentStoreScreen;

    public static bool HasSetProfile => Prefs.HasKey(PP_HAS_SET_PROFILE);

    protected override void Start()
    {
        if (!HasSetProfile) openProfileFirstTime?.Invoke();
        var rate = Rate.Instance;
        if (rate != null && rate.CanShowRateWindow()) rate.ShowRatingPanel();
    }

    public void SetHasSetProfile()
    {
        Prefs.SetInt(PP_HAS_SET_PROFILE, 1);
        Prefs.Save();
    }

    public void OpenNoMoneyPopup() => openNoMoneyPopup?.Invoke();

    public void PurchasedItemFirebaseEvent(string item) =>
        Debug.Log($"Analytics purchased_item screen={currentStoreScreen?.Invoke() ?? ""} item={item}");
}
