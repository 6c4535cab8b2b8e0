using System.Text.Json;
using Engine;

namespace Cricket;

/// <summary>Reads the authored ladder (content/ladder.json) and the league settings (content/leagues.json) and
/// checks them where they enter: four leagues in order, one match per nation in each, every value of the right shape
/// and within its limits. A bad value is logged in one line and replaced: in a league's settings by the built-in
/// one, in a match by its league's setting. A match without a known team or difficulty, and a missing nation, are
/// generated from their league's settings.</summary>
public static class LadderContent
{
    public const string LadderFile = "content/ladder.json";
    public const string SettingsFile = "content/leagues.json";
    private const string LadderName = "ladder.json", SettingsName = "leagues.json";
    /// <summary>Looks of a bowler: skin, hair shape, hair colour, eye shape, eye colour, face, brows, mouth, nose.</summary>
    public const int LooksCount = 9;

    // What a value may be. Past these a match cannot be played (a ball no one can reach, fielders that jump the
    // field, a target no over can make), and a reward this far below the top of an int keeps every sum inside one.
    private const float MinSpeedMul = 0.1f, MaxSpeedMul = 5f;
    private const float MinFielder = 0.1f, MaxFielderSpeed = 100f, MaxFielderAcceleration = 1000f;
    /// <summary>Timing thresholds are deviations in percentage points; entry 0 is never compared, and one entry per
    /// strength up to Epic.</summary>
    private const int MinThresholds = 2, MaxThresholds = (int)BatStrenght.Epic;
    private const float MaxThreshold = 100f;
    public const int MaxReward = 100_000;
    public const int MaxTarget = 1_000, MaxOvers = 50;

    private static readonly int[] LookCounts =
    {
        (int)SkinColorType.Count, (int)HairShapeType.Count, (int)HairColorType.Count, (int)EyeShapeType.Count, (int)EyeColorType.Count,
        (int)FaceType.Count, (int)CejasType.Count, (int)BocaType.Count, (int)NoseType.Count,
    };

    /// <summary>An authored record and the looks it names (type values in the catalogue, or null for "draw them").</summary>
    public sealed record Authored(Partido partido, int[]? looks);

    public static LigaSettings[] LoadSettings() => ParseSettings(Read(SettingsFile));

    public static Authored[][] LoadLadder(LigaSettings[] settings) => ParseLadder(Read(LadderFile), settings);

    private static string? Read(string file)
    {
        var text = CharacterArt.ReadContent(file);
        if (text == null) Debug.LogWarning($"{file} is not embedded; using generated content");
        return text;
    }

    // ---- league settings ----

    public static LigaSettings[] ParseSettings(string? json)
    {
        var r = new ContentReader(SettingsName);
        var result = new LigaSettings?[(int)LigaType.Count];
        const string builtIn = "using the built-in league settings";
        var root = r.Root(json, builtIn);
        var list = root != null ? r.List(root, "ligaSettings", builtIn) : null;
        if (list is { } leagues)
            foreach (var e in leagues.EnumerateArray())
            {
                r.At = "";
                if (!r.Name(e, "liga", (int)LigaType.Count, "those settings are skipped", out LigaType liga)) continue;
                if (result[(int)liga] != null) { r.Warn($"{liga} listed twice; the first is kept"); continue; }
                result[(int)liga] = ReadSettings(r, e, liga);
            }
        for (int i = 0; i < result.Length; i++)
        {
            if (result[i] != null) continue;
            if (list != null) r.Warn($"no settings for {(LigaType)i}; the built-in ones are used");
            result[i] = BuiltInSettings((LigaType)i);
        }
        return result!;
    }

