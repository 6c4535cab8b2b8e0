/*
 * Checks the match ladder: four authored leagues, then endless cycles generated from a seed. Most
 * tests build an Arcade for a chosen nation through CreateArcade, then set or advance the stored
 * position and compare the match returned. The authored leagues hold ten matches, one per nation;
 * leaving out the player's nation gives the nine, indexed 0 to 8, that are played. League numbers
 * from 4 up have no authored matches and are generated from the last league's settings. The
 * remaining tests cover the random stream and the repair of damaged ladder text.
 */
using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.progression;

public class LadderTests : GameTest
{
    /// <summary>
    /// The static events outlive a test, so they are emptied before and after each one; otherwise
    /// an Arcade from an earlier test could still react to a team change.
    /// </summary>
    public LadderTests() => SkinManager.ClearEvents();

    public override void Dispose()
    {
        SkinManager.ClearEvents();
        base.Dispose();
    }

    private static Arcade CreateArcade(TeamType playerTeam)
    {
        // The nation is stored before SkinManager is added, and SkinManager before Arcade, because
        // the ladder is built around the team that SkinManager holds.
        Prefs.SetInt(SkinManager.PP_TEAM, (int)playerTeam);
        var go = new GameObject("App");
        go.AddComponent<SkinManager>(SkinCatalogue.Fill);
        return go.AddComponent<Arcade>();
    }

