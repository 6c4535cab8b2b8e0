using Engine.Platform;

namespace Engine.Tests.Platform;

public class SystemLocaleTests : EngineTest
{
    [Theory]
    [InlineData("hi_IN.UTF-8", "Hindi", "IN")]
    [InlineData("es-ES", "Spanish", "ES")]
    [InlineData("es_419", "Spanish", null)]
    [InlineData("pt_BR", "Portuguese", "BR")]
    [InlineData("pt-PT", "Portuguese", "PT")]
    [InlineData("fr_CA.utf8", "French", "CA")]
    [InlineData("de_DE@euro", "German", "DE")]
    [InlineData("it_IT.ISO-8859-1", "Italian", "IT")]
    [InlineData("en_GB.UTF-8", "English", "GB")]
    [InlineData("ru_RU.UTF-8", "Russian", "RU")]
    [InlineData("zh-Hans-CN", "Chinese", "CN")]
    [InlineData("sr_RS@latin", "Serbian", "RS")]
    [InlineData("nb_NO", "Norwegian", "NO")]
    [InlineData("EN_us", "English", "US")]
    [InlineData("es", "Spanish", null)]
    [InlineData("C.UTF-8", null, null)]
    [InlineData("POSIX", null, null)]
    [InlineData("", null, null)]
    [InlineData("xx_YY", null, null)]
    public void LocaleGivesLanguageNameAndCountry(string locale, string? language, string? country)
    {
        Assert.Equal(language != null, SystemLocale.TryGetLanguageName(locale, out var name));
        Assert.Equal(language ?? "English", name);
        Assert.Equal(language ?? "English", SystemLocale.ResolveLanguage(null, locale));
        Assert.Equal(country ?? "US", SystemLocale.ResolveCountry(null, locale));
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("hi", "es_ES.UTF-8", "Hindi")]
    [InlineData("PT", "en_US", "Portuguese")]
    [InlineData("es-MX", "en_US", "Spanish")]
    [InlineData("german", "en_US", "German")]
    [InlineData(null, "fr_FR", "French")]
    [InlineData("  ", "fr_FR", "French")]
    public void LanguageOverrideWinsOverTheSystem(string? code, string system, string expected)
    {
        Assert.Equal(expected, SystemLocale.ResolveLanguage(code, system));
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("ru", "en_US", "RU")]
    [InlineData("in", "en_US", "IN")]
    [InlineData("IN", "es_ES", "IN")]
    [InlineData("en-GB", "es_ES", "GB")]
    [InlineData(null, "hi_IN", "IN")]
    public void CountryOverrideWinsOverTheSystem(string? code, string system, string expected)
    {
        Assert.Equal(expected, SystemLocale.ResolveCountry(code, system));
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("klingon")]
    [InlineData("xx")]
    [InlineData("--lang")]
    public void UnknownLanguageOverrideFallsBackToEnglishWithOneLine(string code)
    {
        Assert.Equal("English", SystemLocale.ResolveLanguage(code, "es_ES"));
        Assert.Contains(code, Assert.Single(Log.Lines));
    }

    [Theory]
    [InlineData("ZZ")]
    [InlineData("USA")]
    [InlineData("1")]
    [InlineData("India")]
    public void UnknownCountryOverrideFallsBackToUsWithOneLine(string code)
    {
        Assert.Equal("US", SystemLocale.ResolveCountry(code, "hi_IN"));
        Assert.Contains(code, Assert.Single(Log.Lines));
    }

    [Fact]
    public void CountryListHoldsTheAssignedCodesOnly()
    {
        foreach (var code in new[] { "US", "IN", "RU", "GB", "BR", "ES", "PK", "AU", "ZA", "BD", "LK", "NZ", "AF", "XK" })
            Assert.True(SystemLocale.IsCountryCode(code), code);
        foreach (var code in new[] { "UK", "EU", "ZZ", "AA", "", "U", "USA" })
            Assert.False(SystemLocale.IsCountryCode(code), code);
    }
}
