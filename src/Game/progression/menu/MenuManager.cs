using System.Collections;
using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The main menu's start checks, in order: the app-open ad's wait, then the profile form on the very
/// first start, then the rating popup when due, but never on the start that showed the form.</summary>
public class MenuManager : ISingleton<MenuManager>
{
    public const string PP_HAS_SET_PROFILE = "5hireqatKYw9ODT9";

    /// <summary>The profile screen's first-time form; none until the profile screen exists.</summary>
    public PopupAnimator? profileScreen;
    /// <summary>Opens the profile screen in its first-time form, when the screen has its own opener.</summary>
    public Action? openProfileFirstTime;
    /// <summary>True while the app-open ad of this start may still come (the start-up overlay answers it).</summary>
    public static Func<bool>? AppOpenPending { get; set; }
    /// <summary>Longest wait for the app-open ad, seconds.</summary>
    public float appOpenWaitSeconds = 3f;

    public bool profileFormShown { get; private set; }
    /// <summary>The start checks have run: the app-open wait is over and the form or the rating popup, when due, is up.</summary>
    public bool startChecksDone { get; private set; }

    protected override void Start() => StartCoroutine(StartChecks(), unscaledTime: true);

    private IEnumerator StartChecks()
    {
        float waited = 0f;
        while (AppOpenPending != null && AppOpenPending() && waited < appOpenWaitSeconds)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (!Prefs.HasKey(PP_HAS_SET_PROFILE) && (openProfileFirstTime != null || profileScreen != null))
        {
            profileFormShown = true;
            if (openProfileFirstTime != null) openProfileFirstTime();
            else profileScreen!.Open();
            startChecksDone = true;
            yield break;
        }
        var rate = Rate.Instance;
        if (rate != null && rate.CanShowRateWindow()) rate.ShowRatingPanel();
        startChecksDone = true;
    }

    public void SetHasSetProfile() => Prefs.SetInt(PP_HAS_SET_PROFILE, 1);

    /// <summary>Opens the store's not-enough-coins popup (set by the menu that hosts the store).</summary>
    public Action? openNoMoneyPopup;
    /// <summary>The name of the store screen that is open, for the purchase event.</summary>
    public Func<string>? currentStoreScreen;

    public void OpenNoMoneyPopup() => openNoMoneyPopup?.Invoke();

    public void PurchasedItemFirebaseEvent(string item) =>
        FirebaseEventLauncher.Instance?.PurchasedItemEvent(currentStoreScreen?.Invoke() ?? "", item);
}
