using Engine;
using Engine.Storage;

namespace Texts;

/// <summary>The scene-wide text table and the current language. The language comes from the stored choice,
/// else from the system language; the host's override (for testing) wins over both without being stored.</summary>
public class GameTextsContainer : ISingleton<GameTextsContainer>
{
    public const string PP_LANGUAGE = "VZA3004ANyKtiT5R";
    public const string ResourceName = "content/Texts.csv";

    /// <summary>A language to show whatever is stored (the host's --lang); null for none.</summary>
    public static LanguageCode? LanguageOverride { get; set; }

    private static Texts? _shared;

    public Texts? texts_;
    private LanguageCode language_;
    private bool _chosenHere, _ready;

    public event Action? OnChangeLanguage;

    protected override void Awake()
    {
        EnsureReady();
        DataSaver.OnSavePrefs += SavePrefs;
    }

    // Labels built in the same scene may ask before this container has woken.
    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        language_ = LanguageOverride ?? StoredLanguage();
        texts_ ??= LoadTable();
    }

    protected override void OnDestroy() => DataSaver.OnSavePrefs -= SavePrefs;

    /// <summary>The shipped table, read once per run and shared by every container.</summary>
    public static Texts? LoadTable()
    {
        if (_shared != null) return _shared;
        var csv = EmbeddedContent.Read(ResourceName);
        if (csv == null)
        {
            Debug.LogWarning($"{ResourceName} is not embedded; no texts to show");
            return null;
        }
        return _shared = new Texts(csv);
    }

    /// <summary>The table's language for an English language name ("Hindi" gives HI); English for the rest.</summary>
    public static LanguageCode CodeForLanguage(string? englishName) =>
        string.Equals(englishName, "Hindi", StringComparison.OrdinalIgnoreCase) ? LanguageCode.HI : Texts.FromLanguageName(englishName);

    private static LanguageCode StoredLanguage()
    {
        if (!Prefs.HasKey(PP_LANGUAGE)) return Texts.GetSystemLanguage();
        int stored = Prefs.GetInt(PP_LANGUAGE, -1);
        if (stored >= 0 && stored < (int)LanguageCode.Count) return (LanguageCode)stored;
        var fallback = Texts.GetSystemLanguage();
        Debug.LogWarning($"Stored language {stored} is out of range; using {fallback}");
        return fallback;
    }

    public LanguageCode GetLanguage()
    {
        EnsureReady();
        return language_;
    }

    /// <summary>Sets the language and raises <see cref="OnChangeLanguage"/> once; the same language again changes nothing.
    /// It is stored at the next save point.</summary>
    public void SetLanguage(LanguageCode languageCode)
    {
        if (languageCode < 0 || languageCode >= LanguageCode.Count)
        {
            Debug.LogWarning($"Language {(int)languageCode} does not exist; keeping {language_}");
            return;
        }
        EnsureReady();
        _chosenHere = true;
        if (languageCode == language_) return;
        language_ = languageCode;
        Debug.Log("Language = " + language_);
        OnChangeLanguage?.Invoke();
    }

    private void SavePrefs()
    {
        // A language forced by the host is for looking, not a choice of the player's.
        if (LanguageOverride != null && !_chosenHere) return;
        Prefs.SetInt(PP_LANGUAGE, (int)language_);
    }

    /// <summary>The text of <paramref name="textCode"/> in the current language; the code itself when there is no table.</summary>
    public string GetText(string textCode)
    {
        EnsureReady();
        return texts_?.GetText(language_, textCode) ?? textCode;
    }

    /// <summary>The text of <paramref name="textCode"/> in the current language, through the scene's container
    /// when there is one, else from the shipped table in English.</summary>
    public static string Text(string textCode)
    {
        var c = Instance;
        if (c != null && !c.IsDestroyed) return c.GetText(textCode);
        return LoadTable()?.GetText(LanguageCode.EN, textCode) ?? textCode;
    }

    /// <summary><see cref="Text"/> of <paramref name="textCode"/> with {0}, {1}... filled in; a text whose
    /// placeholders do not fit is shown as it stands, after one log line.</summary>
    public static string Format(string textCode, params object[] args)
    {
        string text = Text(textCode);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
        catch (FormatException)
        {
            Debug.LogWarning($"Texts: '{textCode}' has placeholders that do not fit: {text}");
            return text;
        }
    }

    internal static void ResetShared() => _shared = null;
}