    private static LigaSettings ReadSettings(ContentReader r, JsonElement e, LigaType liga)
    {
        var builtIn = BuiltInSettings(liga);
        r.At = $"{liga}: ";
        var s = ReadCommon(r, e, builtIn);
        var difficulties = new DifficultySettings?[(int)Difficulty.Count];
        var list = r.List(e, "difficulties", "the built-in ones are used");
        if (list is { } entries)
            foreach (var d in entries.EnumerateArray())
            {
                r.At = $"{liga}: ";
                if (!r.Name(d, "difficulty", (int)Difficulty.Count, "that entry is skipped", out Difficulty diff)) continue;
                if (difficulties[(int)diff] != null) { r.Warn($"{liga} lists {diff} twice; the first is kept"); continue; }
                var b = builtIn.difficulties[(int)diff];
                r.At = $"{liga} {diff}: ";
                difficulties[(int)diff] = new DifficultySettings
                {
                    targetPointsRange = r.IntRange(d, "targetPointsRange", b.targetPointsRange, 1, MaxTarget),
                    maxOvers = r.Int(d, "maxOvers", b.maxOvers, 1, MaxOvers),
                    coinsReward = r.Int(d, "coinsReward", b.coinsReward, 0, MaxReward),
                };
            }
        for (int i = 0; i < difficulties.Length; i++)
        {
            if (difficulties[i] != null) continue;
            if (list != null) r.Warn($"{liga} has no {(Difficulty)i} difficulty; the built-in one is used");
            difficulties[i] = builtIn.difficulties[i];
        }
        s.difficulties = difficulties!;
        return s;
    }

    /// <summary>The values a league's settings and a match share, each checked, <paramref name="f"/>'s where bad.</summary>
    private static LigaSettings ReadCommon(ContentReader r, JsonElement e, LigaSettings f) => new()
    {
        speedMulRange = r.Range(e, "speedMulRange", f.speedMulRange, MinSpeedMul, MaxSpeedMul),
        memberMoveSpeed = r.Number(e, "memberMoveSpeed", f.memberMoveSpeed, MinFielder, MaxFielderSpeed),
        memberAcceleration = r.Number(e, "memberAcceleration", f.memberAcceleration, MinFielder, MaxFielderAcceleration),
        percentagesToScore = r.Numbers(e, "percentagesToScore", f.percentagesToScore, MinThresholds, MaxThresholds, 0f, MaxThreshold),
        baseReward = r.Int(e, "baseReward", f.baseReward, 0, MaxReward),
        extraPointReward = r.Int(e, "extraPointReward", f.extraPointReward, 0, MaxReward),
        epicReward = r.Int(e, "epicReward", f.epicReward, 0, MaxReward),
    };

    /// <summary>Settings used when the file cannot give a league's own: the shipped numbers.</summary>
    internal static LigaSettings BuiltInSettings(LigaType liga)
    {
        int l = Math.Clamp((int)liga, 0, 3);
        float[][] perc = { new[] { 72f, 52f, 32f, 16f }, new[] { 66f, 46f, 27f, 13f }, new[] { 60f, 40f, 23f, 10f }, new[] { 55f, 35f, 19f, 8f } };
        (int, int)[] normal = { (14, 20), (20, 26), (34, 42), (48, 56) };
        (int, int)[] hard = { (20, 24), (26, 30), (42, 48), (80, 88) };
        int[] overs = { 2, 2, 3, 3 }, base_ = { 50, 80, 120, 180 }, bonus = { 25, 40, 60, 90 };
        return new LigaSettings
        {
            speedMulRange = new Vector2(0.8f + 0.1f * l, 1f + 0.1f * l + (l == 3 ? 0.05f : 0f)),
            memberMoveSpeed = 5f + l,
            memberAcceleration = 10f + 2f * l,
            percentagesToScore = perc[l],
            baseReward = base_[l],
            extraPointReward = 2 + l,
            epicReward = 10 + 5 * l + (l == 3 ? 5 : 0),
            difficulties = new[]
            {
                new DifficultySettings { targetPointsRange = normal[l], maxOvers = overs[l], coinsReward = 0 },
                new DifficultySettings { targetPointsRange = hard[l], maxOvers = overs[l] + (l == 3 ? 1 : 0), coinsReward = bonus[l] },
            },
        };
    }

    // ---- the authored ladder ----

