using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The skin catalogue and the player's current kit, bat, shoes, looks, name and number.
/// Every choice is stored at once and announced through class-wide events.</summary>
public sealed partial class SkinManager : ISingleton<SkinManager>
{
    public const string PP_TEAM = "t0wUThwtbR8NeIxJ";
    public const string PP_BAT = "71LMQLR01s7TSvL2";
    public const string PP_SHOES = "bqNMzt7uNVljMVC4";
    public const string PP_SKIN = "cHrI72Xmel5oVHcV";
    public const string PP_EYE_COLOR = "0t7YzJD1VuXNsFr7";
    public const string PP_EYE_SHAPE = "KcezVxO5C52Uvguu";
    public const string PP_NOSE = "qsWosVS5No7XdLOs";
    public const string PP_CEJAS = "SmwxNZWVK5Xmkh3t";
    public const string PP_HAIR_COLOR = "PliOI5d3aBi0xd6u";
    public const string PP_HAIR_SHAPE = "WrUmZ3PRck2UoQY2";
    public const string PP_BOCA = "TTt65eskkgsx5ZlI";
    public const string PP_FACE = "8PiXAkYaJQuNP9A2";
    public const string PP_NAME = "owLx22UKLnS77qRO";
    public const string PP_NUMBER = "OTZ7iUynyY2YB7lG";
    /// <summary>Where a stored name or number that broke the rules is kept, as it was, when it is replaced.</summary>
    public const string PP_NAME_ORIGINAL = "name_original";
    public const string PP_NUMBER_ORIGINAL = "number_original";

    public static event Action<int>? OnChangedTeam, OnChangedBat, OnChangedShoes, OnChangedSkinColor,
        OnChangedEyeColor, OnChangedEyeShape, OnChangedNose, OnChangedCejas, OnChangedHairShape,
        OnChangedHairColor, OnChangedBoca, OnChangedFace;
    public static event Action<string>? OnChangedName, OnChangedNumber;

    /// <summary>The text code of the name a player goes by until choosing one.</summary>
    public const string DefaultNameCode = "player_default";

    /// <summary>The name a player who has not chosen one goes by, in the current language.</summary>
    public string DefaultPlayerName
    {
        get
        {
            string t = Texts.GameTextsContainer.Text(DefaultNameCode);
            return t.Length == 0 || t == DefaultNameCode || t.Contains(Texts.Texts.KeyNotFound, StringComparison.Ordinal) ? "Player" : t;
        }
    }
    public string DefaultPlayerNumber { get; set; } = "01";
    public SkinTeam[] Teams { get; set; } = Array.Empty<SkinTeam>();
    /// <summary>Index 0 stands for the kit's own bat and may be null.</summary>
    public SkinBat?[] Bates { get; set; } = Array.Empty<SkinBat?>();
    /// <summary>Index 0 stands for the kit's own shoes and may be null.</summary>
    public SkinShoes?[] Shoes { get; set; } = Array.Empty<SkinShoes?>();
    public SkinSkin[] Pieles { get; set; } = Array.Empty<SkinSkin>();
    public SkinEyeColor[] EyeColors { get; set; } = Array.Empty<SkinEyeColor>();
    public SkinEyeShape[] EyeShapes { get; set; } = Array.Empty<SkinEyeShape>();
    public SkinNose[] Noses { get; set; } = Array.Empty<SkinNose>();
    public SkinCejas[] Cejas { get; set; } = Array.Empty<SkinCejas>();
    public SkinHairColor[] HairColors { get; set; } = Array.Empty<SkinHairColor>();
    public SkinHairShape[] HairShapes { get; set; } = Array.Empty<SkinHairShape>();
    public SkinBoca[] Bocas { get; set; } = Array.Empty<SkinBoca>();
    public SkinFace[] Faces { get; set; } = Array.Empty<SkinFace>();

    private string _storedName = "";

    /// <summary>The player's name (hides the object name on purpose: this is what the game calls Name). The default
    /// name, stored in whatever language it was shown in, reads in the current one.</summary>
    public new string Name => IsDefaultName(_storedName) ? DefaultPlayerName : _storedName;
    public string Number { get; private set; } = "01";

    protected override void Awake()
    {
        ReorderSkinArrays();
        _storedName = Loaded(PP_NAME, PP_NAME_ORIGINAL, DefaultPlayerName, PlayerName.CleanName, "name");
        Number = Loaded(PP_NUMBER, PP_NUMBER_ORIGINAL, DefaultPlayerNumber, PlayerName.CleanNumber, "shirt number");
    }

