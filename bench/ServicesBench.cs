using System.Diagnostics;
using Cricket;
using Cricket.Services;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>What the service layers cost the frame: the first frame with them (it must not wait for any of them:
/// they answer frames later, from their workers), the frames while they start, and a warm frame once the
/// analytics platform, the remote values and both cross-promotion buttons are settled. Each beside the same
/// frames with no services.</summary>
public sealed class ServicesBench : IBenchmark
{
    public string Name => "services";

    private const double Frame = 1.0 / 60.0;

    public void Run(BenchReport report)
    {
        var dir = Directory.CreateTempSubdirectory("cricket-bench-services-").FullName;
        File.WriteAllText(Path.Combine(dir, RemoteConfigService.OverrideFileName), """{ "greeting": "hello", "json_android": [] }""");
        var saved = ServiceSettings.Current;
        ServiceSettings.Current = new ServiceSettings { DataFolder = dir };
        try
        {
            EngineLoop.Reset(forgetScenes: true);
            Engine.Storage.Prefs.SetInt(PrivacyConsent.PP_POLICY_ACCEPTED, 1);
            new GameObject("Plain").AddComponent<Image>();
            report.Add("floor: first frame, one plain object", FirstFrameMs(), "ms");
            EngineLoop.Run(120);
            report.Add("floor: bytes per frame, one plain object", BenchReport.BytesPerCall(600, Tick), "B");
            report.Add("floor: median frame, one plain object", BenchReport.MedianMs(600, Tick), "ms");

            EngineLoop.Reset(forgetScenes: true);
            Engine.Storage.Prefs.SetInt(PrivacyConsent.PP_POLICY_ACCEPTED, 1);
            Build();
            report.Add("first frame, services created", FirstFrameMs(), "ms");
            report.Add("services ready after (frames)", FramesUntilReady(), "");
            report.Add("bytes per frame while they start (1 s)", BenchReport.BytesPerCall(60, Tick), "B");
            EngineLoop.Run(240);
            FirebaseEventLauncher.Instance!.InputBatEvent("Tap");
            EngineLoop.Run(60);
            report.Add("bytes per warm frame, services settled", BenchReport.BytesPerCall(600, Tick), "B");
            report.Add("median warm frame, services settled", BenchReport.MedianMs(600, Tick), "ms");
            FirebaseManager.Instance!.Platform!.Flush(TimeSpan.FromSeconds(2));
            report.Add("cost of one event on the frame", BenchReport.MedianMs(200, () => FirebaseEventLauncher.Instance!.InputBatEvent("Tap")) * 1000.0, "us");
            EngineLoop.Reset(forgetScenes: true);
        }
        finally
        {
            ServiceSettings.Current = saved;
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Tick() => EngineLoop.Tick(Frame);

    private static double FirstFrameMs()
    {
        var clock = Stopwatch.StartNew();
        Tick();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The services as the app and the menu carry them.</summary>
    private static void Build()
    {
        var app = new GameObject("App");
        app.AddComponent<FirebaseManager>();
        app.AddComponent<RemoteConfigManager>(r => r.m_defaultCrossPromoImage_Android = CrossPromoButtons.DefaultPicture);
        app.AddComponent<FirebaseEventLauncher>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        CrossPromoButtons.Build(canvas.Transform);
    }

    /// <summary>Frames until the remote values are ready; a first frame that waited for them would say 0.</summary>
    private static int FramesUntilReady()
    {
        int frames = 0;
        var clock = Stopwatch.StartNew();
        while (RemoteConfigManager.Instance?.isRemoteReady_ != true && clock.Elapsed.TotalSeconds < 10)
        {
            Tick();
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }
}
