/*
 * Turns two JSON files into arrays indexed by LigaType. Settings are loaded first, because the
 * ladder draws its generated matches from them. Each loader fetches text through Read and hands it
 * to a parser that also accepts null. A record with unplayable numbers is rejected alone, while
 * malformed JSON or a missing property ends the reading of that file: settings already accepted
 * are kept, but the ladder is discarded whole. The parsers then fill the gaps, so callers get
 * settings for each league and one numbered match per team.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Cricket;

/// <summary>Reads the authored ladder (content/ladder.json) and the league settings (content/leagues.json) and
/// checks them where they enter: four leagues in order, one match per nation in each, playable numbers in every
/// record. What cannot be used is logged in one line and replaced: a bad record or a missing nation by a match
/// generated from its league's settings, a bad league setting by the built-in one.</summary>
public static class LadderContent
{
    public const string LadderFile = "content/ladder.json";
    public const string SettingsFile = "content/leagues.json";
    /// <summary>Looks of a bowler: skin, hair shape, hair colour, eye shape, eye colour, face, brows, mouth, nose.</summary>
    public const int LooksCount = 9;

    /// <summary>An authored record and the looks it names (type values in the catalogue, or null for "draw them").</summary>
    public sealed record Authored(Partido partido, int[]? looks);

    public static LigaSettings[] LoadSettings() => ParseSettings(Read(SettingsFile));

    /// <summary>
    /// The settings must hold an entry for each league even when the file is intact, because
    /// ParseLadder passes them on before it knows whether anything has to be generated.
    /// </summary>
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
        // A slot stays null until a valid record fills it; null is what marks a league for the
        // built-in settings at the end.
        var result = new LigaSettings[(int)LigaType.Count];
        if (json != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                foreach (var e in doc.RootElement.GetProperty("ligaSettings").EnumerateArray())
                {
                    string name = e.GetProperty("liga").GetString() ?? "";
                    // The range test is needed because TryParse also accepts numeric text: "99"
                    // would parse without error and index outside the array. It turns down the
                    // name "Count" too.
                    if (!Enum.TryParse<LigaType>(name, out var liga) || liga < 0 || liga >= LigaType.Count)
                    {
                        Debug.LogWarning($"{SettingsFile}: unknown league '{name}' skipped");
                        continue;
                    }
                    var s = ReadSettings(e, out string problem);
                    if (s == null) Debug.LogWarning($"{SettingsFile}: league {name} {problem}; using the built-in settings");
                    else result[(int)liga] = s;
                }
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                // Nothing is cleared here, so leagues accepted before the error keep their
                // settings from the file.
                Debug.LogWarning($"{SettingsFile} could not be read ({ex.Message}); using the built-in league settings");
            }
        }
        // With null text this fills the whole array.
        for (int i = 0; i < result.Length; i++) result[i] ??= BuiltInSettings((LigaType)i);
        return result;
    }

    /// <summary>
    /// Reports a failure in two ways: numbers that are present but unplayable give null and a
    /// phrase in problem, while a missing property throws and ends the whole file in ParseSettings.
    /// </summary>
    private static LigaSettings? ReadSettings(JsonElement e, out string problem)
    {
        var s = new LigaSettings
        {
            speedMulRange = ReadRange(e.GetProperty("speedMulRange")),
            memberMoveSpeed = e.GetProperty("memberMoveSpeed").GetSingle(),
            memberAcceleration = e.GetProperty("memberAcceleration").GetSingle(),
            percentagesToScore = ReadFloats(e.GetProperty("percentagesToScore")),
            baseReward = e.GetProperty("baseReward").GetInt32(),
            extraPointReward = e.GetProperty("extraPointReward").GetInt32(),
            epicReward = e.GetProperty("epicReward").GetInt32(),
            difficulties = new DifficultySettings[(int)Difficulty.Count],
        };
        foreach (var d in e.GetProperty("difficulties").EnumerateArray())
        {
            // An unknown difficulty is passed over without a log line. If a required one is absent
            // as a result, its slot stays null and CheckSettings rejects the league.
            if (!Enum.TryParse<Difficulty>(d.GetProperty("difficulty").GetString(), out var diff) || diff < 0 || diff >= Difficulty.Count) continue;
            var range = d.GetProperty("targetPointsRange");
            s.difficulties[(int)diff] = new DifficultySettings
            {
                targetPointsRange = (range[0].GetInt32(), range[1].GetInt32()),
                maxOvers = d.GetProperty("maxOvers").GetInt32(),
                coinsReward = d.GetProperty("coinsReward").GetInt32(),
            };
        }
        problem = CheckSettings(s);
        return problem.Length == 0 ? s : null;
    }

    /// <summary>
    /// Returns the first problem as a phrase to follow the league's name in the log, or an empty
    /// string when the settings are playable. A hard range of 24 to 20 gives "has target range
    /// 24..20 at hard". Equal bounds and a reward of 0 coins are accepted.
    /// </summary>
    internal static string CheckSettings(LigaSettings s)
    {
        if (!PlayableCommon(s.speedMulRange, s.memberMoveSpeed, s.memberAcceleration, s.percentagesToScore, s.baseReward, s.extraPointReward, s.epicReward, out var problem))
            return problem;
        for (int i = 0; i < (int)Difficulty.Count; i++)
        {
            // A difficulty's numeric value is its position in the array; an array that is too
            // short counts as a missing difficulty instead of throwing.
            var d = i < s.difficulties.Length ? s.difficulties[i] : null;
            if (d == null) return $"has no {(Difficulty)i} difficulty";
            if (d.targetPointsRange.min <= 0 || d.targetPointsRange.max < d.targetPointsRange.min)
                return $"has target range {d.targetPointsRange.min}..{d.targetPointsRange.max} at {(Difficulty)i}";
            if (d.maxOvers <= 0) return $"has {d.maxOvers} overs at {(Difficulty)i}";
            if (d.coinsReward < 0) return $"pays {d.coinsReward} coins at {(Difficulty)i}";
        }
        return "";
    }

    /// <summary>Settings used when the file cannot give a league's own: the shipped numbers.</summary>
    internal static LigaSettings BuiltInSettings(LigaType liga)
    {
        // The tables below have four rows, so the index is held within 0 to 3.
        int l = Math.Clamp((int)liga, 0, 3);
        float[][] perc = { new[] { 72f, 52f, 32f, 16f }, new[] { 66f, 46f, 27f, 13f }, new[] { 60f, 40f, 23f, 10f }, new[] { 55f, 35f, 19f, 8f } };
        (int, int)[] normal = { (14, 20), (20, 26), (34, 42), (48, 56) };
        (int, int)[] hard = { (20, 24), (26, 30), (42, 48), (80, 88) };
        int[] overs = { 2, 2, 3, 3 }, base_ = { 50, 80, 120, 180 }, bonus = { 25, 40, 60, 90 };
        // The formulas rise evenly per league, with extra steps for the last. For l = 3 the speed
        // range is 1.1 to 1.35, fielders move at 8 with acceleration 16, the epic reward is 10 +
        // 15 + 5 = 30, and the hard match has 3 + 1 = 4 overs.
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
        // A null list means the league was not read at all, an empty one that it was read but held
        // no usable match; OnePerNation logs the two cases differently.
        var found = new List<Authored>?[(int)LigaType.Count];
        if (json != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                foreach (var e in doc.RootElement.GetProperty("ligas").EnumerateArray())
                {
                    string name = e.GetProperty("liga").GetString() ?? "";
                    if (!Enum.TryParse<LigaType>(name, out var liga) || liga < 0 || liga >= LigaType.Count)
                    {
                        Debug.LogWarning($"{LadderFile}: unknown league '{name}' skipped");
                        continue;
                    }
                    // A league that appears again starts a new list, so its last appearance
                    // replaces the earlier ones.
                    var list = found[(int)liga] = new List<Authored>();
                    // Counts rejected records as well, so the number in the log is the position in
                    // the file. The final index is given later by OnePerNation.
                    int n = 0;
                    foreach (var m in e.GetProperty("partidos").EnumerateArray())
                    {
                        var a = ReadMatch(m, liga, n, out string problem);
                        if (a == null) Debug.LogWarning($"{LadderFile}: {name} match {n} {problem}; it is generated instead");
                        else list.Add(a);
                        n++;
                    }
                }
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                Debug.LogWarning($"{LadderFile} could not be read ({ex.Message}); every league is generated from its settings");
                // Leagues read before the error are dropped too, so the ladder never mixes a
                // half-read file with generated leagues.
                Array.Clear(found);
            }
        }
        var ladder = new Authored[(int)LigaType.Count][];
        for (int l = 0; l < ladder.Length; l++) ladder[l] = OnePerNation((LigaType)l, found[l], settings[l]);
        return ladder;
    }

    /// <summary>Each nation exactly once, in the authored order; a repeated nation is dropped and a missing one is
    /// generated at the end, so nine matches remain whichever nation the player picks.</summary>
    private static Authored[] OnePerNation(LigaType liga, List<Authored>? authored, LigaSettings settings)
    {
        var seen = new bool[(int)TeamType.Count];
        var result = new List<Authored>((int)TeamType.Count);
        if (authored == null) Debug.LogWarning($"{LadderFile}: league {liga} is missing; it is generated from its settings");
        else
        {
            foreach (var a in authored)
            {
                int t = (int)a.partido.team;
                // ReadMatch has already checked the team's range, so it can index seen directly.
                if (seen[t])
                {
                    Debug.LogWarning($"{LadderFile}: {liga} holds {a.partido.team} twice; the later match is dropped");
                    continue;
                }
                seen[t] = true;
                result.Add(a);
            }
        }
        // Runs after the authored matches, so generated ones never push an authored match further
        // down the ladder.
        for (int t = 0; t < seen.Length; t++)
        {
            if (seen[t]) continue;
            if (authored != null) Debug.LogWarning($"{LadderFile}: {liga} has no match against {(TeamType)t}; one is generated");
            // The current count is the slot the new match will take, and it decides both its
            // difficulty and its seed.
            result.Add(Generated(liga, result.Count, (TeamType)t, settings));
        }
        // Numbering waits until drops and additions are done, so indexes run from 0 without gaps.
        // If record 2 of the file repeats a nation, record 3 ends up with index 2.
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
        // The seed depends only on slot, league and team, so the same gap with the same settings
        // starts from the same seed at each load. Slot 8, league 1 and team 2 give 8 + 65536 +
        // 7919 * 3 = 89301.
        var rng = new SeededRandom(slot + (int)liga * 65536 + 7919 * ((int)team + 1));
        // In a league generated from scratch, slots 0 to 5 are normal and the rest hard. A single
        // missing nation lands after the authored matches, so beside eight of them it takes slot 8
        // and is hard.
        var diff = slot >= 6 ? Difficulty.hard : Difficulty.normal;
        var p = settings.CreatePartido(diff, rng);
        // CreatePartido is not told the opponent, so it is set here; OnePerNation sets league and
        // index.
        p.team = team;
        return new Authored(p, null);
    }

    /// <summary>
    /// Returns null and a phrase for the log when a value is unusable, which costs only this match.
    /// A missing property throws instead, and ParseLadder then discards the whole file.
    /// </summary>
    private static Authored? ReadMatch(JsonElement m, LigaType liga, int n, out string problem)
    {
        string teamName = m.GetProperty("team").GetString() ?? "";
        // As with leagues, numeric text and the name "Count" can parse, so the range is tested
        // before the team is used as an array index.
        if (!Enum.TryParse<TeamType>(teamName, out var team) || team < 0 || team >= TeamType.Count)
        {
            problem = $"names an unknown team '{teamName}'";
            return null;
        }
        if (!Enum.TryParse<Difficulty>(m.GetProperty("difficulty").GetString(), out var diff) || diff < 0 || diff >= Difficulty.Count)
        {
            problem = "has an unknown difficulty";
            return null;
        }
        // The index set here is the position in the file and only provisional, since OnePerNation
        // renumbers the league.
        var p = new Partido
        {
            team = team,
            difficulty = diff,
            liga = liga,
            index = n,
            speedMulRange = ReadRange(m.GetProperty("speedMulRange")),
            memberMoveSpeed = m.GetProperty("memberMoveSpeed").GetSingle(),
            memberAcceleration = m.GetProperty("memberAcceleration").GetSingle(),
            percentagesToScore = ReadFloats(m.GetProperty("percentagesToScore")),
            baseReward = m.GetProperty("baseReward").GetInt32(),
            extraPointReward = m.GetProperty("extraPointReward").GetInt32(),
            epicReward = m.GetProperty("epicReward").GetInt32(),
            difficultyReward = m.GetProperty("difficultyReward").GetInt32(),
            targetPoints = m.GetProperty("targetPoints").GetInt32(),
            maxOvers = m.GetProperty("maxOvers").GetInt32(),
        };
        // Stays null when the record names no looks, which is valid; a list of the wrong length
        // rejects the match.
        int[]? looks = null;
        if (m.TryGetProperty("looks", out var l))
        {
            looks = new int[LooksCount];
            int i = 0;
            // Counting goes on past the ninth value without storing it, so the message can give
            // the true number: eleven entries yield "names 11 looks, 9 needed".
            foreach (var v in l.EnumerateArray()) { if (i < LooksCount) looks[i] = v.GetInt32(); i++; }
            if (i != LooksCount) { problem = $"names {i} looks, {LooksCount} needed"; return null; }
        }
        if (!PlayableCommon(p.speedMulRange, p.memberMoveSpeed, p.memberAcceleration, p.percentagesToScore, p.baseReward, p.extraPointReward, p.epicReward, out problem))
            return null;
        // These three values exist only on a match, so the check shared with the league settings
        // does not cover them. A bonus of 0 is allowed, a target or over count of 0 is not.
        if (p.targetPoints <= 0) { problem = $"has target {p.targetPoints}"; return null; }
        if (p.maxOvers <= 0) { problem = $"has {p.maxOvers} overs"; return null; }
        if (p.difficultyReward < 0) { problem = $"pays a difficulty bonus of {p.difficultyReward}"; return null; }
        return new Authored(p, looks);
    }

    /// <summary>
    /// Holds the rules shared by league settings and single matches, so both are judged alike. The
    /// tests form one chain, and the first that fails supplies the message.
    /// </summary>
    private static bool PlayableCommon(Vector2 speed, float move, float acc, float[] perc, int baseReward, int extra, int epic, out string problem)
    {
        problem = "";
        // Written as negated comparisons so that NaN fails as well: NaN > 0 is false, and so would
        // NaN <= 0 be. Testing only the upper speed for infinity is enough, because the lower one
        // may not exceed it. A range of 1.2 to 0.9 is refused, equal bounds pass.
        if (!(speed.X > 0f) || !(speed.Y >= speed.X) || !float.IsFinite(speed.Y)) problem = $"has bowling speeds {Fmt(speed.X)}..{Fmt(speed.Y)}";
        else if (!(move > 0f) || !(acc > 0f) || !float.IsFinite(move) || !float.IsFinite(acc)) problem = $"has fielders at speed {Fmt(move)}, acceleration {Fmt(acc)}";
        else if (!PlayerController.ValidThresholds(perc, out var p)) problem = "timing thresholds " + p;
        else if (perc.Length < 2) problem = $"has {perc.Length} timing thresholds";
        else if (baseReward < 0 || extra < 0 || epic < 0) problem = $"pays rewards {baseReward}/{extra}/{epic}";
        return problem.Length == 0;
    }

    /// <summary>
    /// The first element becomes X, the lower bound, and the second Y; PlayableCommon later checks
    /// their order.
    /// </summary>
    private static Vector2 ReadRange(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());

    private static float[] ReadFloats(JsonElement e)
    {
        var r = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var v in e.EnumerateArray()) r[i++] = v.GetSingle();
        return r;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in log lines whatever the language of the
    /// machine.
    /// </summary>
    private static string Fmt(float v) => v.ToString(CultureInfo.InvariantCulture);
}