    /// <summary>A stored name or number that breaks the rules (an older save, a hand-edited file, a script the fonts
    /// cannot draw) is replaced by its cleaned form, so what is stored is what the labels show; the text as it was
    /// is kept under <paramref name="originalKey"/>, so a later version can give it back.</summary>
    private static string Loaded(string key, string originalKey, string fallback, Func<string, string> clean, string what)
    {
        string stored = Prefs.GetString(key, fallback);
        string cleaned = clean(stored);
        if (cleaned == stored) return stored;
        if (cleaned.Length == 0) cleaned = fallback;
        Prefs.SetString(originalKey, stored);
        Prefs.SetString(key, cleaned);
        Debug.LogWarning($"Stored {what} holds characters a {what} may not have or the game cannot draw; replaced by its cleaned form, the old one kept under {originalKey}");
        return cleaned;
    }

    public TeamType GetCurrentTeamType() => (TeamType)ReadIndex(PP_TEAM, Teams.Length, "team");
    public SkinTeam GetCurrentTeam() => Teams[ReadIndex(PP_TEAM, Teams.Length, "team")];

    public SkinBat? GetCurrentBat()
    {
        int i = ReadIndex(PP_BAT, Bates.Length, "bat");
        return i != 0 && Bates[i] != null ? Bates[i] : GetCurrentTeam().teamBat;
    }

    public SkinShoes? GetCurrentShoes()
    {
        int i = ReadIndex(PP_SHOES, Shoes.Length, "shoes");
        return i != 0 && Shoes[i] != null ? Shoes[i] : GetCurrentTeam().teamShoes;
    }

    public SkinSkin GetCurrentSkin() => Pieles[ReadIndex(PP_SKIN, Pieles.Length, "skin colour")];
    public SkinEyeColor GetCurrentEyeColor() => EyeColors[ReadIndex(PP_EYE_COLOR, EyeColors.Length, "eye colour")];
    public SkinEyeShape GetCurrentEyeShape() => EyeShapes[ReadIndex(PP_EYE_SHAPE, EyeShapes.Length, "eye shape")];
    public SkinNose GetCurrentNose() => Noses[ReadIndex(PP_NOSE, Noses.Length, "nose")];
    public SkinCejas GetCurrentCejas() => Cejas[ReadIndex(PP_CEJAS, Cejas.Length, "eyebrows")];
    public SkinHairColor GetCurrentHairColor() => HairColors[ReadIndex(PP_HAIR_COLOR, HairColors.Length, "hair colour")];
    public SkinHairShape GetCurrentHairShape() => HairShapes[ReadIndex(PP_HAIR_SHAPE, HairShapes.Length, "hair shape")];
    public SkinBoca GetCurrentBoca() => Bocas[ReadIndex(PP_BOCA, Bocas.Length, "mouth")];
    public SkinFace GetCurrentFace() => Faces[ReadIndex(PP_FACE, Faces.Length, "face")];

    /// <summary>The player's current looks as one record.</summary>
    public AparienciaSkin GetCurrentApariencia() => new(GetCurrentSkin(), GetCurrentHairShape(), GetCurrentHairColor(),
        GetCurrentEyeShape(), GetCurrentEyeColor(), GetCurrentFace(), GetCurrentCejas(), GetCurrentBoca(), GetCurrentNose());

    public void SetCurrentTeam(int idx)
    {
        idx = WriteIndex(PP_TEAM, idx, Teams.Length, "team");
        OnChangedTeam?.Invoke(idx);
        if (GetCurrentBat()?.BatType == BatType.Standard) OnChangedBat?.Invoke(0);
        if (GetCurrentShoes()?.ShoesType == ShoesType.Standard) OnChangedShoes?.Invoke(0);
    }

