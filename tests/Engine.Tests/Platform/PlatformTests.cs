/*
 * Tests the platform layer: which platform is current, what the headless one records, and how the
 * desktop one takes overrides from its host. Most tests build a platform directly and check its
 * properties together with the captured log, since bad input is answered with a fallback and a log
 * line. The current platform is static, so Dispose resets it after each test. The PlatformApi
 * alias is needed because plain Platform would mean a namespace here.
 */
using Engine.Platform;
using PlatformApi = Engine.Platform.Platform;

namespace Engine.Tests.Platform;

public class PlatformTests : EngineTest
{
    public override void Dispose()
    {
        PlatformApi.Reset();
        base.Dispose();
    }

    [Fact]
    public void CurrentIsHeadlessByDefaultAndNullRestoresIt()
    {
        Assert.IsType<HeadlessPlatform>(PlatformApi.Current);
        // The lower-case code goes in on purpose: it must read back as "IN".
        var mine = new HeadlessPlatform { SystemLanguage = "Hindi", CountryCode = "in" };
        PlatformApi.Current = mine;
        Assert.Same(mine, PlatformApi.Current);
        Assert.Equal("IN", PlatformApi.Current.CountryCode);
        // Null is a valid value for the setter and brings back the headless default; the "!" only
        // quiets the nullable check.
        PlatformApi.Current = null!;
        Assert.IsType<HeadlessPlatform>(PlatformApi.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeadlessRecordsAcceptedUrlsAndHapticsWithADebugLineEachPulse(bool debugLines)
    {
        // A static switch, so the finally block turns it off even when an assertion fails. Both
        // pulses are recorded either way; the switch decides only whether they are logged.
        Debug.DebugLines = debugLines;
        try
        {
            var p = new HeadlessPlatform();
            Assert.True(p.OpenUrl("https://example.com/a"));
            p.PlayHaptic(HapticPreset.HeavyImpact);
            p.PlayHaptic(HapticPreset.Selection);
            Assert.Equal(new[] { "https://example.com/a" }, p.OpenedUrls);
            Assert.Equal(new[] { HapticPreset.HeavyImpact, HapticPreset.Selection }, p.PlayedHaptics);
        }
        finally { Debug.DebugLines = false; }
        // A pulse comes with every hit: a long session's log would be mostly these.
        Assert.Equal(debugLines ? new[] { "OpenUrl: https://example.com/a", "Haptic: HeavyImpact", "Haptic: Selection" } : new[] { "OpenUrl: https://example.com/a" },
            Log.Lines);
    }

    [Fact]
    public void APlayersPlatformKeepsNothingOfAMillionPulses()
    {
        var p = new DesktopPlatform();
        // One pulse before measuring keeps first-call allocations out of the difference.
        p.PlayHaptic(HapticPreset.Selection);
        long before = GC.GetTotalMemory(forceFullCollection: true);
        // With a million pulses, even one byte kept for each would go far past the 256 KB limit.
        for (int i = 0; i < 1_000_000; i++) p.PlayHaptic(HapticPreset.LightImpact);
        long after = GC.GetTotalMemory(forceFullCollection: true);
        // Keeps the platform reachable through the second measurement; if it could be collected
        // earlier, anything it held would go uncounted.
        GC.KeepAlive(p);
        // Some two hundred pulses a match: kept as records, a long session's would be megabytes that never go.
        Assert.True(after - before < 256 * 1024, $"{after - before} bytes kept");
        Assert.Empty(p.PlayedHaptics);
    }

    [Fact]
    public void HeadlessScreenFollowsTheEngineScreenUntilSet()
    {
        var p = new HeadlessPlatform();
        // The screen is set after the platform is built, so matching values show that they are
        // read on demand and not copied at construction.
        Screen.Set(540, 960, new Rect(0, 40, 540, 880));
        Assert.Equal(new Vector2(540, 960), p.ScreenSize);
        Assert.Equal(new Rect(0, 40, 540, 880), p.SafeArea);
        // A value set on the platform itself takes over from the engine's screen.
        p.SafeArea = new Rect(10, 0, 100, 100);
        Assert.Equal(new Rect(10, 0, 100, 100), p.SafeArea);
    }

    [Fact]
    public void UnknownCountryKeepsUsWithOneLine()
    {
        var p = new HeadlessPlatform { CountryCode = "ZZ" };
        Assert.Equal("US", p.CountryCode);
        Assert.Single(Log.Lines);
    }

    /// <summary>
    /// The region part of "es-MX" does not stop it from giving Spanish. Each unknown value falls
    /// back and logs one line of its own, so "xx" with "ZZ" gives English, US and 2 lines.
    /// </summary>
    [Theory]
    [InlineData("hi", "in", "Hindi", "IN", 0)]
    [InlineData("es-MX", "RU", "Spanish", "RU", 0)]
    [InlineData("xx", "ZZ", "English", "US", 2)]
    public void DesktopPlatformTakesTheHostOverrides(string lang, string country, string language, string code, int lines)
    {
        var p = new DesktopPlatform(lang, country);
        Assert.Equal(language, p.SystemLanguage);
        Assert.Equal(code, p.CountryCode);
        // The amount depends on the machine running the test, so only its sign is checked.
        Assert.True(p.SystemMemoryMB > 0);
        Assert.Equal(lines, Log.Lines.Count);
    }

    [Fact]
    public void ProductAndVersionFollowTheApplication()
    {
        var p = new HeadlessPlatform();
        // Set after the platform was built, so Version has to look it up when read.
        Application.Version = "2.3.4";
        Assert.Equal("2.3.4", p.Version);
        Assert.Equal(Application.ProductName, p.ProductName);
    }
}
