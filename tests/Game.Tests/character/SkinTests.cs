/*
 * Checks how skins are owned, ordered, selected and drawn at random. Ownership is tested on single
 * skin objects through the Prefs key they build, while the selection tests take a manager from
 * SkinCatalogueFixture and watch its getters, its change events and the stored PP_ values. The
 * events are static, so handlers outlive a manager and have to be cleared after each test. The
 * test of bad stored indexes writes Prefs before it creates the manager, so that the manager meets
 * them as saved data.
 */
using Cricket;
using Engine.Storage;

namespace Game.Tests.character;

public class SkinTests : GameTest
{
    public override void Dispose()
    {
        SkinManager.ClearEvents();
        base.Dispose();
    }

    [Theory]
    [InlineData(BatType.Standard, "YoM1MmzN3ku3Z400")]
    [InlineData(BatType.Icicle, "YoM1MmzN3ku3Z401")]
    [InlineData(BatType.Lollipop, "YoM1MmzN3ku3Z405")]
    public void OwnershipKeyHasTwoDigitSuffix(BatType type, string key) =>
        Assert.Equal(key, new SkinBat(type).OwnershipKey);

    /// <summary>
    /// The suffix is the enum's numeric value, which counts from zero, so Boca05 ends in 04 and not
    /// 05.
    /// </summary>
    [Fact]
    public void OwnershipKeysOfOtherKinds()
    {
        Assert.Equal("da50BbwVZVzjuT04", new SkinBoca(BocaType.Boca05).OwnershipKey);
        Assert.Equal("xvIN1qdjFHVLIS03", new SkinShoes(ShoesType.Leaf).OwnershipKey);
    }

    /// <summary>
    /// The null row leaves the key unwritten. Exactly 1 counts as owned, so 2 and -1 are refused
    /// even though they are not zero.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneIsOwned(int? stored, bool owned)
    {
        var bat = new SkinBat(BatType.Torch);
        if (stored is int v) Prefs.SetInt(bat.OwnershipKey, v);
        Assert.Equal(owned, bat.IsUnlock());
    }

    [Fact]
    public void UnlockWritesOneAndZero()
    {
        var shoes = new SkinShoes(ShoesType.Cloud);
        shoes.Unlock(true);
        Assert.Equal(1, Prefs.GetInt(shoes.OwnershipKey));
        shoes.Unlock(false);
        Assert.False(shoes.IsUnlock());
        // The default of -5 tells a stored 0 from a missing key: locking writes 0 and does not
        // delete the entry.
        Assert.Equal(0, Prefs.GetInt(shoes.OwnershipKey, -5));
    }

    [Fact]
    public void UnsetKitHasCyanOutlinesAndWhiteFills()
    {
        var team = new SkinTeam(TeamType.India);
        Assert.Equal(new Engine.Color(0, 1, 1, 1), team.cuerpoLINE);
        Assert.Equal(Engine.Color.White, team.cuerpoTopCOLOR);
        Assert.Equal(Engine.Color.White, team.numeroLINE);
        Assert.Equal(Engine.Color.White, team.nombreLINE);
    }

    [Fact]
    public void CatalogueIsOrderedByTypeValue()
    {
        var m = SkinCatalogueFixture.CreateManager();
        Assert.Equal(TeamType.India, m.Teams[4].TeamType);
        // The null bat sorts ahead of the real ones and takes index 0, which leaves Thunder at
        // index 3.
        Assert.Null(m.Bates[0]);
        Assert.Equal(BatType.Thunder, m.Bates[3]!.BatType);
    }

    /// <summary>
    /// With nothing stored, the team, bat and shoes all fall to index 0. In the bat and shoe lists
    /// that is the null entry, for which the getters return the current team's own bat and shoes.
    /// </summary>
    [Fact]
    public void FreshInstallWearsFirstKitWithItsOwnBat()
    {
        var m = SkinCatalogueFixture.CreateManager();
        Assert.Equal(TeamType.Afganistan, m.GetCurrentTeamType());
        Assert.Same(m.Teams[0].teamBat, m.GetCurrentBat());
        Assert.Same(m.Teams[0].teamShoes, m.GetCurrentShoes());
        Assert.Equal("Player", m.Name);
        Assert.Equal("01", m.Number);
    }

