using System.Globalization;
using Engine;

namespace Brightfold;

/// <summary>Reports the revenue of every paid ad event to the attribution service, with the values each network's
/// record carries. The attribution layer takes the records through <see cref="Report"/>; until one is set, each
/// record is one log line.</summary>
public sealed class SingularAdImpressionTracker : Component
{
    public static SingularAdImpressionTracker? Instance { get; private set; }

    /// <summary>The attribution service's client.</summary>
    public static Action<AdRevenueRecord>? Report { get; set; }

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
        Send(new AdRevenueRecord("Admob", value.CurrencyCode, value.Value / 1_000_000.0) { NetworkName = adapterClassName });

    private static void OnPaidLevelPlay(ImpressionData data) =>
        Send(new AdRevenueRecord("IronSource", "USD", data.Revenue ?? 0.0)
        {
            AdUnitId = data.InstanceId,
            AdUnitName = data.InstanceName,
            ImpressionId = data.AuctionId,
            NetworkName = data.AdNetwork,
            PlacementName = data.Placement,
            AdType = data.AdUnit,
        });

    private static void Send(AdRevenueRecord record)
    {
        if (Report != null) Report(record);
        else Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Ad revenue {record.Platform} {record.Revenue:0.######} {record.Currency} from {record.NetworkName}"));
    }

    internal static void ClearReport() => Report = null;
}
