/*
 * Checks the game's texts from the table to the labels on screen. TextTable reads CSV into one
 * dictionary per language, GameTextsContainer decides which language is current, and SetText
 * writes the matching text and font to its label. An override beats the stored choice, and the
 * stored choice beats the system language. These inputs are global state that a new container
 * reads, so the tests set them before adding one. Small tables cover the rules; the last two tests
 * use the shipped table and the real scenes.
 */
using Engine;
using Engine.Platform;
using Engine.Storage;
using Texts;
using TextTable = Texts.Texts;

namespace Game.Tests.framework.texts;

public class TextsTests : GameTest
{
    /// <summary>
    /// Holds the odd cases: "empty" has blank cells, "only_en" stops after English, and "lines" has
    /// a backslash and an n as two characters, not a line break. Notes is a column that names no
    /// language.
    /// </summary>
    private const string Table = "Code,EN,ES,HI,Notes\nplay,PLAY,JUGAR,खेलें,button\nempty,,\nonly_en,Hi there\nlines,One\\nTwo,Uno\\nDos,एक\\nदो\n";

    [Theory]
    [InlineData(LanguageCode.ES, "play", "JUGAR")]
    [InlineData(LanguageCode.HI, "play", "खेलें")]
    [InlineData(LanguageCode.ES, "only_en", "Hi there")]    // short line: English
    [InlineData(LanguageCode.FR, "play", "PLAY")]           // no French column: English
    [InlineData(LanguageCode.ES, "empty", "NoTextFound")]
    [InlineData(LanguageCode.EN, "missing", "missing Key Not Found")]
    public void LookupFallsBackToEnglishThenReportsWhatIsMissing(LanguageCode lang, string code, string expected)
    {
        // The chosen language is tried first, then English. A known code with blank cells gives
        // NoTextFound, while an unknown code is named in the answer.
        var t = new TextTable(Table);
        Assert.Equal(expected, t.GetText(lang, code));
    }

    [Fact]
    public void CodeMissingInEveryLanguageShowsTheCode()
    {
        // The code has a line but no ES cell, and there is no English column to fall back on, so
        // the code itself is the answer.
        var t = new TextTable("Code,ES\nonly_code\n");
        Assert.Equal("only_code", t.GetText(LanguageCode.ES, "only_code"));
    }

    [Fact]
    public void NumberCellIsKeptAsTextWithALogLine()
    {
        // Read as numbers these would lose characters, 007 becoming 7 and 1.50 becoming 1.5, so
        // the cell's own text has to survive.
        var t = new TextTable("Code,EN,ES\nscore,007,1.50\n");
        Assert.Equal("007", t.GetText(LanguageCode.EN, "score"));
        Assert.Equal("1.50", t.GetText(LanguageCode.ES, "score"));
        Assert.True(Log.Contains("reads as a number"));
    }

    [Fact]
    public void MissingColumnsAndOddHeaderAreLoggedNotFatal()
    {
        // Codes are taken from the first column whatever its name. Neither "0", which a plain enum
        // parse would accept as a value, nor lower-case "es" counts as a language, so only English
        // is left in texts_.
        var t = new TextTable("Key,EN,0,es\nplay,PLAY,X,Y\n");
        Assert.Equal("PLAY", t.GetText(LanguageCode.ES, "play"));
        Assert.True(Log.Contains("first column is 'Key'"));
        Assert.True(Log.Contains("no column for ES"));
        Assert.Single(t.texts_);
    }

    [Theory]
    [InlineData("Portuguese", LanguageCode.PT)]
    [InlineData("Spanish", LanguageCode.ES)]
    [InlineData("French", LanguageCode.FR)]
    [InlineData("German", LanguageCode.DE)]
    [InlineData("Italian", LanguageCode.IT)]
    [InlineData("Hindi", LanguageCode.EN)]
    [InlineData("Russian", LanguageCode.EN)]
    public void SystemLanguageDecidesTheFirstStart(string system, LanguageCode expected)
    {
        // Set before the container is added, because it picks its first language from the
        // platform. A Hindi system starts in English although the table has Hindi.
        Platform.Current = new HeadlessPlatform { SystemLanguage = system };
        var c = new GameObject("Texts").AddComponent<GameTextsContainer>();
        Assert.Equal(expected, c.GetLanguage());
    }

    [Theory]
    [InlineData(6, LanguageCode.HI)]
    [InlineData(7, LanguageCode.PT)]
    [InlineData(-2, LanguageCode.PT)]
    public void StoredChoiceWinsAndOutOfRangeFallsBackToTheSystem(int stored, LanguageCode expected)
    {
        // Valid codes run from 0 to 6, so 7 and -2 are refused. Portuguese differs from the
        // English default and shows that the fallback really asks the system.
        Platform.Current = new HeadlessPlatform { SystemLanguage = "Portuguese" };
        Prefs.SetInt(GameTextsContainer.PP_LANGUAGE, stored);
        var c = new GameObject("Texts").AddComponent<GameTextsContainer>();
        Assert.Equal(expected, c.GetLanguage());
        Assert.Equal(stored is < 0 or > 6, Log.Contains("out of range"));
    }

    [Fact]
    public void ChosenLanguageIsStoredAtTheNextSavePointAndRaisesOneEvent()
    {
        var c = new GameObject("Texts").AddComponent<GameTextsContainer>();
        int raised = 0;
        c.OnChangeLanguage += () => raised++;
        c.SetLanguage(LanguageCode.DE);
        // Choosing the current language again changes nothing and raises no event.
        c.SetLanguage(LanguageCode.DE);
        Assert.Equal(1, raised);
        // SetLanguage leaves Prefs alone; the container writes its choice when DataSaver.SavePrefs
        // runs.
        Assert.False(Prefs.HasKey(GameTextsContainer.PP_LANGUAGE));
        DataSaver.SavePrefs();
        Assert.Equal((int)LanguageCode.DE, Prefs.GetInt(GameTextsContainer.PP_LANGUAGE, -1));
    }

