/*
 * Drives the main menu scene to check how a player's name and shirt number are cleaned, refused,
 * stored and shown, and tests the word filter and text cleaner directly. Screen tests go through
 * OpenProfile, which loads the menu and clicks through to the form, then mostly through Confirm,
 * which fills the fields and presses on. Results are read from SkinManager, Prefs, the log and the
 * menu's name label. Tests about start-up write Prefs before loading the scene. Event handlers and
 * the language override are shared between tests, so they are reset around them.
 */
using Cricket;
using Engine;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using Game.Tests.framework.shell;

namespace Game.Tests.profile;

/// <summary>The profile screen of the main menu, the name rules and the undesired-words filter.</summary>
public class ProfileTests : ShellTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this runs before every one and drops handlers
    /// that an earlier test left behind.
    /// </summary>
    public ProfileTests()
    {
        SkinManager.ClearEvents();
        Cricket.Store.SkinButtonBase.ClearEvents();
    }

    public override void Dispose()
    {
        SkinManager.ClearEvents();
        base.Dispose();
    }

    /// <summary>
    /// The order matters: the scene gets a few frames to settle, the app-open wait must pass before
    /// the click, and 40 more frames let the form open.
    /// </summary>
    private static SetProfileScreen OpenProfile()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        PastAppOpenWait();
        Click(Find<Button>("ProfileButton"));
        Step(40);
        return GameObject.FindFirstObjectByType<SetProfileScreen>()!;
    }

    [Fact]
    public void TheDefaultNameReadsInTheLanguageShownAndAChosenNameStaysAsTyped()
    {
        // Set before the scene loads so the menu starts in Spanish. It is static, so without the
        // reset in the finally block later tests would start in Spanish too.
        Texts.GameTextsContainer.LanguageOverride = Texts.LanguageCode.ES;
        try
        {
            var screen = OpenProfile();
            // Single also proves that there is exactly one name plate. The same object is read
            // again after each language switch, so it has to update itself.
            var plate = GameObject.FindObjectsByType<NameText>(includeInactive: true).Single()._text!;
            Assert.Equal("Jugador", plate.Value);
            Assert.Equal("Jugador", screen._nameInputField!.Text);
            var player = GameObject.FindObjectsByType<Personaje>().First(p => p.Name == "Player");
            Assert.All(player._nameTexts, l => Assert.Equal("Jugador", l.Text));

            // Saved as shown, it is still the default: another language shows its own.
            Assert.Equal("Jugador", Confirm(screen, "Jugador"));
            Texts.GameTextsContainer.Instance!.SetLanguage(Texts.LanguageCode.DE);
            Step(2);
            // The name was confirmed as Jugador and now reads Spieler, so confirming the default
            // does not freeze it as typed text.
            Assert.Equal("Spieler", SkinManager.Instance!.Name);
            Assert.Equal("Spieler", plate.Value);
            Assert.All(player._nameTexts, l => Assert.Equal("Spieler", l.Text));

            SkinManager.Instance.SetName("Ravi");
            Texts.GameTextsContainer.Instance.SetLanguage(Texts.LanguageCode.HI);
            Step(2);
            Assert.Equal("Ravi", plate.Value);
        }
        finally { Texts.GameTextsContainer.LanguageOverride = null; }
    }

    /// <summary>
    /// Fills the fields without raising their change events and calls the button's handler
    /// directly, so the cleaning has to happen in ContinueButton. A null number leaves that field
    /// as the form filled it.
    /// </summary>
    private static string Confirm(SetProfileScreen screen, string name, string? number = null)
    {
        screen._nameInputField!.SetTextWithoutNotify(name);
        if (number != null) screen._numberInputField!.SetTextWithoutNotify(number);
        screen.ContinueButton();
        return SkinManager.Instance!.Name;
    }

    /// <summary>
    /// Player is expected both for a refused word and when cleaning leaves nothing. Otherwise
    /// unwanted characters are dropped and the rest is tidied: "Dan דן Levi" also loses one of the
    /// two spaces left behind, and the alphabet stops at n, its 14th letter.
    /// </summary>
    [Theory]
    [InlineData("-- --", "Player")]
    [InlineData("", "Player")]
    [InlineData("   ", "Player")]
    [InlineData("Fuck you", "Player")]
    [InlineData("f.u.c.k", "Player")]
    [InlineData("ＦＵＣＫ", "Player")]                  // full-width letters
    [InlineData("fu\u200Bck", "Player")]                // a zero-width space inside
    [InlineData("MADARCHOD", "Player")]
    [InlineData("Putaïn", "Player")]
    [InlineData("Ｐｕｔａｉｎ", "Player")]
    [InlineData("pu\u0301tain", "Player")]           // an accent typed as its own mark
    [InlineData("चूतिया", "Player")]
    [InlineData("José Müller", "José Müller")]          // kept as typed, accents and case
    [InlineData("Hassan", "Hassan")]                     // real names that hold a short rude word stay
    [InlineData("Suraj Randiv", "Suraj Randiv")]
    [InlineData("Ashit Dickson", "Ashit Dickson")]
    [InlineData("Ravi रवि", "Ravi रवि")]                // mixed scripts
    [InlineData("Ra\u0000vi\u0007\n", "Ravi")]          // controls
    [InlineData("Ravi😀🏏", "Ravi")]                    // emoji
    [InlineData("<b>Ravi</b>", "bRavib")]               // no tag survives the name rules
    [InlineData("e\u0301mile", "e\u0301mile")]           // a combining accent stays with its letter
    [InlineData("\uD83DRavi", "Ravi")]                  // a lone surrogate
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmn")]
    // Only what the game's fonts can draw is kept: the label never shows boxes for a stored name.
    [InlineData("علي", "Player")]                       // Arabic
    [InlineData("שלום", "Player")]                      // Hebrew
    [InlineData("Ali علي", "Ali")]
    [InlineData("Dan דן Levi", "Dan Levi")]
    [InlineData("Иван", "Player")]                      // Cyrillic: no glyphs either
    [InlineData("Ωmega", "mega")]
    [InlineData("Nguye\u0302\u0303n", "Nguye\u0302\u0303n")] // marks the shaper composes
    // Joiners belong to their letter's cluster; what is invisible on its own goes.
    [InlineData("A\u200DB\u200CC\u200BD", "A\u200DB\u200CCD")]
    [InlineData("क्\u200Dष", "क्\u200Dष")]             // half form asked for
    [InlineData("पत्\u200Dनी", "पत्\u200Dनी")]
    [InlineData("क्\u200Cष", "क्\u200Cष")]             // conjunct kept apart
    [InlineData("आर्\u200Dया", "आर्\u200Dया")]         // eyelash ra
    [InlineData("\u200Dरवि\u200B", "रवि")]             // a joiner standing alone, a zero-width space
    [InlineData("र\u00ADवि\u2060", "रवि")]             // a soft hyphen, a word joiner
    [InlineData("fu\u200Dck", "Player")]                // a joiner hides no word
    [InlineData("fu\u200Cck", "Player")]
    public void NamesAreCleanedCheckedAndKeptAsTyped(string typed, string stored)
    {
        var screen = OpenProfile();
        // The cleaned name must reach four places: the manager, the form's field, the saved
        // preference and the menu label. The label holds markup, so it is compared with the
        // escaped form.
        Assert.Equal(stored, Confirm(screen, typed));
        Assert.Equal(stored, screen._nameInputField!.Text);
        Assert.Equal(stored, Prefs.GetString(SkinManager.PP_NAME));
        Assert.Equal(TextTags.Escape(stored), NameLabel().Value);
    }

    [Theory]
    [InlineData("A\u200DB\u200CC\u200BD", "A\u200DB\u200CCD")]
    [InlineData("क्\u200Dष", "क्\u200Dष")]
    [InlineData("Ali علي", "Ali")]
    public void NamesTypedIntoTheFieldKeepWhatTheyShould(string typed, string stored)
    {
        var screen = OpenProfile();
        var field = screen._nameInputField!;
        Click(field);
        Assert.True(field.IsFocused);
        // The field opens with the default name Player, so six backspaces empty it before the new
        // text arrives. A default of another length would need another count.
        Input.PushText("\b\b\b\b\b\b" + typed);
        Step();
        // Enter is enough to save the name: Prefs is checked below without ContinueButton being
        // called.
        PressKey(KeyCode.Enter);
        Assert.Equal(stored, field.Text);
        Assert.Equal(stored, Prefs.GetString(SkinManager.PP_NAME));
        Assert.Equal(TextTags.Escape(stored), NameLabel().Value);
    }

    // The menu's name plate; hidden while the profile screen is up, still listening.
    private static Label NameLabel() => GameObject.FindFirstObjectByType<NameText>(includeInactive: true)!._text!;

    [Fact]
    public void ARefusedNameIsReportedAsTyped()
    {
        var screen = OpenProfile();
        Confirm(screen, "f.u.c.k");
        // The log keeps the dots as typed, although the filter finds the word only once they are
        // cleaned away.
        Assert.Contains(Log.Lines, l => l.EndsWith("Analytics badwords_name name=f.u.c.k", StringComparison.Ordinal));
    }

    [Fact]
    public void VeryLongInputIsCutBeforeAnyWork()
    {
        var screen = OpenProfile();
        // The rude word starts after 100,000 letters. If the filter ran before the cut, the name
        // would be refused and come back as Player.
        string name = Confirm(screen, new string('a', 100_000) + "fuck");
        Assert.Equal(new string('a', PlayerName.MaxNameLength), name);
        // A letter drowned in accents keeps a few of them.
        string zalgo = PlayerName.CleanName("Ravi" + new string('\u0301', 50_000));
        // The accents attach to the final i, so the prefix check stops before it. A length of 8
        // leaves room for four characters beyond the four letters.
        Assert.StartsWith("Rav", zalgo);
        Assert.InRange(zalgo.Length, 4, 8);
    }

    /// <summary>
    /// Anything but 0-9 is dropped, the first two digits left are kept, and an empty result becomes
    /// 01. The number is stored as text, which is how 07 keeps its zero.
    /// </summary>
    [Theory]
    [InlineData("", "01")]
    [InlineData("7", "7")]
    [InlineData("07", "07")]
    [InlineData("123", "12")]
    [InlineData("-5", "5")]
    [InlineData("a1b", "1")]
    [InlineData("٣٤", "01")]                            // only 0-9 print on the shirt
    public void TheNumberKeepsUpToTwoDigits(string typed, string stored)
    {
        var screen = OpenProfile();
        Confirm(screen, "Ravi", typed);
        Assert.Equal(stored, SkinManager.Instance!.Number);
        Assert.Equal(stored, Prefs.GetString(SkinManager.PP_NUMBER));
    }

    [Theory]
    [InlineData("ABC")]
    [InlineData("a.b.c")]
    [InlineData("Ábc")]
    [InlineData("xxabcxx")]
    [InlineData("A B-C")]
    public void AHiddenWordIsFound(string name)
    {
        // The initialiser sets the list to abc, so the result does not depend on the shipped
        // words. The filter is given cleaned text: "A B-C" has to become abc before it can match.
        var filter = new GameObject("Filter").AddComponent<VulgarityFilter>(f => f._badWords = "abc");
        Assert.True(filter.ContainsVulgarity(StringCleaner.GetCleanString(name)));
        Assert.False(filter.ContainsVulgarity(StringCleaner.GetCleanString("Ravi")));
    }

    /// <summary>
    /// A carriage return and U+2028 end a line just as a newline does. Entries are cleaned, so "a-b
    /// c" and ABC both become abc and count once, and entries left empty are dropped.
    /// </summary>
    [Theory]
    [InlineData("abc\n", new[] { "abc" })]
    [InlineData("abc\r\n\r\ndef\r", new[] { "abc", "def" })]
    [InlineData("  ABC  \n\t\n", new[] { "abc" })]
    [InlineData("a-b c\nABC", new[] { "abc" })]
    [InlineData("Щука\u2028ß", new[] { "shchuka", "ss" })]
    [InlineData("\n\n", new string[0])]
    public void TheWordsListIsSplitTrimmedAndCleaned(string text, string[] words)
    {
        Assert.Equal(words, VulgarityFilter.Parse(text));
        // A blank line in the list never refuses every name.
        var filter = new GameObject("Filter").AddComponent<VulgarityFilter>(f => f._badWords = text);
        // Any string contains the empty string, so a blank entry that survived Parse would make
        // this true for ravi.
        Assert.False(filter.ContainsVulgarity("ravi"));
    }

    [Fact]
    public void TheShippedListIsInItsCleanedForm()
    {
        string text = CharacterArt.ReadContent("content/badwords.txt")!;
        var lines = text.Split('\n').Where(l => l.Length > 0).ToArray();
        // A word must be listed exactly as cleaning would leave it. The equal counts below rule
        // out duplicates as well, because Parse merges them.
        Assert.All(lines, l => Assert.Equal(StringCleaner.GetCleanString(l), l));
        Assert.Equal(lines.Length, VulgarityFilter.Parse(text).Count);
    }

    /// <summary>
    /// The table is applied before lower-casing: small τ becomes t, while capital Τ is just
    /// lower-cased to τ. A letter may grow (Щ), vanish (ъ) or pass through unchanged (θ), and
    /// spaces are dropped.
    /// </summary>
    [Theory]
    [InlineData("Щ", "shch")]
    [InlineData("ЪъЬь", "")]
    [InlineData("Straße", "strasse")]
    [InlineData("Œuvre Ærø", "oeuvreaero")]
    [InlineData("ΤΑΥ τ", "τayt")]                      // capital tau is not in the table
    [InlineData("θφ", "θφ")]
    public void CleaningFoldsAsTheTableSays(string s, string clean) => Assert.Equal(clean, StringCleaner.GetCleanString(s));

    [Fact]
    public void LowerCasingIsTheInvariantOne()
    {
        // "I" lower-cases to "i" whatever the phone's language (never the Turkish dotless "ı").
        Assert.Equal("bitch", StringCleaner.GetCleanString("BITCH"));
        // The list and the typed name must lower-case alike; a dotless ı on one side would stop
        // the word from matching.
        Assert.Contains("bitch", VulgarityFilter.Parse("BITCH"));
    }

    [Fact]
    public void FirstStartFormHasNoWayOutButConfirm()
    {
        // Without this key the menu opens the form by itself, so no button is clicked here.
        Prefs.DeleteKey(MenuManager.PP_HAS_SET_PROFILE);
        SceneManager.LoadScene(MainMenuScene.Name);
        PastAppOpenWait();
        Step(10);
        var screen = GameObject.FindFirstObjectByType<SetProfileScreen>()!;
        Assert.True(screen.IsFirstTime);
        Assert.False(screen._xButton!.ActiveSelf);
        // The X is hidden, so its handler is called directly. The form must still be up after the
        // 40 frames in which it would otherwise have closed.
        screen.CloseButton();
        Step(40);
        Assert.True(screen.GameObject.ActiveSelf);

        Click(Find<Button>("Nation India"));
        Confirm(screen, "Ravi", "18");
        Step(40);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(MenuManager.PP_HAS_SET_PROFILE));
        Assert.Contains(Log.Lines, l => l.EndsWith("Analytics first_county_selected country=India", StringComparison.Ordinal));
        Assert.Equal(TeamType.India, SkinManager.Instance!.GetCurrentTeamType());
        Assert.NotNull(GameObject.Find("PlayButton"));
    }

    [Fact]
    public void ReopeningShowsWhatWasTypedNotWhatWasStored()
    {
        var screen = OpenProfile();
        screen._nameInputField!.SetTextWithoutNotify("Half typed");
        screen.CloseButton();
        Step(40);
        Click(Find<Button>("ProfileButton"));
        Step(40);
        // Closing saves nothing and leaves the field alone, so the typed text is still there while
        // SkinManager keeps Player.
        Assert.Equal("Half typed", screen._nameInputField.Text);
        Assert.Equal("Player", SkinManager.Instance!.Name);
    }

    [Fact]
    public void NameLabelsShowTheNameAsTextAndSwitchToTheHindiFace()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        var label = NameLabel();
        // SetName takes the text as given, whereas the form would strip the angle brackets. Unless
        // the label escaped it, the tag would colour the name instead of being shown.
        SkinManager.Instance!.SetName("<color=red>Ravi</color>");
        Assert.Equal(TextTags.Escape("<color=red>Ravi</color>"), label.Value);
        Assert.NotEqual("<color=red>Ravi</color>", label.Value);

        Assert.Equal(FontWeight.ExtraBold, label.Weight);
        // No frame is stepped before the checks, so the label has to change its weight during
        // SetLanguage itself.
        Texts.GameTextsContainer.Instance!.SetLanguage(Texts.LanguageCode.HI);
        Assert.Equal(FontWeight.Bold, label.Weight);
        Texts.GameTextsContainer.Instance.SetLanguage(Texts.LanguageCode.ES);
        Assert.Equal(FontWeight.ExtraBold, label.Weight);
    }

    [Theory]
    [InlineData("Ra\u0000vi😀", "Ravi")]
    [InlineData("علي", "Player")]                       // saved before names were held to the fonts
    [InlineData("Ali علي", "Ali")]
    [InlineData("A\u200DB\u200CCD", null)]             // nothing wrong: kept, nothing logged
    public void AStoredNameTheGameCannotShowIsReplacedAndTheOldOneKept(string saved, string? shown)
    {
        // Written before the scene loads, because start-up reads the name, cleans it and writes
        // the result back. A null shown means the saved name is already fine and must stay as it
        // is.
        Prefs.SetString(SkinManager.PP_NAME, saved);
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        Assert.Equal(shown ?? saved, SkinManager.Instance!.Name);
        Assert.Equal(shown ?? saved, Prefs.GetString(SkinManager.PP_NAME));
        Assert.Equal(TextTags.Escape(shown ?? saved), NameLabel().Value);
        if (shown == null)
        {
            Assert.False(Prefs.HasKey(SkinManager.PP_NAME_ORIGINAL));
            Assert.DoesNotContain(Log.Lines, l => l.Contains("Stored name", StringComparison.Ordinal));
            return;
        }
        // The old text moves unchanged to a second key, so the player's input is not lost.
        // Assert.Single also fails if the warning is logged twice.
        Assert.Equal(saved, Prefs.GetString(SkinManager.PP_NAME_ORIGINAL));
        Assert.Single(Log.Lines, l => l.Contains("Stored name holds characters", StringComparison.Ordinal) && l.Contains("name_original", StringComparison.Ordinal));
        // The profile screen offers the name the labels show.
        PastAppOpenWait();
        Click(Find<Button>("ProfileButton"));
        Step(40);
        Assert.Equal(shown, GameObject.FindFirstObjectByType<SetProfileScreen>()!._nameInputField!.Text);
    }

    [Fact]
    public void ADamagedStoredNumberIsReplacedAndTheOldOneKept()
    {
        // "x" holds no digit, so nothing is left after cleaning and the default 01 takes its
        // place.
        Prefs.SetString(SkinManager.PP_NUMBER, "x");
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(5);
        Assert.Equal("01", SkinManager.Instance!.Number);
        Assert.Equal("01", Prefs.GetString(SkinManager.PP_NUMBER));
        Assert.Equal("x", Prefs.GetString(SkinManager.PP_NUMBER_ORIGINAL));
        Assert.True(Log.Contains("Stored shirt number holds characters"));
    }
}
