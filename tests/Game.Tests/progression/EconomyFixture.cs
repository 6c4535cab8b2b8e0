using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.progression;

/// <summary>Base of the wallet and energy tests: a wall clock the test moves, and the app's economy managers
/// built as the app builds them.</summary>
public abstract class EconomyTest : GameTest
{
    protected DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    protected EconomyTest()
    {
        ClearEvents();
        GameClock.Source = () => Now;
    }

    public override void Dispose()
    {
        ClearEvents();
        GameClock.Reset();
        base.Dispose();
    }

    /// <summary>The economy's static events, left empty between tests.</summary>
    internal static void ClearEvents()
    {
        SkinManager.ClearEvents();
        EnergyManager.ClearEvents();
        GameVariables.ClearEvents();
        Brightfold.AdsManager.ClearEvents();
    }

    protected void Away(double minutes) => Now = Now.AddMinutes(minutes);

    /// <summary>Stores a meter as a previous run left it: energy, timer and the moment of the save.</summary>
    protected void StoreMeter(int energy, int timer, DateTime? savedAt)
    {
        Prefs.SetInt(EnergyManager.PP_ENERGY, energy);
        Prefs.SetInt(EnergyManager.PP_TIMER, timer);
        if (savedAt is { } t) Prefs.SetString(EnergyManager.PP_LAST_SAVE, t.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The app's economy: catalogue, wallet, energy and ads, on one object as the app has them.</summary>
    protected static GameObject CreateApp()
    {
        var go = new GameObject("App");
        go.AddComponent<SkinManager>(SkinCatalogue.Fill);
        var consent = go.AddComponent<Brightfold.MediatedNetworksUserConsent>();
        go.AddComponent<Brightfold.AdsManager>(m => AdScreens.Configure(m, consent));
        go.AddComponent<Brightfold.RewardedAds>();
        go.AddComponent<FirebaseEventLauncher>();
        go.AddComponent<GameVariables>();
        go.AddComponent<EnergyManager>();
        return go;
    }

    protected static EnergyManager Energy => EnergyManager.Instance!;
    protected static GameVariables Wallet => GameVariables.Instance!;
}