    public static Authored[][] ParseLadder(string? json, LigaSettings[] settings)
    {
        var r = new ContentReader(LadderName);
        var found = new List<Authored>?[(int)LigaType.Count];
        const string generated = "every league is generated from its settings";
        var root = r.Root(json, generated);
        var list = root != null ? r.List(root, "ligas", generated) : null;
        var said = new bool[found.Length];
        if (list is { } leagues)
            foreach (var e in leagues.EnumerateArray())
            {
                r.At = "";
                if (!r.Name(e, "liga", (int)LigaType.Count, "that league is skipped", out LigaType liga)) continue;
                if (found[(int)liga] != null || said[(int)liga]) { r.Warn($"{liga} listed twice; the first is kept"); continue; }
                r.At = $"{liga}: ";
                if (r.List(e, "partidos", "the league is generated from its settings") is not { } partidos)
                {
                    said[(int)liga] = true;
                    continue;
                }
                var matches = found[(int)liga] = new List<Authored>();
                int n = 0;
                foreach (var m in partidos.EnumerateArray())
                {
                    r.At = $"{liga} match {n}: ";
                    if (ReadMatch(r, m, liga, n, settings[(int)liga]) is { } a) matches.Add(a);
                    n++;
                }
            }
        var ladder = new Authored[(int)LigaType.Count][];
        for (int l = 0; l < ladder.Length; l++)
            ladder[l] = OnePerNation((LigaType)l, found[l], settings[l], quiet: list == null || said[l]);
        return ladder;
    }

    /// <summary>Each nation exactly once, in the authored order; a repeated nation is dropped and a missing one is
    /// generated at the end, so nine matches remain whichever nation the player picks.</summary>
    private static Authored[] OnePerNation(LigaType liga, List<Authored>? authored, LigaSettings settings, bool quiet)
    {
        var seen = new bool[(int)TeamType.Count];
        var result = new List<Authored>((int)TeamType.Count);
        if (authored == null)
        {
            if (!quiet) Debug.LogWarning($"{LadderName}: league {liga} is missing; it is generated from its settings");
        }
        else
        {
            foreach (var a in authored)
            {
                int t = (int)a.partido.team;
                if (seen[t])
                {
                    Debug.LogWarning($"{LadderName}: {liga} holds {a.partido.team} twice; the later match is dropped");
                    continue;
                }
                seen[t] = true;
                result.Add(a);
            }
        }
        for (int t = 0; t < seen.Length; t++)
        {
            if (seen[t]) continue;
            if (authored != null) Debug.LogWarning($"{LadderName}: {liga} has no match against {(TeamType)t}; one is generated");
            result.Add(Generated(liga, result.Count, (TeamType)t, settings));
        }
        for (int i = 0; i < result.Count; i++)
        {
            result[i].partido.liga = liga;
            result[i].partido.index = i;
        }
        return result.ToArray();
    }

    /// <summary>A stand-in for a missing authored match, drawn from its own stream so loading never moves the shared one.</summary>
    private static Authored Generated(LigaType liga, int slot, TeamType team, LigaSettings settings)
    {
        var rng = new SeededRandom(slot + (int)liga * 65536 + 7919 * ((int)team + 1));
        var diff = slot >= 6 ? Difficulty.hard : Difficulty.normal;
        var p = settings.CreatePartido(diff, rng);
        p.team = team;
        return new Authored(p, null);
    }

    /// <summary>A match as authored, each value checked against its league's; null (it is generated instead) when
    /// it names no known team or difficulty.</summary>
    private static Authored? ReadMatch(ContentReader r, JsonElement m, LigaType liga, int n, LigaSettings settings)
    {
        if (!r.Name(m, "team", (int)TeamType.Count, "it is generated instead", out TeamType team)) return null;
        if (!r.Name(m, "difficulty", (int)Difficulty.Count, "it is generated instead", out Difficulty diff)) return null;
        var d = settings.difficulties[(int)diff];
        var c = ReadCommon(r, m, settings);
        var p = new Partido
        {
            team = team,
            difficulty = diff,
            liga = liga,
            index = n,
            speedMulRange = c.speedMulRange,
            memberMoveSpeed = c.memberMoveSpeed,
            memberAcceleration = c.memberAcceleration,
            percentagesToScore = c.percentagesToScore,
            baseReward = c.baseReward,
            extraPointReward = c.extraPointReward,
            epicReward = c.epicReward,
            difficultyReward = r.Int(m, "difficultyReward", d.coinsReward, 0, MaxReward),
            targetPoints = r.Int(m, "targetPoints", d.targetPointsRange.min, 1, MaxTarget),
            maxOvers = r.Int(m, "maxOvers", d.maxOvers, 1, MaxOvers),
        };
        // Looks are optional: without them the bowler is drawn from the nation's allowed looks.
        var looks = r.Child(m, "looks") != null ? r.Indices(m, "looks", null, LookCounts, "the bowler's looks are drawn") : null;
        return new Authored(p, looks);
    }
}
