using Cricket.Services;
using Engine;

namespace Brightfold;

/// <summary>Reports the revenue of every paid ad event to the attribution service, with the values each network's
/// record carries: the unit network's paid value in micros of its currency and its adapter's name; the mediation
/// network's impression data.</summary>
public sealed class SingularAdImpressionTracker : Component
{
    public static SingularAdImpressionTracker? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        AdsManager.OnPaidEvent_Admob += OnPaidAdmob;
        AdsManager.OnPaidEvent_LevelPlay += OnPaidLevelPlay;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        AdsManager.OnPaidEvent_Admob -= OnPaidAdmob;
        AdsManager.OnPaidEvent_LevelPlay -= OnPaidLevelPlay;
    }

    private static void OnPaidAdmob(AdValue value, string adapterClassName) =>
        AttributionService.AdRevenue(new AdRevenueRecord("Admob", value.CurrencyCode, value.Value / 1_000_000.0) { NetworkName = adapterClassName });

    private static void OnPaidLevelPlay(ImpressionData data) =>
        AttributionService.AdRevenue(new AdRevenueRecord("IronSource", "USD", data.Revenue ?? 0.0)
        {
            AdUnitId = data.InstanceId,
            AdUnitName = data.InstanceName,
            ImpressionId = data.AuctionId,
            NetworkName = data.AdNetwork,
            PlacementName = data.Placement,
            AdType = data.AdUnit,
        });
}