    [Theory]
    [InlineData("Hindi", LanguageCode.HI)]
    [InlineData("German", LanguageCode.DE)]
    [InlineData("Russian", LanguageCode.EN)]
    public void HostOverrideNamesAnyTableLanguageHindiIncluded(string name, LanguageCode expected) =>
        Assert.Equal(expected, GameTextsContainer.CodeForLanguage(name));

    [Fact]
    public void HostOverrideIsShownButNotStored()
    {
        Prefs.SetInt(GameTextsContainer.PP_LANGUAGE, (int)LanguageCode.FR);
        // Static, so the finally block must clear it, or later containers would also start in
        // Hindi.
        GameTextsContainer.LanguageOverride = LanguageCode.HI;
        try
        {
            var c = new GameObject("Texts").AddComponent<GameTextsContainer>();
            Assert.Equal(LanguageCode.HI, c.GetLanguage());
            // Saving while Hindi is shown must leave the player's stored French as it was.
            DataSaver.SavePrefs();
            Assert.Equal((int)LanguageCode.FR, Prefs.GetInt(GameTextsContainer.PP_LANGUAGE, -1));
        }
        finally { GameTextsContainer.LanguageOverride = null; }
    }

    [Fact]
    public void LabelsFollowTheLanguageWithLineBreaksAndTheHindiFont()
    {
        var c = new GameObject("Texts").AddComponent<GameTextsContainer>();
        // Replaced before the first step, in which the labels fetch their texts.
        c.texts_ = new TextTable(Table);
        var canvas = Cricket.UiKit.Canvas("UI", 0);
        var label = Cricket.UiKit.Label("Label", canvas.Transform, "", 40, new Vector2(400, 100), Vector2.Zero);
        var set = label.GameObject.AddComponent<SetText>(s => { s.textCode = "lines"; s.hindiFont = "Hindi Face"; });
        var plain = Cricket.UiKit.Label("Empty", canvas.Transform, "", 40, new Vector2(400, 100), Vector2.Zero).GameObject.AddComponent<SetText>();
        Step();
        Assert.Equal("One\nTwo", label.Value);
        // The raw text keeps the two characters; only the label's value has a real line break.
        Assert.Equal("One\\nTwo", set.GetRawText());
        Assert.Equal(SetText.MissingTextCode, plain.GetComponent<Engine.UI.Label>()!.Value);
        string defaultFont = label.Font;

        c.SetLanguage(LanguageCode.HI);
        // No step since SetLanguage: text and font change within the call, through the container's
        // event.
        Assert.Equal("एक\nदो", label.Value);
        Assert.Equal("Hindi Face", label.Font);
        c.SetLanguage(LanguageCode.ES);
        Assert.Equal("Uno\nDos", label.Value);
        // The label's first font has to come back when the language leaves Hindi.
        Assert.Equal(defaultFont, label.Font);
    }

    [Fact]
    public void ShippedTableHasEveryLanguageForEveryCode()
    {
        var csv = Cricket.CharacterArt.ReadContent(GameTextsContainer.ResourceName);
        Assert.NotNull(csv);
        var t = new TextTable(csv!);
        // Count closes the enum, so its value is the number of languages, and each needs its own
        // dictionary.
        Assert.Equal((int)LanguageCode.Count, t.texts_.Count);
        Assert.False(Log.Contains("Texts:"), string.Join("\n", Log.Lines));
        // Looks in texts_ directly, since GetText would hide a gap behind the English text. A
        // missing key comes back as null and fails like a blank cell.
        foreach (var code in t.Codes)
            for (var l = LanguageCode.EN; l < LanguageCode.Count; l++)
                Assert.False(string.IsNullOrWhiteSpace(t.texts_[l].GetValueOrDefault(code)), $"{code} has no {l} text");
        // Codes the game builds at run time.
        foreach (var code in Enum.GetNames<Cricket.TeamType>().Where(n => n is not ("None" or "Count"))
                     .Concat(Enum.GetNames<Cricket.LigaType>().Where(n => n != "Count")).Append("final").Append("over")
                     .Concat(Cricket.FieldTexts.All))
            Assert.Contains(code, t.Codes);
        Assert.Equal("छक्का!", t.GetText(LanguageCode.HI, "fb_six"));
    }
    [Theory]
    [InlineData(Cricket.SplashScene.Name)]
    [InlineData(Cricket.MainMenuScene.Name)]
    [InlineData(Cricket.GameScene.Name)]
    public void EveryLabelOfTheRealScenesHasALineInTheTable(string scene)
    {
        // This class does not derive from ShellTest, so it registers the scenes itself.
        Cricket.SplashScene.Register();
        Cricket.MainMenuScene.Register();
        Cricket.GameScene.Register();
        SceneManager.LoadScene(scene);
        Step(2);
        var codes = GameTextsContainer.LoadTable()!.Codes;
        var labels = new List<SetText>();
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        // Labels without a code are left out, as they name no line. Inactive ones are included, so
        // closed dialogs are checked too.
        var missing = labels.Where(l => !string.IsNullOrEmpty(l.textCode) && !codes.Contains(l.textCode))
            .Select(l => l.GameObject.Name + ": " + l.textCode).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
