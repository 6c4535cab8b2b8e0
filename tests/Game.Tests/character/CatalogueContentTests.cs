/*
 * Fills a SkinManager from the catalogue and checks both outcomes: shipped content gives the
 * expected prices, colours and effects, and damaged JSON still gives full arrays plus a log line
 * with the reason. The catalogue tests run SkinCatalogue.Fill as the component's setup callback,
 * either on its own source or on text passed through Load. The second class stores a bat and shoes
 * choice in Prefs, loads a match and looks for the matching particle systems there.
 */
using Cricket;
using Engine;
using Engine.Rendering;

namespace Game.Tests.character;

/// <summary>The catalogue as shipped in content/catalogue.json, and what happens when that file is damaged.</summary>
public class CatalogueContentTests : GameTest
{
    public override void Dispose()
    {
        // The events belong to the type, not to one manager, so handlers left on them would carry
        // over into the next test.
        SkinManager.ClearEvents();
        base.Dispose();
    }

    private static SkinManager Load(string? json) =>
        new GameObject("Skins").AddComponent<SkinManager>(m => SkinCatalogue.Fill(m, json));

    [Fact]
    public void ShippedCatalogueLoadsWholeWithPricesAndEffects()
    {
        var m = new GameObject("Skins").AddComponent<SkinManager>(SkinCatalogue.Fill);
        // Complaints carry the file name while the summary line starts with "Catalogue: ", so the
        // two checks together mean loaded and nothing repaired.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("catalogue.json", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.StartsWith("Catalogue: ", StringComparison.Ordinal));

        // Slot 0 is the Standard entry, which is null in the bats and shoes arrays, so the priced
        // items start at index 1.
        Assert.Equal(new[] { 400, 800, 1500, 2500, 4000 }, m.Bates.Skip(1).Select(b => b!.Price));
        Assert.Equal(new[] { 300, 700, 1200, 2000 }, m.Shoes.Skip(1).Select(s => s!.Price));
        Assert.Equal(new[] { 1, 2, 3, 4 }, m.Shoes.Skip(1).Select(s => s!.ExtraEnergy));
        Assert.Equal(0, m.HairShapes[0].Price);
        Assert.Equal(250, m.HairShapes[(int)HairShapeType.Mohawk].Price);
        Assert.Equal(Color.Hex("#9A6440"), m.Pieles[3].skinCOLOR);

        // Every bat and shoe sold, and every kit's own, carries its effect: a hit is one burst, a run streams.
        foreach (var bat in m.Bates.Skip(1).Concat(m.Teams.Select(t => t.teamBat)))
        {
            // The particle system is read from an instance of the prefab, the same way a match
            // would meet it.
            var ps = bat!.hitParticles!.Instantiate().GetComponent<ParticleSystem>()!;
            Assert.False(ps.Looping);
            Assert.NotEmpty(ps.Bursts);
        }
        foreach (var shoes in m.Shoes.Skip(1).Concat(m.Teams.Select(t => t.teamShoes)))
            Assert.True(shoes!.runParticles!.Instantiate().GetComponent<ParticleSystem>()!.Looping);
        var torch = m.Bates[(int)BatType.Torch]!.hitParticles!.Instantiate().GetComponent<ParticleSystem>()!;
        Assert.Equal(Color.Hex("#FFD23F"), torch.StartColor);
        Assert.Equal(BlendMode.Additive, torch.Blend);
    }

    [Fact]
    public void KitsOwnBatAndShoesAreRecognisedByType()
    {
        var m = new GameObject("Skins").AddComponent<SkinManager>(SkinCatalogue.Fill);
        Assert.All(m.Teams, t => Assert.Equal(BatType.Standard, t.teamBat!.BatType));
        Assert.All(m.Teams, t => Assert.Equal(ShoesType.Standard, t.teamShoes!.ShoesType));
        // The arrays are indexed by type and Standard is not sold, so slot 0 stays empty; the
        // standard bat and shoes are found on each team instead.
        Assert.Null(m.Bates[0]);
        Assert.Null(m.Shoes[0]);
        // India's players are drawn with the darker tones only.
        Assert.Equal(new[] { SkinColorType.Color03, SkinColorType.Color04, SkinColorType.Color05 },
            m.Teams[(int)TeamType.India].allowedSkins.skin.Select(s => s.SkinColorType));
        Assert.Empty(m.Teams[(int)TeamType.India].allowedSkins.hairShape);
    }