    /// <summary>
    /// Bat and shoe index 0 follow the team, so a new kit changes what is worn and both events fire
    /// again with 0. Once bat 3 is chosen, the next team change raises the team and shoes events
    /// only, and the chosen bat stays.
    /// </summary>
    [Fact]
    public void TeamChangeWithStandardBatAnnouncesKitBat()
    {
        var m = SkinCatalogueFixture.CreateManager();
        var events = new List<string>();
        SkinManager.OnChangedTeam += i => events.Add("team" + i);
        SkinManager.OnChangedBat += i => events.Add("bat" + i);
        SkinManager.OnChangedShoes += i => events.Add("shoes" + i);

        m.SetCurrentTeam(4);
        Assert.Equal(new[] { "team4", "bat0", "shoes0" }, events);
        Assert.Same(m.Teams[4].teamBat, m.GetCurrentBat());

        events.Clear();
        m.SetCurrentBat(3);
        m.SetCurrentTeam(2);
        Assert.Equal(new[] { "bat3", "team2", "shoes0" }, events);
        Assert.Same(m.Bates[3], m.GetCurrentBat());
    }

    /// <summary>
    /// SetName raises its event without comparing names, so setting the default "Player" again is
    /// still announced.
    /// </summary>
    [Fact]
    public void NameEventFiresEvenForSameName()
    {
        var m = SkinCatalogueFixture.CreateManager();
        var names = new List<string>();
        SkinManager.OnChangedName += names.Add;
        m.SetName("Player");
        m.SetName("Ravi");
        Assert.Equal(new[] { "Player", "Ravi" }, names);
        Assert.Equal("Ravi", Prefs.GetString(SkinManager.PP_NAME));
    }

    [Theory]
    [InlineData(SkinManager.PP_TEAM, 42)]
    [InlineData(SkinManager.PP_TEAM, -3)]
    [InlineData(SkinManager.PP_HAIR_SHAPE, 6)]
    [InlineData(SkinManager.PP_BAT, 99)]
    public void StoredIndexOutsideCatalogueFallsBackAndLogs(string key, int stored)
    {
        Prefs.SetInt(key, stored);
        var m = SkinCatalogueFixture.CreateManager();
        Assert.NotNull(m.GetCurrentTeam());
        Assert.NotNull(m.GetCurrentHairShape());
        Assert.NotNull(m.GetCurrentBat());
        Assert.True(Log.Contains("outside the catalogue"));
    }

    [Fact]
    public void WritingIndexOutsideCatalogueStoresDefault()
    {
        var m = SkinCatalogueFixture.CreateManager();
        // Starting from -1 here, and reading Prefs with a default of -1 below, proves that 0 was
        // really announced and stored.
        int announced = -1;
        SkinManager.OnChangedNose += i => announced = i;
        m.SetCurrentNose(17);
        Assert.Equal(0, announced);
        Assert.Equal(0, Prefs.GetInt(SkinManager.PP_NOSE, -1));
        Assert.True(Log.Contains("Refused nose index 17"));
    }

    [Fact]
    public void RandomLooksRespectAllowedLists()
    {
        var m = SkinCatalogueFixture.CreateManager();
        // One choice in each list leaves a single possible look, so twenty more draws must all
        // equal the first.
        var only = AllowedSkins.Any with
        {
            skin = new[] { m.Pieles[2] }, hairShape = new[] { m.HairShapes[1] }, hairColor = new[] { m.HairColors[3] },
            eyeShape = new[] { m.EyeShapes[0] }, eyeColor = new[] { m.EyeColors[4] }, face = new[] { m.Faces[0] },
            cejas = new[] { m.Cejas[2] }, boca = new[] { m.Bocas[1] }, nose = new[] { m.Noses[3] },
        };
        var first = only.GetRandomApariencia(m);
        for (int i = 0; i < 20; i++) Assert.Equal(first, only.GetRandomApariencia(m));
        Assert.Same(m.HairShapes[1], first.skinHairShape);

        // Without limits the draws should reach all six hair shapes. If the odds are even, the
        // chance that 300 draws miss a given shape is (5/6)^300, which is negligible.
        var seen = new HashSet<SkinHairShape>();
        for (int i = 0; i < 300; i++) seen.Add(AllowedSkins.Any.GetRandomApariencia(m).skinHairShape!);
        Assert.Equal(m.HairShapes.Length, seen.Count);
    }
}
