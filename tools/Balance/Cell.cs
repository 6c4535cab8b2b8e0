using System.Globalization;
using Brightfold;
using Cricket;
using Engine;
using Engine.Storage;

namespace Balance;

/// <summary>One cell of the report, in a process of its own (the engine is one per process): the real game scene,
/// headless at a fixed sixtieth, the bot at one skill, the shared random stream and the clock fixed, so the same
/// arguments give the same lines. A career plays the ladder forward from a new player's first match (buying each bat
/// as soon as the wallet holds its price), pressing nothing it need not press: its pace and its ads are what a player
/// meets. A position holds the ladder at one match and wears the bat given; to measure more matches in the time it
/// taps through every decided delivery's aftermath (as many players do; the score is counted before it) and shows
/// no interstitials. Each finished match is one <see cref="MatchLine"/> on the standard output.</summary>
internal static class Cell
{
    /// <summary>Where the fixed clock starts: energy and the ads' wall-clock rules run from here, a sixtieth a frame.</summary>
    private static readonly DateTime ClockStart = new(2026, 1, 5, 18, 0, 0, DateTimeKind.Utc);

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        bool career = args[1] == "career";
        float skill = float.Parse(args[2], inv);
        int matches = int.Parse(args[3], inv), seed = int.Parse(args[4], inv);
        int liga = career ? 0 : int.Parse(args[5], inv), index = career ? 0 : int.Parse(args[6], inv);
        int bat = career ? 0 : int.Parse(args[7], inv);

        GameIdentity.Apply();
        Engine.Platform.Platform.Current = new Engine.Platform.HeadlessPlatform();
        Screen.Set(540, 960);
        GameClock.Source = () => ClockStart.AddSeconds(Time.RealtimeSinceStartup);
        // The remote values come from a worker on whichever frame it finishes; the ads take them as ready at once.
        AdsManager.RemoteReady = static () => true;
        GameRandom.InitState(seed);
        if (!career)
        {
            // A player who has learnt the game, at the match under test.
            Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.Count);
            Prefs.SetInt(Arcade.PP_LIGA, liga);
            Prefs.SetInt(Arcade.PP_PARTIDO, index);
        }
        GameScene.Autoplay = true;
        GameScene.AutoplaySkill = skill;
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        var skins = SkinManager.Instance!;
        if (bat > 0) Wear(skins, bat);
        Console.WriteLine(string.Create(inv, $"STORE {StorePrice(skins)} {FirstBatPrice(skins)}"));

        if (!career && GameManager.Instance is { } manager) manager.levelsWithoutInterstitials = int.MaxValue;
        var skipper = career ? null : new AftermathSkipper();
        var meter = new MatchMeter();
        var arcade = Arcade.Instance!;
        int endless = 0, played = 0;
        meter.Finished += line =>
        {
            Console.WriteLine(line.ToString());
            played++;
            if (line.Liga >= (int)LigaType.Count) endless++;
            if (career) BuyNextBat(skins);
            // A position measures its match, not the energy clock: the meter is topped up between matches.
            else if (EnergyManager.Instance is { } energy && energy.Energy < 2) energy.AddEnergy(energy.MaxEnergy - energy.Energy);
        };
        // Plenty for the longest match, its screens and an energy wait.
        long budget = (long)(matches + 1) * 60 * 60 * 12;
        for (long f = 0; f < budget && played < matches && !(career && endless >= Arcade.PartidosPorLiga); f++)
        {
            EngineLoop.Tick(1.0 / 60.0);
            meter.Frame();
            if (career) continue;
            skipper!.Frame();
            // A win moves the ladder on: it is held at the match under test.
            if ((int)arcade.GetCurrentLiga() != liga || arcade.GetCurrentPartidoIndex() != index)
            {
                arcade.SetCurrentLiga((LigaType)liga);
                arcade.SetCurrentPartido(index);
            }
        }
        Console.WriteLine(string.Create(inv, $"DONE {played} {Time.RealtimeSinceStartup:0}"));
        return 0;
    }

    /// <summary>Coins to buy everything the store sells.</summary>
    private static int StorePrice(SkinManager m)
    {
        var groups = new IEnumerable<ISkinItem?>[] { m.Bates, m.Shoes, m.EyeColors, m.EyeShapes, m.Noses, m.Cejas, m.HairColors, m.HairShapes, m.Bocas, m.Faces };
        return groups.SelectMany(g => g).Sum(i => i?.Price ?? 0);
    }

    private static int FirstBatPrice(SkinManager m) => m.Bates.Where(b => b is { Price: > 0 }).Min(b => b!.Price);

    private static void Wear(SkinManager skins, int bat)
    {
        if (bat <= 0 || bat >= skins.Bates.Length || skins.Bates[bat] is not { } item) return;
        item.Unlock(true);
        skins.SetCurrentBat(bat);
    }

    /// <summary>A player who wants to hit harder: the next bat in the store's order as soon as it can be paid for.</summary>
    private static void BuyNextBat(SkinManager skins)
    {
        var wallet = GameVariables.Instance;
        if (wallet == null) return;
        for (int i = 1; i < skins.Bates.Length; i++)
        {
            if (skins.Bates[i] is not { } item || item.IsUnlock()) continue;
            if (!wallet.HasMoney(item.Price)) return;
            wallet.SpendMoney(item.Price);
            Wear(skins, i);
            return;
        }
    }
}