    /// <summary>
    /// Each row pairs one kind of damage with a fragment of the log line it must cause. The null
    /// row has an empty fragment, which skips the warning check but not the checks on the filled
    /// arrays.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("{ not json", "could not be read")]
    [InlineData("[1, 2]", "is not an object")]
    [InlineData("""{"bats": [{"type": "Torch", "price": -5}]}""", "bats Torch: 'price' -5 is not a whole number from 0")]
    [InlineData("""{"bats": [{"type": "Torch", "price": 12.5}]}""", "'price' 12.5 is not a whole number")]
    [InlineData("""{"bats": [{"type": "3", "price": 10}]}""", "'type' \"3\" is not a known name")]
    [InlineData("""{"bats": [{"type": "Standard", "price": 10}]}""", "'Standard' is not sold")]
    [InlineData("""{"bats": [{"type": "Torch", "price": 1, "LINE": "red"}]}""", "'LINE' \"red\" is not a colour")]
    [InlineData("""{"bats": [{"type": "Torch", "price": 1, "extraBatPercentage": 1e9}]}""", "'extraBatPercentage' 1e9 is not a number from 0 to 100")]
    [InlineData("""{"bats": [{"type": "Torch", "price": 1, "art": "../../x"}]}""", "not a short lower-case name")]
    [InlineData("""{"bats": [{"type": "Torch", "price": 1, "hitParticles": {"kind": "lava"}}]}""", "bats Torch: 'kind' \"lava\" is not one of")]
    [InlineData("""{"allowed": {"India": {"skin": ["Color09"]}}}""", "India allowed 'skin': \"Color09\" is not a known name")]
    public void DamagedCatalogueGivesAWholeCatalogueAndSaysWhy(string? json, string warning)
    {
        var m = Load(json);
        // Six slots means five sold bats plus the null Standard slot, which is why the checks on
        // bats skip the first entry.
        Assert.Equal(6, m.Bates.Length);
        Assert.All(m.Bates.Skip(1), b => Assert.NotNull(b));
        Assert.Equal(5, m.Shoes.Length);
        Assert.Equal(5, m.Pieles.Length);
        Assert.Equal(6, m.HairShapes.Length);
        Assert.Equal(10, m.Teams.Length);
        Assert.All(m.Bates.Skip(1), b => Assert.True(b!.Price > 0));
        Assert.All(m.Bates.Skip(1), b => Assert.InRange(b!.extraBatPercentage, 0f, 100f));
        if (warning.Length > 0) Assert.True(Log.Contains(warning), string.Join("\n", Log.Lines));
        // The summary must admit that defaults were used, even for null input, where no particular
        // warning is expected.
        Assert.Contains(Log.Lines, l => l.StartsWith("Catalogue: ", StringComparison.Ordinal) && l.Contains("defaulted", StringComparison.Ordinal));
    }

    [Fact]
    public void ABadEntryCostsOnlyThatValue()
    {
        // Torch's price of -1 falls back to 800 while its valid LINE is kept. The second Torch is
        // refused whole, so its price of 7 does not replace the 800, and Icicle after it still
        // gets 9.
        var m = Load("""{"bats": [{"type": "Torch", "price": -1, "LINE": "#112233"}, {"type": "Torch", "price": 7}, {"type": "Icicle", "price": 9}]}""");
        Assert.Equal(800, m.Bates[(int)BatType.Torch]!.Price);
        Assert.Equal(Color.Hex("#112233"), m.Bates[(int)BatType.Torch]!.LINE);
        Assert.Equal(9, m.Bates[(int)BatType.Icicle]!.Price);
        Assert.True(Log.Contains("'Torch' listed twice"));
    }
}

/// <summary>The worn bat's and shoes' effects reach the batsman of a real match.</summary>
public class WornEffectsTests : GameTest
{
    public override void Dispose()
    {
        SkinManager.ClearEvents();
        base.Dispose();
    }

    [Fact]
    public void TheMatchBatsmanCarriesTheWornBatsSparksAndTheShoesPuffs()
    {
        // The choices are stored as enum numbers and must be in Prefs before the match loads,
        // since the batsman is dressed during the load.
        Engine.Storage.Prefs.SetInt(SkinManager.PP_BAT, (int)BatType.Torch);
        Engine.Storage.Prefs.SetInt(SkinManager.PP_SHOES, (int)ShoesType.Cloud);
        var f = Game.Tests.match.MatchFixture.Load(10, 1);
        var bat = f.GI.playerController.batParticles!;
        Assert.Equal("TorchBatHit", bat.GameObject.Name);
        Assert.Equal(Color.Hex("#FFD23F"), bat.StartColor);
        var run = GameObject.Find("CloudShoesRun")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(Color.Hex("#FFFFFF"), run.StartColor);
    }
}
