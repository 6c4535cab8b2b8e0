namespace Engine.Platform;

/// <summary>A platform with no device behind it: every value is settable, opened addresses and
/// haptics are recorded (for tests) and logged. The screen follows <see cref="Screen"/> unless set.</summary>
public class HeadlessPlatform : IPlatform
{
    private static readonly string[] HapticNames = Enum.GetNames<HapticPreset>();

    private readonly List<string> _openedUrls = new();
    private readonly List<HapticPreset> _haptics = new();
    private readonly bool _keepRecords;
    private Vector2? _screenSize;
    private Rect? _safeArea;
    private string? _productName, _version;
    private string _language = SystemLocale.DefaultLanguage;
    private string _country = SystemLocale.DefaultCountry;

    public HeadlessPlatform() : this(keepRecords: true) { }

    /// <param name="keepRecords">False for a platform a player uses: a session of hours would hold every pulse and address.</param>
    protected HeadlessPlatform(bool keepRecords) => _keepRecords = keepRecords;

    /// <summary>Screen size in pixels; <see cref="Screen"/>'s size unless set.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize ?? new Vector2(Screen.Width, Screen.Height);
        set => _screenSize = value;
    }

    /// <summary>Safe area in pixels, origin lower-left; <see cref="Screen.SafeArea"/> unless set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? Screen.SafeArea;
        set => _safeArea = value;
    }

    /// <summary>English language name; default "English".</summary>
    public string SystemLanguage
    {
        get => _language;
        set => _language = string.IsNullOrWhiteSpace(value) ? SystemLocale.DefaultLanguage : value;
    }

    /// <summary>Upper-case ISO 3166 alpha-2 code; an unknown code logs one line and keeps "US".</summary>
    public string CountryCode
    {
        get => _country;
        set
        {
            if (SystemLocale.IsCountryCode(value)) _country = value.ToUpperInvariant();
            else
            {
                Debug.LogWarning("Unknown country '" + value + "'; using " + SystemLocale.DefaultCountry);
                _country = SystemLocale.DefaultCountry;
            }
        }
    }

    /// <summary>Memory in megabytes; default 4096.</summary>
    public int SystemMemoryMB { get; set; } = 4096;

    /// <summary><see cref="Application.ProductName"/> unless set.</summary>
    public string ProductName { get => _productName ?? Application.ProductName; set => _productName = value; }

    /// <summary><see cref="Application.Version"/> unless set.</summary>
    public string Version { get => _version ?? Application.Version; set => _version = value; }

    /// <summary>Addresses accepted by <see cref="OpenUrl"/>, in order (none kept on a player's platform).</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Haptics played, in order (none kept on a player's platform).</summary>
    public IReadOnlyList<HapticPreset> PlayedHaptics => _haptics;

    /// <summary>Checks the address with <see cref="UrlPolicy"/>, records it and hands it to <see cref="Launch"/>;
    /// a refused one logs one line and returns false.</summary>
    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.Check(url, out var uri)) return false;
        if (_keepRecords) _openedUrls.Add(url);
        return Launch(uri!);
    }

    /// <summary>Hands an address that passed <see cref="UrlPolicy"/> to the system. Headless: a log line.</summary>
    protected virtual bool Launch(Uri uri)
    {
        Debug.Log("OpenUrl: " + uri.AbsoluteUri);
        return true;
    }

    /// <summary>Records the preset and logs a debug line naming it (see <see cref="Debug.DebugLines"/>).</summary>
    public virtual void PlayHaptic(HapticPreset preset)
    {
        if (_keepRecords) _haptics.Add(preset);
        int i = (int)preset;
        Debug.LogDebug("Haptic: " + (i >= 0 && i < HapticNames.Length ? HapticNames[i] : "unknown"));
    }

    /// <summary>Forgets the recorded addresses and haptics.</summary>
    public void ClearRecords()
    {
        _openedUrls.Clear();
        _haptics.Clear();
    }
}
