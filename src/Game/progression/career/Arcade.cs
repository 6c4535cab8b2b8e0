using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The league owner: knows which match the player is to play. The career is four authored leagues of
/// nine matches (the player's own nation never plays), then endless cycles of nine generated from the diamond
/// league's settings. Only the league and the match index are stored; every record follows from them.</summary>
public class Arcade : ISingleton<Arcade>
{
    public const string PP_LIGA = "XaCSads6urUDHifi";
    public const string PP_PARTIDO = "PwgzvUljATKDuzbZ";
    public const int PartidosPorLiga = 9;
    /// <summary>The seed of an endless match puts the league above the index's 16 bits.</summary>
    public const int SeedLeagueStride = 65536;

    /// <summary>Tuning of the leagues, indexed by <see cref="LigaType"/>; only diamante's is read, for the endless cycles.</summary>
    public LigaSettings[] ligaSettings = Array.Empty<LigaSettings>();
    /// <summary>The authored ladder: ten matches per league, one per nation.</summary>
    public Liga[] ligas = Array.Empty<Liga>();

    /// <summary>The ladder without the player's nation: nine matches per league, indices 0 to 8.</summary>
    public Liga[] ligasSinPlayerTeam { get; private set; } = Array.Empty<Liga>();

    private SkinManager? _skins;
    private Partido? _endless;
    private (int liga, int index, TeamType team) _endlessKey = (-1, -1, TeamType.None);

    protected override void Awake()
    {
        EnsureLadder();
        SkinManager.OnChangedTeam += OnChangedTeam;
    }

    // A screen may ask for its match before the app objects have woken: the ladder is then built on the spot.
    private void EnsureLadder()
    {
        if (ligasSinPlayerTeam.Length == (int)LigaType.Count) return;
        _skins = SkinManager.Instance;
        if (ligaSettings.Length < (int)LigaType.Count) ligaSettings = LadderContent.LoadSettings();
        if (ligas.Length < (int)LigaType.Count) ligas = BuildLigas(LadderContent.LoadLadder(ligaSettings), _skins);
        SetLigasSinTeam(PlayerTeam);
    }

    protected override void OnDestroy() => SkinManager.OnChangedTeam -= OnChangedTeam;

    private void OnChangedTeam(int team) => SetLigasSinTeam((TeamType)team);

    private TeamType PlayerTeam => _skins.IsAlive() && _skins!.Teams.Length > 0 ? _skins.GetCurrentTeamType() : TeamType.None;

    /// <summary>The authored records with their bowlers' looks taken from the catalogue.</summary>
    internal static Liga[] BuildLigas(LadderContent.Authored[][] authored, SkinManager? skins)
    {
        var result = new Liga[authored.Length];
        for (int l = 0; l < authored.Length; l++)
        {
            var partidos = new Partido[authored[l].Length];
            for (int i = 0; i < partidos.Length; i++)
            {
                var a = authored[l][i];
                if (skins != null) a.partido.lanzadorSkin = Looks(a, skins);
                partidos[i] = a.partido;
            }
            result[l] = new Liga { partidos = partidos };
        }
        return result;
    }

    private static AparienciaSkin Looks(LadderContent.Authored a, SkinManager m)
    {
        var team = (int)a.partido.team < m.Teams.Length ? m.Teams[(int)a.partido.team] : null;
        // Unnamed or unknown looks are drawn from the nation's allowed ones, from a stream of the record's own.
        var drawn = (team?.AllowedSkins ?? AllowedSkins.Any).GetRandomApariencia(m, new SeededRandom((int)a.partido.liga * 100 + a.partido.index));
        var l = a.looks;
        if (l == null) return drawn;
        return new AparienciaSkin(
            Find(m.Pieles, l[0]) ?? drawn.skinSkin, Find(m.HairShapes, l[1]) ?? drawn.skinHairShape,
            Find(m.HairColors, l[2]) ?? drawn.skinHairColor, Find(m.EyeShapes, l[3]) ?? drawn.skinEyeShape,
            Find(m.EyeColors, l[4]) ?? drawn.skinEyeColor, Find(m.Faces, l[5]) ?? drawn.skinFace,
            Find(m.Cejas, l[6]) ?? drawn.skinCejas, Find(m.Bocas, l[7]) ?? drawn.skinBoca, Find(m.Noses, l[8]) ?? drawn.skinNose);
    }