    public static TheoryData<TeamType> AllTeams()
    {
        var d = new TheoryData<TeamType>();
        // Count serves as the upper bound, so a nation added before it is tested without a change
        // here.
        for (int t = 0; t < (int)TeamType.Count; t++) d.Add((TeamType)t);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllTeams))]
    public void LadderLeavesOutThePlayersNation(TeamType player)
    {
        var arcade = CreateArcade(player);
        Assert.Equal(4, arcade.ligasSinPlayerTeam.Length);
        for (int l = 0; l < 4; l++)
        {
            var partidos = arcade.ligasSinPlayerTeam[l].partidos;
            Assert.Equal(9, partidos.Length);
            var teams = new HashSet<TeamType>();
            for (int i = 0; i < 9; i++)
            {
                // The index must equal the position after the player's match is taken out: a gap
                // would break the walk from 0 to 8. Add returns false for a nation already seen,
                // which catches duplicates.
                Assert.Equal(i, partidos[i].index);
                Assert.Equal((LigaType)l, partidos[i].liga);
                Assert.NotEqual(player, partidos[i].team);
                Assert.True(teams.Add(partidos[i].team), $"{partidos[i].team} twice in league {l}");
            }
        }
    }

    [Fact]
    public void ShippedLadderLoadsWithoutRepairsAndOneMatchPerNation()
    {
        var arcade = CreateArcade(TeamType.India);
        // The loader repairs bad content and logs it, so correct counts alone would not show that
        // the shipped files are sound; the absence of log lines does.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ladder.json") || l.Contains("leagues.json"));
        Assert.Equal(4, arcade.ligas.Length);
        foreach (var liga in arcade.ligas)
        {
            Assert.Equal(10, liga.partidos.Length);
            Assert.Equal(10, liga.partidos.Select(p => p.team).Distinct().Count());
            // Every bowler is dressed from the catalogue.
            Assert.All(liga.partidos, p => Assert.NotNull(p.lanzadorSkin.skinSkin));
        }
        Assert.Equal(4, arcade.ligaSettings.Length);
        // The two entries are looked up by the number of the Difficulty value, normal at 0 and
        // hard at 1.
        Assert.All(arcade.ligaSettings, s => Assert.Equal(2, s.difficulties.Length));
    }

    [Fact]
    public void DifficultyAndRewardsRiseAcrossTheLadder()
    {
        var arcade = CreateArcade(TeamType.None);
        // The starting values let league 0 pass against nothing; each later league is compared
        // with the one before it. The threshold starts at the maximum because it has to fall while
        // the others rise.
        double lastRate = 0, lastSpeed = 0, lastBase = 0, lastThreshold = double.MaxValue;
        for (int l = 0; l < 4; l++)
        {
            var ps = arcade.ligas[l].partidos;
            // Points needed per ball, with six balls to an over: 22 points in 2 overs is 22 / 12,
            // about 1.83. Targets alone would mislead, since the number of overs also changes
            // between leagues. The 6.0 keeps the division from being cut to a whole number.
            double rate = ps.Average(p => p.targetPoints / (6.0 * p.maxOvers));
            double speed = ps.Average(p => p.speedMulRange.Y);
            double reward = ps.Average(p => p.baseReward);
            double threshold = ps.Average(p => p.percentagesToScore[1]);
            Assert.True(rate > lastRate, $"league {l}: {rate:0.00} points a ball needed, not above {lastRate:0.00}");
            Assert.True(speed > lastSpeed && reward > lastBase && threshold < lastThreshold, $"league {l} is not harder and richer than the one before");
            // The floor for fielder speed rises by one per league: above 4, 5, 6 and 7.
            Assert.True(ps.Average(p => p.memberMoveSpeed) > l * 1.0 + 4.0);
            (lastRate, lastSpeed, lastBase, lastThreshold) = (rate, speed, reward, threshold);
            var s = arcade.ligaSettings[l];
            Assert.True(s.difficulties[1].targetPointsRange.min >= s.difficulties[0].targetPointsRange.min);
            Assert.True(s.difficulties[1].coinsReward > s.difficulties[0].coinsReward);
        }
    }

    /// <summary>
    /// The first and last match of each league. The rows hold for this one nation only, since
    /// leaving out another can shift which opponent stands at an index. The hard bonus is half the
    /// base reward in each row, such as 65 for 130.
    /// </summary>
    public static TheoryData<LigaType, int, TeamType, Difficulty, int, int, int, int> TunedMatches => new()
    {
        // A new player's ladder (the default nation, Afganistan, left out), as the balance report measured it:
        // league, match (from 0), opponent, difficulty, target, overs, base reward, the hard match's bonus.
        { LigaType.bronce, 0, TeamType.Pakistan, Difficulty.normal, 22, 2, 40, 0 },
        { LigaType.bronce, 8, TeamType.Australia, Difficulty.hard, 37, 2, 40, 20 },
        { LigaType.plata, 0, TeamType.India, Difficulty.normal, 34, 2, 60, 0 },
        { LigaType.plata, 8, TeamType.Bangladesh, Difficulty.hard, 42, 2, 60, 30 },
        { LigaType.oro, 0, TeamType.WestIndies, Difficulty.normal, 55, 3, 90, 0 },
        { LigaType.oro, 8, TeamType.India, Difficulty.hard, 73, 3, 90, 45 },
        { LigaType.diamante, 0, TeamType.Australia, Difficulty.normal, 69, 3, 130, 0 },
        { LigaType.diamante, 8, TeamType.WestIndies, Difficulty.hard, 83, 3, 130, 65 },
    };

    [Theory]
    [MemberData(nameof(TunedMatches))]
    public void TheShippedLadderPlaysTheTunedMatches(LigaType liga, int index, TeamType team, Difficulty difficulty, int target, int overs, int baseReward, int hardBonus)
    {
        var arcade = CreateArcade(TeamType.Afganistan);
        // GetPartidoAt is given the league and match, so the stored position plays no part.
        var p = arcade.GetPartidoAt(liga, index);
        Assert.Equal((team, difficulty, target, overs), (p.team, p.difficulty, p.targetPoints, p.maxOvers));
        Assert.Equal((baseReward, hardBonus), (p.baseReward, p.difficultyReward));
    }

    [Fact]
    public void EndlessCyclesAskWhatTheLastLeaguesLastMatchesAsk()
    {
        var arcade = CreateArcade(TeamType.Afganistan);
        var s = arcade.ligaSettings[(int)LigaType.diamante];
        // The last match's speeds, windows and fielders, and about its target: no easier cycle after it, and no step
        // from one endless match to the next.
        Assert.Equal(new Vector2(1.163f, 1.413f), s.speedMulRange);
        Assert.Equal(new[] { 41.2f, 27.3f, 19.2f, 12.6f }, s.percentagesToScore);
        Assert.Equal(9f, s.memberMoveSpeed);
        Assert.Equal((81, 82, 3), (s.difficulties[0].targetPointsRange.min, s.difficulties[0].targetPointsRange.max, s.difficulties[0].maxOvers));
        Assert.Equal((82, 83, 3), (s.difficulties[1].targetPointsRange.min, s.difficulties[1].targetPointsRange.max, s.difficulties[1].maxOvers));
        // League 4 is the first one past diamante. Its difficulty comes from the seed, so the
        // target is checked against both ranges together: 81 to 82 for normal and 82 to 83 for
        // hard.
        var first = arcade.GetPartidoAt((LigaType)4, 0);
        Assert.Equal(new Vector2(1.163f, 1.413f), first.speedMulRange);
        Assert.InRange(first.targetPoints, 81, 83);
    }

    [Fact]
    public void NewPlayerStartsAtBronzeMatchOne()
    {
        var arcade = CreateArcade(TeamType.England);
        Assert.Equal(LigaType.bronce, arcade.GetCurrentLiga());
        Assert.Equal(0, arcade.GetCurrentPartidoIndex());
        // Same instance, not just equal values: the current and next match are the ladder's own
        // objects.
        Assert.Same(arcade.ligasSinPlayerTeam[0].partidos[0], arcade.GetCurrentPartido());
        Assert.Same(arcade.ligasSinPlayerTeam[0].partidos[1], arcade.GetNextPartido());
    }

    /// <summary>
    /// Match 8 is the last, so 0/8 leads to 1/0. The row 3/8 crosses from the authored leagues into
    /// the endless ones, and 6/8 shows that a generated cycle ends in the same way.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 8, 1, 0)]
    [InlineData(2, 5, 2, 6)]
    [InlineData(3, 8, 4, 0)]
    [InlineData(6, 8, 7, 0)]
    public void AdvanceWalksTheLadderWithoutEnd(int liga, int index, int nextLiga, int nextIndex)
    {
        var arcade = CreateArcade(TeamType.India);
        arcade.SetCurrentLiga((LigaType)liga);
        arcade.SetCurrentPartido(index);
        // Read before Advance, so that it has to foretell the match the ladder then lands on.
        var next = arcade.GetNextPartido();
        arcade.Advance();
        Assert.Equal((LigaType)nextLiga, arcade.GetCurrentLiga());
        Assert.Equal(nextIndex, arcade.GetCurrentPartidoIndex());
        Assert.Equal((LigaType)nextLiga, next.liga);
        Assert.Equal(nextIndex, next.index);
    }

    [Fact]
    public void AdvanceFromTheSameMatchMovesOnce()
    {
        var arcade = CreateArcade(TeamType.India);
        arcade.SetCurrentPartido(4);
        // AdvanceFrom moves only while the match it is given is still the current one. After the
        // first call match 5 is current, so repeating the call for match 4 returns false and skips
        // nothing.
        Assert.True(arcade.AdvanceFrom(LigaType.bronce, 4));
        Assert.False(arcade.AdvanceFrom(LigaType.bronce, 4));
        Assert.Equal(5, arcade.GetCurrentPartidoIndex());
    }

    [Fact]
    public void EndlessMatchesAreRepeatableSeededAndLeaveTheSharedGeneratorAlone()
    {
        var arcade = CreateArcade(TeamType.Pakistan);
        arcade.SetCurrentLiga((LigaType)4);
        arcade.SetCurrentPartido(3);
        GameRandom.InitState(99);
        // The shared generator's state is compared around the call, because generating a match
        // must use its own stream; otherwise looking at the ladder would alter random events
        // elsewhere.
        var before = GameRandom.State;
        var a = Snapshot(arcade.GetCurrentPartido());
        Assert.Equal(before, GameRandom.State);
        // Built directly from the same league, index, nation and settings, it must equal the match
        // the arcade returned, so the match needs no saving, only its position.
        var fresh = Arcade.GenerateEndless(4, 3, TeamType.Pakistan, arcade.ligaSettings[3], SkinManager.Instance);
        Assert.Equal(a, Snapshot(fresh));

        // The seed is index + league x 65536: the first draw picks the opponent among the nine others in nation order.
        var others = Enumerable.Range(0, 10).Select(t => (TeamType)t).Where(t => t != TeamType.Pakistan).ToArray();
        // The opponent has to stay the first draw: another draw placed before it would change the
        // opponent of this match. Nine nations remain, so the draw yields an index from 0 to 8.
        Assert.Equal(others[new SeededRandom(3 + 4 * 65536).Range(0, 9)], fresh.team);
        Assert.Equal((LigaType)4, fresh.liga);
        Assert.Equal(3, fresh.index);
        // The array is shared with the settings and not copied, so writing to it through one match
        // would change the others made from the same settings.
        Assert.Same(arcade.ligaSettings[3].percentagesToScore, fresh.percentagesToScore);
        Assert.Equal(arcade.ligaSettings[3].difficulties[(int)fresh.difficulty].maxOvers, fresh.maxOvers);
    }

    [Fact]
    public void SeededDrawsAndTheEndlessLadderKeepTheirPinnedValues()
    {
        // Pinned from a run: a change here means a stored career's endless matches come out differently.
        var own = new SeededRandom(262147);
        Assert.Equal(new[] { 110, 245, 699, 319, 588, 983 }, Enumerable.Range(0, 6).Select(_ => own.Range(0, 1000)).ToArray());
        var arcade = CreateArcade(TeamType.Pakistan);
        Assert.Equal("Bangladesh hard 83 Color05 Helmet Black Eye04 Green Normal Cejas02 Boca05 Nose04", Drawn(Arcade.GenerateEndless(4, 3, TeamType.Pakistan, arcade.ligaSettings[3], SkinManager.Instance)));
        // Another league, nation and settings entry, with seed 2 + 7 x 65536 = 458754. The order
        // of draws matters as much as the seed: adding, removing or swapping one changes the text.
        Assert.Equal("Australia hard 64 Color03 Curly Black Eye02 Green Normal Cejas01 Boca01 Nose03", Drawn(Arcade.GenerateEndless(7, 2, TeamType.India, arcade.ligaSettings[2], SkinManager.Instance)));
    }

    [Fact]
    public void SeededStreamDrawsLikeTheSharedGeneratorWithTheSameSeed()
    {
        var own = new SeededRandom(262147);
        GameRandom.InitState(262147);
        // Both streams advance together for 50 draws, so a difference in how either one steps
        // shows up even if the first values agree.
        for (int i = 0; i < 50; i++) Assert.Equal(GameRandom.Range(0, 1000), own.Range(0, 1000));
    }

    [Fact]
    public void EndlessCyclesNeverPickThePlayerAndReachBothEndsOfTheTargetRange()
    {
        var arcade = CreateArcade(TeamType.SriLanka);
        var settings = arcade.ligaSettings[3];
        // Difficulty and target are kept as a pair because the ranges overlap: 83 is valid for a
        // hard match but one too many for a normal one.
        var seen = new HashSet<(Difficulty, int)>();
        // 116 cycles of nine matches give 1044 samples. They are seeded, so the outcome is the
        // same on each run and does not depend on luck.
        for (int liga = 4; liga < 120; liga++)
            for (int i = 0; i < 9; i++)
            {
                var p = arcade.GetPartidoAt((LigaType)liga, i);
                Assert.NotEqual(TeamType.SriLanka, p.team);
                seen.Add((p.difficulty, p.targetPoints));
            }
        foreach (var d in new[] { Difficulty.normal, Difficulty.hard })
        {
            var r = settings.difficulties[(int)d].targetPointsRange;
            Assert.Contains((d, r.min), seen);
            Assert.Contains((d, r.max), seen);
            // Both ends of the range can be drawn, but nothing above it, which guards against an
            // upper bound that is off by one in either direction.
            Assert.DoesNotContain((d, r.max + 1), seen);
        }
    }

    [Fact]
    public void TeamChangeRebuildsTheLadderUnderTheSameIndex()
    {
        var arcade = CreateArcade(TeamType.Afganistan);
        arcade.SetCurrentPartido(2);
        // Picking the very nation about to be played puts another one in its slot.
        var before = arcade.GetCurrentPartido().team;
        var pick = before;
        // Changing the team is the only trigger: the ladder must rebuild by itself. The stored
        // index stays at 2, while the match found there changes, because its former opponent is
        // now the player.
        SkinManager.Instance!.SetCurrentTeam((int)pick);
        var after = arcade.GetCurrentPartido();
        Assert.NotEqual(before, after.team);
        Assert.NotEqual(pick, after.team);
        Assert.Equal(2, after.index);
        Assert.All(arcade.ligasSinPlayerTeam.SelectMany(l => l.partidos), p => Assert.NotEqual(pick, p.team));
    }

    /// <summary>
    /// Valid indices are 0 to 8. A bad index returns to 0 and leaves the league alone, so 2/4000
    /// becomes 2/0; a small negative league returns to 0 and leaves the index alone, so -3/5
    /// becomes 0/5.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, 0)]
    [InlineData(1, 9, 1, 0)]
    [InlineData(2, 4000, 2, 0)]
    [InlineData(-3, 5, 0, 5)]
    public void StoredPositionOutOfRangeRestartsSafely(int storedLiga, int storedIndex, int liga, int index)
    {
        var arcade = CreateArcade(TeamType.India);
        // Written after the arcade is built, so the check has to happen when the position is read.
        // The corrected index is also stored again.
        Prefs.SetInt(Arcade.PP_LIGA, storedLiga);
        Prefs.SetInt(Arcade.PP_PARTIDO, storedIndex);
        var p = arcade.GetCurrentPartido();
        Assert.Equal((LigaType)liga, p.liga);
        Assert.Equal(index, p.index);
        Assert.Equal(index, Prefs.GetInt(Arcade.PP_PARTIDO));
        Assert.Contains(Log.Lines, l => l.Contains("Stored"));
    }

    [Fact]
    public void DamagedLadderIsRepairedToOneMatchPerNation()
    {
        var settings = LadderContent.ParseSettings(null);
        // The fields shared by the four records are valid, so each faulty record has a single
        // fault: a repeated nation, a target of 0 or an unknown nation.
        const string rec = "\"difficulty\": \"normal\", \"speedMulRange\": [1, 1.1], \"memberMoveSpeed\": 5, \"memberAcceleration\": 9, " +
                           "\"percentagesToScore\": [60, 40, 20, 10], \"baseReward\": 50, \"extraPointReward\": 2, \"epicReward\": 10, \"difficultyReward\": 0, \"maxOvers\": 2";
        string json = "{\"ligas\": [{\"liga\": \"bronce\", \"partidos\": [" +
                      "{\"team\": \"India\", \"targetPoints\": 14, " + rec + "}," +
                      "{\"team\": \"India\", \"targetPoints\": 15, " + rec + "}," +
                      "{\"team\": \"England\", \"targetPoints\": 0, " + rec + "}," +
                      "{\"team\": \"Narnia\", \"targetPoints\": 12, " + rec + "}]}]}";
        var ladder = LadderContent.ParseLadder(json, settings);
        Assert.Equal(4, ladder.Length);
        var bronze = ladder[0].Select(a => a.partido).ToArray();
        Assert.Equal(10, bronze.Select(p => p.team).Distinct().Count());
        // The first India record wins, with 14 and not 15. The list is then filled to ten nations
        // and indexed 0 to 9 without gaps.
        Assert.Equal(14, bronze[0].targetPoints);
        Assert.Equal(Enumerable.Range(0, 10), bronze.Select(p => p.index));
        Assert.All(bronze, p => Assert.True(p.targetPoints > 0 && p.maxOvers > 0));
        Assert.Contains(Log.Lines, l => l.Contains("India twice"));
        // Matches are counted from 0 in the log, so the third record, England, is match 2.
        Assert.Contains(Log.Lines, l => l.Contains("bronce match 2: 'targetPoints' 0 is not a whole number from 1"));
        Assert.Contains(Log.Lines, l => l.Contains("Narnia"));
        Assert.Contains(Log.Lines, l => l.Contains("plata is missing"));

        // Text that cannot be parsed at all must still give leagues with all ten nations, not an
        // exception or an empty ladder.
        var broken = LadderContent.ParseLadder("{ not json", settings);
        Assert.All(broken, l => Assert.Equal(10, l.Select(a => a.partido.team).Distinct().Count()));
    }

    // What a seed decides in an endless match: opponent, difficulty, target and the bowler's looks by type value.
    private static string Drawn(Partido p)
    {
        // A missing part prints as nothing instead of failing. The pinned strings depend on this
        // order and spacing, so changing the format means changing them too.
        var l = p.lanzadorSkin;
        return $"{p.team} {p.difficulty} {p.targetPoints} {l.skinSkin?.SkinColorType} {l.skinHairShape?.ItemName} {l.skinHairColor?.ItemName} " +
            $"{l.skinEyeShape?.ItemName} {l.skinEyeColor?.ItemName} {l.skinFace?.ItemName} {l.skinCejas?.ItemName} {l.skinBoca?.ItemName} {l.skinNose?.ItemName}";
    }

    /// <summary>
    /// Turns a match into text so that two separately built objects can be compared by value. The
    /// bowler takes part through its own string conversion, so the comparison sees only what that
    /// text shows.
    /// </summary>
    private static string Snapshot(Partido p) =>
        $"{p.team} {p.difficulty} {p.liga} {p.index} {p.targetPoints} {p.maxOvers} {p.difficultyReward} {p.baseReward} {p.lanzadorSkin}";
}
