using System.Diagnostics;
using Cricket.Services;
using Engine;
using Engine.Storage;

namespace Game.Tests.services;

/// <summary>Game tests of the service layers: a data folder of their own, quick settings (no start-up delay, short
/// waits), the app objects that carry the services, and frames stepped until a worker's answer has arrived.</summary>
public abstract class ServicesTest : GameTest
{
    protected readonly string DataDir = Directory.CreateTempSubdirectory("cricket-services-").FullName;

    protected ServicesTest()
    {
        FirebaseManager.ClearEvents();
        RemoteConfigManager.ClearEvents();
        ServiceSettings.Current = new ServiceSettings
        {
            DataFolder = DataDir,
            AnalyticsStartSeconds = 0f,
            CollectorBatchSeconds = 0.1f,
            CollectorRetrySeconds = 0.1f,
            CollectorTimeoutSeconds = 2f,
            RemoteTimeoutSeconds = 2f,
            PictureTimeoutSeconds = 2f,
            PictureRetrySeconds = 0.1f,
        };
    }

    protected static ServiceSettings Settings
    {
        get => ServiceSettings.Current;
        set => ServiceSettings.Current = value;
    }

    protected static void AcceptPolicy() => Prefs.SetInt(PrivacyConsent.PP_POLICY_ACCEPTED, 1);

    /// <summary>The objects of the whole run that carry the services, as the app builds them (less the rest).</summary>
    protected static GameObject App()
    {
        var app = new GameObject("App");
        app.AddComponent<FirebaseManager>();
        app.AddComponent<RemoteConfigManager>();
        app.AddComponent<FirebaseEventLauncher>();
        return app;
    }

    /// <summary>The game closes and starts again: every object goes, the settings and the data folder stay.</summary>
    protected void Restart()
    {
        Analytics.Flush(TimeSpan.FromSeconds(2));
        EngineLoop.Reset(forgetScenes: true);
        Cricket.GameIdentity.Apply();
        Engine.Debug.AddSink(Log);
    }

    protected static FirebaseManager Manager => FirebaseManager.Instance ?? throw new InvalidOperationException("no analytics manager");
    protected static AnalyticsService Analytics => Manager.Platform!;
    protected static RemoteConfigManager Remote => RemoteConfigManager.Instance ?? throw new InvalidOperationException("no remote values");

    /// <summary>Steps frames until <paramref name="done"/> holds; the workers run in real time, so this waits up to
    /// <paramref name="seconds"/> of it.</summary>
    protected static bool StepUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (done()) return true;
            Step();
            Thread.Sleep(2);
        }
        return done();
    }

    /// <summary>Real time passes with no frame at all.</summary>
    protected static bool WaitWithoutFrames(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (done()) return true;
            Thread.Sleep(5);
        }
        return done();
    }

    protected string DataFile(string name) => Path.Combine(DataDir, name);

    public override void Dispose()
    {
        base.Dispose();
        FirebaseManager.ClearEvents();
        RemoteConfigManager.ClearEvents();
        ServiceSettings.Current = new ServiceSettings();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