    private static T? Find<T, TType>(T[] items, int type) where T : SkinItem<TType> where TType : struct, Enum
    {
        for (int i = 0; i < items.Length; i++) if (items[i].TypeIndex == type) return items[i];
        return null;
    }

    private static SkinSkin? Find(SkinSkin[] items, int type)
    {
        for (int i = 0; i < items.Length; i++) if ((int)items[i].SkinColorType == type) return items[i];
        return null;
    }
    private static SkinHairShape? Find(SkinHairShape[] items, int type) => Find<SkinHairShape, HairShapeType>(items, type);
    private static SkinHairColor? Find(SkinHairColor[] items, int type) => Find<SkinHairColor, HairColorType>(items, type);
    private static SkinEyeShape? Find(SkinEyeShape[] items, int type) => Find<SkinEyeShape, EyeShapeType>(items, type);
    private static SkinEyeColor? Find(SkinEyeColor[] items, int type) => Find<SkinEyeColor, EyeColorType>(items, type);
    private static SkinFace? Find(SkinFace[] items, int type) => Find<SkinFace, FaceType>(items, type);
    private static SkinCejas? Find(SkinCejas[] items, int type) => Find<SkinCejas, CejasType>(items, type);
    private static SkinBoca? Find(SkinBoca[] items, int type) => Find<SkinBoca, BocaType>(items, type);
    private static SkinNose? Find(SkinNose[] items, int type) => Find<SkinNose, NoseType>(items, type);

    /// <summary>Rebuilds the ladder without <paramref name="excludeTeam"/>: the authored matches in their order,
    /// that nation skipped, each copied with its slot as index. The authored records are never changed.</summary>
    public void SetLigasSinTeam(TeamType excludeTeam)
    {
        var result = new Liga[(int)LigaType.Count];
        for (int l = 0; l < result.Length; l++)
        {
            var slots = new Partido[PartidosPorLiga];
            int n = 0;
            var authored = l < ligas.Length ? ligas[l].partidos : Array.Empty<Partido>();
            for (int i = 0; i < authored.Length && n < PartidosPorLiga; i++)
            {
                if (authored[i].team == excludeTeam) continue;
                var copy = new Partido();
                copy.CopyFrom(authored[i]);
                copy.index = n;
                slots[n++] = copy;
            }
            if (n < PartidosPorLiga)
            {
                Debug.LogError($"League {(LigaType)l} has {n} matches without {excludeTeam}, {PartidosPorLiga} needed; the last one repeats");
                for (; n < PartidosPorLiga; n++)
                {
                    var copy = new Partido();
                    if (n > 0) copy.CopyFrom(slots[n - 1]);
                    copy.liga = (LigaType)l;
                    copy.index = n;
                    slots[n] = copy;
                }
            }
            result[l] = new Liga { partidos = slots };
        }
        ligasSinPlayerTeam = result;
        _endless = null;
    }

    public Partido GetCurrentPartido()
    {
        EnsureLadder();
        return GetPartidoAt(GetCurrentLiga(), GetCurrentPartidoIndex());
    }

    public Partido GetNextPartido()
    {
        var (liga, index) = NextPosition((int)GetCurrentLiga(), GetCurrentPartidoIndex());
        return GetPartidoAt((LigaType)liga, index);
    }

    /// <summary>A match of the ladder without the player's team; leagues 0 to 3 only.</summary>
    public Partido GetPartido(LigaType liga, int index)
    {
        EnsureLadder();
        return ligasSinPlayerTeam[Math.Clamp((int)liga, 0, 3)].partidos[Math.Clamp(index, 0, PartidosPorLiga - 1)];
    }