    public void SetCurrentBat(int idx) => Raise(OnChangedBat, WriteIndex(PP_BAT, idx, Bates.Length, "bat"));
    public void SetCurrentShoe(int idx) => Raise(OnChangedShoes, WriteIndex(PP_SHOES, idx, Shoes.Length, "shoes"));
    public void SetCurrentSkin(int idx) => Raise(OnChangedSkinColor, WriteIndex(PP_SKIN, idx, Pieles.Length, "skin colour"));
    public void SetCurrentEyeColor(int idx) => Raise(OnChangedEyeColor, WriteIndex(PP_EYE_COLOR, idx, EyeColors.Length, "eye colour"));
    public void SetCurrentEyeShape(int idx) => Raise(OnChangedEyeShape, WriteIndex(PP_EYE_SHAPE, idx, EyeShapes.Length, "eye shape"));
    public void SetCurrentNose(int idx) => Raise(OnChangedNose, WriteIndex(PP_NOSE, idx, Noses.Length, "nose"));
    public void SetCurrentCejas(int idx) => Raise(OnChangedCejas, WriteIndex(PP_CEJAS, idx, Cejas.Length, "eyebrows"));
    public void SetCurrentHairColor(int idx) => Raise(OnChangedHairColor, WriteIndex(PP_HAIR_COLOR, idx, HairColors.Length, "hair colour"));
    public void SetCurrentHairShape(int idx) => Raise(OnChangedHairShape, WriteIndex(PP_HAIR_SHAPE, idx, HairShapes.Length, "hair shape"));
    public void SetCurrentBoca(int idx) => Raise(OnChangedBoca, WriteIndex(PP_BOCA, idx, Bocas.Length, "mouth"));
    public void SetCurrentFace(int idx) => Raise(OnChangedFace, WriteIndex(PP_FACE, idx, Faces.Length, "face"));

    // The store is written even when nobody listens: "e?.Invoke(Write(...))" would skip the write.
    private static void Raise(Action<int>? e, int idx) => e?.Invoke(idx);

    public void SetName(string newName)
    {
        _storedName = newName ?? "";
        Prefs.SetString(PP_NAME, _storedName);
        OnChangedName?.Invoke(Name);
    }

    /// <summary>Empty, or the default name in any of the languages (an older save holds the English one).</summary>
    public static bool IsDefaultName(string name)
    {
        if (name.Length == 0 || name == "Player") return true;
        var table = Texts.GameTextsContainer.LoadTable();
        if (table == null) return false;
        foreach (var language in table.texts_.Values)
            if (language.TryGetValue(DefaultNameCode, out var t) && t == name) return true;
        return false;
    }

    private Texts.GameTextsContainer? _texts;

    protected override void Start()
    {
        _texts = Texts.GameTextsContainer.Instance;
        if (_texts != null) _texts.OnChangeLanguage += NameInNewLanguage;
    }

    protected override void OnDestroy()
    {
        if (_texts != null && !_texts.IsDestroyed) _texts.OnChangeLanguage -= NameInNewLanguage;
    }

    // The shirts and plates that show a default name follow the language.
    private void NameInNewLanguage()
    {
        if (IsDefaultName(_storedName)) OnChangedName?.Invoke(Name);
    }

    public void SetNumber(string newNumber)
    {
        Number = newNumber ?? "";
        Prefs.SetString(PP_NUMBER, Number);
        OnChangedNumber?.Invoke(Number);
    }

    public SkinSkin GetRandomSkin() => RandomOf(Pieles);
    public SkinEyeColor GetRandomEyeColor() => RandomOf(EyeColors);
    public SkinEyeShape GetRandomEyeShape() => RandomOf(EyeShapes);
    public SkinNose GetRandomNose() => RandomOf(Noses);
    public SkinCejas GetRandomCejas() => RandomOf(Cejas);
    public SkinHairColor GetRandomHairColor() => RandomOf(HairColors);
    public SkinHairShape GetRandomHairShape() => RandomOf(HairShapes);
    public SkinBoca GetRandomBoca() => RandomOf(Bocas);
    public SkinFace GetRandomFace() => RandomOf(Faces);

    private static T RandomOf<T>(T[] items) => items[GameRandom.Range(0, items.Length)];

    /// <summary>A stored index from another catalogue (or a damaged save) must not crash a reader:
    /// outside the array it reads as the first item, with a log line.</summary>
    private static int ReadIndex(string key, int length, string kind)
    {
        int i = Prefs.GetInt(key, 0);
        if (i >= 0 && i < length) return i;
        Debug.LogWarning($"Stored {kind} index {i} is outside the catalogue (0..{length - 1}); using 0");
        return 0;
    }

    private static int WriteIndex(string key, int idx, int length, string kind)
    {
        if (idx < 0 || idx >= length)
        {
            Debug.LogWarning($"Refused {kind} index {idx} outside the catalogue (0..{length - 1}); storing 0");
            idx = 0;
        }
        Prefs.SetInt(key, idx);
        return idx;
    }

    /// <summary>Clears every subscriber; a fresh engine (tests, restarts) must not call old listeners.</summary>
    internal static void ClearEvents()
    {
        OnChangedTeam = OnChangedBat = OnChangedShoes = OnChangedSkinColor = OnChangedEyeColor = OnChangedEyeShape =
            OnChangedNose = OnChangedCejas = OnChangedHairShape = OnChangedHairColor = OnChangedBoca = OnChangedFace = null;
        OnChangedName = OnChangedNumber = null;
    }
}
