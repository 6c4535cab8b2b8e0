using Brightfold;
using Cricket;
using Engine;
using Engine.Platform;

namespace Bench;

/// <summary>What the ads cost the frame: the app objects with every format loaded, so both adapters' request loops
/// run their checks each frame with nothing due, and with a load in flight that never answers (the in-flight and
/// time-out checks, measured between two time-outs: the time-out itself writes its log line), beside the same objects
/// with the adapter switched off. Managed bytes per warm frame should be 0.</summary>
public sealed class AdsBench : IBenchmark
{
    public string Name => "ads";

    private const int Warm = 600, Measured = 3000;
    private const double Dt = 1.0 / 60.0;

    public void Run(BenchReport report)
    {
        foreach (var (country, network) in new[] { ("US", "unit network"), ("RU", "mediation network") })
        {
            var (idleBytes, idleUs) = Measure(country, HouseAdFailure.None, adapterOn: true);
            var (waitBytes, waitUs) = Measure(country, HouseAdFailure.NoAnswer, adapterOn: true, measured: 900);
            var (_, floorUs) = Measure(country, HouseAdFailure.None, adapterOn: false);
            report.Add($"{network}: bytes per warm frame, all loaded", idleBytes, "B");
            report.Add($"{network}: bytes per warm frame, a load in flight", waitBytes, "B");
            report.Add($"{network}: app frame, loops idle, median", idleUs, "us");
            report.Add($"{network}: app frame, load in flight, median", waitUs, "us");
            report.Add($"{network}: app frame, adapter off (floor), median", floorUs, "us");
        }
        EngineLoop.Reset(forgetScenes: true);
        AdsManager.ClearEvents();
    }

    private static (double bytes, double us) Measure(string country, HouseAdFailure failure, bool adapterOn, int measured = Measured)
    {
        EngineLoop.Reset(forgetScenes: true);
        AdsManager.ClearEvents();
        Platform.Current = new HeadlessPlatform { CountryCode = country };
        HouseAdSettings.Current = new HouseAdSettings { InitDelaySeconds = 0.05f, LoadDelaySeconds = 0.05f, FillRate = 1f, Failure = failure };
        AdsManager.RemoteReady = () => true;
        AdsManager.RemoteValue = name => name == AdsManager.REMOTE_CONFIG_JSON_NAME ? "{\"TimeNoAds\":0,\"TimeHighCPM\":0}" : "";
        SceneManager.Register("ads", _ => AppObjects.AddInstancer());
        SceneManager.LoadScene("ads");
        for (int i = 0; i < Warm; i++) EngineLoop.Tick(Dt);
        var ads = AdsManager.Instance ?? throw new InvalidOperationException("the app objects did not start");
        if (failure == HouseAdFailure.None && !ads.IsRewardedAdLoaded()) throw new InvalidOperationException("the ads did not load");
        if (failure == HouseAdFailure.NoAnswer && ads.AdsSystem is AdsSystemBase { CurrentRequest: null }) throw new InvalidOperationException("no load in flight");
        if (!adapterOn && ads.AdsSystem is Component adapter) adapter.Enabled = false;
        for (int i = 0; i < 60; i++) EngineLoop.Tick(Dt);
        double bytes = BenchReport.BytesPerCall(measured, () => EngineLoop.Tick(Dt));
        double ms = BenchReport.MedianMs(measured, () => EngineLoop.Tick(Dt));
        return (bytes, ms * 1000.0);
    }
}
