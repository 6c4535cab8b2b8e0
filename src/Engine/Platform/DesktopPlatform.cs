namespace Engine.Platform;

/// <summary>The platform on a desktop: language and country from the environment's locale (or the
/// host's overrides), memory from the runtime, addresses opened in the system browser, haptics logged
/// (neither kept: the records are for tests). The host keeps <see cref="Screen"/> up to date from its window, which this platform reports.</summary>
public sealed class DesktopPlatform : HeadlessPlatform
{
    /// <param name="languageOverride">--lang value (code such as "hi" or "es-ES"), or null.</param>
    /// <param name="countryOverride">--country value ("IN", "ru"), or null.</param>
    public DesktopPlatform(string? languageOverride = null, string? countryOverride = null) : base(keepRecords: false)
    {
        SystemLanguage = SystemLocale.ResolveLanguage(languageOverride, SystemLocale.ReadEnvironmentLocale());
        string country = SystemLocale.ResolveCountry(countryOverride, SystemLocale.ReadEnvironmentRegionLocale());
        CountryCode = country;
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (bytes > 0) SystemMemoryMB = (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
    }

    protected override bool Launch(Uri uri) => DesktopUrlOpener.Open(uri.OriginalString);
}