    /// <summary>Any match of the career: authored below league 4, generated from there on.</summary>
    public Partido GetPartidoAt(LigaType liga, int index)
    {
        if ((int)liga < (int)LigaType.Count) return GetPartido(liga, index);
        var team = PlayerTeam;
        var key = ((int)liga, index, team);
        if (_endless == null || _endlessKey != key)
        {
            _endless = GenerateEndless((int)liga, index, team, DiamondSettings, _skins);
            _endlessKey = key;
        }
        return _endless;
    }

    private LigaSettings DiamondSettings =>
        ligaSettings.Length > (int)LigaType.diamante ? ligaSettings[(int)LigaType.diamante] : LadderContent.BuiltInSettings(LigaType.diamante);

    /// <summary>An endless match: seeded with index + league × 65536 on a stream of its own, so the same league and index
    /// always give the same record and the shared generator (deliveries, looks elsewhere) is left where it was.
    /// Draws in order: opponent among the nine other nations, difficulty, the bowler's looks, the target.</summary>
    public static Partido GenerateEndless(int liga, int index, TeamType playerTeam, LigaSettings settings, SkinManager? skins)
    {
        var rng = new SeededRandom(unchecked(index + liga * SeedLeagueStride));
        Span<TeamType> candidates = stackalloc TeamType[(int)TeamType.Count];
        int n = 0;
        for (int t = 0; t < (int)TeamType.Count; t++)
            if ((TeamType)t != playerTeam) candidates[n++] = (TeamType)t;
        var team = candidates[rng.Range(0, n)];
        var difficulty = (Difficulty)rng.Range(0, (int)Difficulty.Count);
        var looks = default(AparienciaSkin);
        if (skins != null && (int)team < skins.Teams.Length) looks = skins.Teams[(int)team].AllowedSkins.GetRandomApariencia(skins, rng);
        var p = settings.CreatePartido(difficulty, rng);
        p.team = team;
        p.liga = (LigaType)liga;
        p.index = index;
        p.lanzadorSkin = looks;
        return p;
    }

    /// <summary>The stored league: 0 to 3 the leagues, 4 and above the endless cycles. A negative value is a damaged
    /// store (see <see cref="Counter.ReadStored"/>).</summary>
    public LigaType GetCurrentLiga() => (LigaType)Counter.ReadStored(PP_LIGA, 0, "league");

    /// <summary>The stored match index, 0 to 8; anything else is a damaged store and restarts the league.</summary>
    public int GetCurrentPartidoIndex()
    {
        int i = Prefs.GetInt(PP_PARTIDO, 0);
        if (i >= 0 && i < PartidosPorLiga) return i;
        Debug.LogWarning($"Stored match index {i} is outside 0..{PartidosPorLiga - 1}; starting the league again");
        Prefs.SetInt(PP_PARTIDO, 0);
        return 0;
    }

    public void SetCurrentLiga(LigaType liga) => Prefs.SetInt(PP_LIGA, Math.Max(0, (int)liga));

    public void SetCurrentPartido(int index) => Prefs.SetInt(PP_PARTIDO, Math.Clamp(index, 0, PartidosPorLiga - 1));

    /// <summary>The next match: index + 1, or the first of the next league after the ninth. No bound but the top of an
    /// int, where the last cycle is played again.</summary>
    public void Advance()
    {
        var (liga, index) = NextPosition((int)GetCurrentLiga(), GetCurrentPartidoIndex());
        Prefs.SetInt(PP_LIGA, liga);
        Prefs.SetInt(PP_PARTIDO, index);
        Debug.Log($"Career advanced to league {PartidoManager.LigaName((LigaType)liga)}, match {index + 1}");
    }

    /// <summary>Advances past the match at (<paramref name="liga"/>, <paramref name="index"/>) only if it is still the
    /// current one, so a win moves the ladder once however often it is reported.</summary>
    public bool AdvanceFrom(LigaType liga, int index)
    {
        if (GetCurrentLiga() != liga || GetCurrentPartidoIndex() != index) return false;
        Advance();
        return true;
    }

    internal static (int liga, int index) NextPosition(int liga, int index) =>
        index + 1 < PartidosPorLiga ? (liga, index + 1) : (Counter.Add(liga, 1), 0);
}
