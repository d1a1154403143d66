/*
 * Drives text lookup and language choice from sheet text to what a label shows. CSV text is parsed
 * into a LocalizationTable, the table is handed to the shared LocalizeManager.Instance, and Get,
 * SelectLanguage or a LocalizedText component is then checked against it. The manager is reached
 * through a static property, so a test that uses it creates its game host first. Components act
 * only once a frame has run, which is why scene tests call RunFrame before they assert.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Content;

public sealed class LocalizationTests
{
    /// <summary>
    /// The first row of the text is the header that names the columns; the rows after it begin with
    /// their key.
    /// </summary>
    private static LocalizationTable Table(string csv)
    {
        var t = new LocalizationTable();
        t.AddRows(CSVReader.Parse(csv), "test");
        return t;
    }

    /// <summary>
    /// The rig is not read here; asking for it makes the caller build a running host before
    /// Instance is touched. UseTable makes lookups go to the small test table instead of the
    /// shipped sheets.
    /// </summary>
    private static LocalizeManager Manager(ContentRig rig, string csv)
    {
        var m = LocalizeManager.Instance;
        m.UseTable(Table(csv));
        return m;
    }

    [Fact]
    public void An_unknown_key_shows_the_key_itself()
    {
        using var rig = new ContentRig();
        Assert.Equal("NOPE", Manager(rig, "Key,English\nHI,Hello").Get("NOPE"));
    }

    /// <summary>
    /// The rows go straight to AddRows because an unquoted line break in CSV text would end the row
    /// before it reached the table. A Japanese cell holding only "\n", "\r" or nothing counts as
    /// missing, so Get returns the English "Hello". Comparing the whole warning list also proves
    /// that nothing else was logged as a warning.
    /// </summary>
    [Theory]
    [InlineData("\n")]
    [InlineData("\r")]
    [InlineData("")]
    public void A_missing_or_bare_line_break_text_falls_back_to_English_with_one_warning(string japanese)
    {
        using var rig = new ContentRig();
        var m = LocalizeManager.Instance;
        var t = new LocalizationTable();
        t.AddRows([["Key", "English", "Japanese"], ["HI", "Hello", japanese]], "test");
        m.UseTable(t);
        Assert.Equal("Hello", m.Get("HI", Language.Japanese));
        Assert.Equal(["Could not find key HI for current language Japanese. Falling back to English with Hello"], rig.Warnings);
    }

    [Fact]
    public void A_language_with_no_column_falls_back_instead_of_showing_the_key()
    {
        using var rig = new ContentRig();
        Assert.Equal("Hello", Manager(rig, "Key,English\nHI,Hello").Get("HI", Language.French));
    }

    /// <summary>
    /// Korean stands before English here, so a reader that went by column position would return the
    /// two texts swapped.
    /// </summary>
    [Fact]
    public void Columns_are_found_by_their_language_name_in_any_order()
    {
        using var rig = new ContentRig();
        var m = Manager(rig, "Key,Korean,English\nHI,안녕,Hello");
        Assert.Equal("안녕", m.Get("HI", Language.Korean));
        Assert.Equal("Hello", m.Get("HI", Language.English));
    }

    /// <summary>
    /// Bosnian is a member of the Language enum, yet the manager refuses it: the selection stays on
    /// English and the refusal appears only as a warning, not as an exception.
    /// </summary>
    [Fact]
    public void Selecting_an_unsupported_language_warns_and_changes_nothing()
    {
        using var rig = new ContentRig();
        var m = LocalizeManager.Instance;
        m.SelectLanguage(Language.Bosnian);
        Assert.Equal(Language.English, m.localization.SelectedLanguage);
        Assert.Contains("Bosnian is not a supported language.", rig.Warnings);
    }

    /// <summary>
    /// Both counted calls have happened by the end of the first SelectLanguage, from subscribing
    /// and from the switch to Japanese. The second selection must leave the count at 2.
    /// </summary>
    [Fact]
    public void Reselecting_the_selected_language_raises_no_notification()
    {
        using var rig = new ContentRig();
        var m = LocalizeManager.Instance;
        var counter = new Counter();
        m.localization.Subscribe(counter);
        m.SelectLanguage(Language.Japanese);
        m.SelectLanguage(Language.Japanese);
        Assert.Equal(2, counter.Calls);
    }

    /// <summary>
    /// With the supported list emptied, German is accepted as the selected language although it has
    /// no font entry. SelectedLanguage and CurrentLanguageKey move on to German, while
    /// FontLanguageIndex stays at the 2 that Korean set.
    /// </summary>
    [Fact]
    public void A_language_without_a_font_entry_keeps_the_previous_font_language()
    {
        using var rig = new ContentRig();
        var m = LocalizeManager.Instance;
        m.localization.SupportedLanguages.Clear();
        m.SelectLanguage(Language.Korean);
        Assert.Equal(2, m.localization.FontLanguageIndex);
        m.SelectLanguage(Language.German);
        Assert.Equal(Language.German, m.localization.SelectedLanguage);
        Assert.Equal("German", m.localization.CurrentLanguageKey);
        Assert.Equal(2, m.localization.FontLanguageIndex);
    }

    /// <summary>
    /// AddParameter writes to the label at once, and a language change formats the new text with
    /// the parameters still held, so 12 survives the switch to Japanese. ClearParameters only drops
    /// the values; the label changes at the next OnLocalize, which then has nothing to fill in and
    /// shows the raw {0}.
    /// </summary>
    [Fact]
    public void A_text_follows_the_language_and_keeps_its_formatted_text_after_ClearParameters_until_refreshed()
    {
        using var rig = new ContentRig();
        Manager(rig, "Key,English,Japanese\nLV,Level {0},レベル {0}");
        var o = new SceneObject(rig.Engine, "label");
        var label = o.AddComponent<Label>();
        var text = o.AddComponent<LocalizedText>();
        text.key = "LV";
        rig.Host.RunFrame();
        text.AddParameter(12);
        Assert.Equal("Level 12", label.Text);
        LocalizeManager.Instance.SelectLanguage(Language.Japanese);
        Assert.Equal("レベル 12", label.Text);
        text.ClearParameters();
        Assert.Equal("レベル 12", label.Text);
        text.OnLocalize();
        Assert.Equal("レベル {0}", label.Text);
    }

    /// <summary>
    /// The object has no Label, so setting Key finds no target to write to. The warning carries the
    /// object's name, "orphan", so that it can be found in a scene.
    /// </summary>
    [Fact]
    public void A_plain_text_with_nothing_to_write_to_warns_with_the_object()
    {
        using var rig = new ContentRig();
        Manager(rig, "Key,English\nHI,Hello");
        var o = new SceneObject(rig.Engine, "orphan");
        var text = o.AddComponent<LocalizedText>();
        rig.Host.RunFrame();
        text.Key = "HI";
        Assert.Contains("Missing Text Component on orphan", rig.Warnings);
    }

    [Fact]
    public void A_destroyed_text_is_skipped_by_the_change_notification()
    {
        using var rig = new ContentRig();
        Manager(rig, "Key,English,Korean\nHI,Hello,안녕");
        var o = new SceneObject(rig.Engine, "label");
        o.AddComponent<Label>();
        o.AddComponent<LocalizedText>().key = "HI";
        rig.Host.RunFrame();
        o.Destroy();
        // Another frame runs after Destroy so that the removal is complete before the language
        // change is announced.
        rig.Host.RunFrame();
        LocalizeManager.Instance.SelectLanguage(Language.Korean);
        Assert.DoesNotContain(rig.Errors, e => e.Contains("language change", StringComparison.Ordinal));
    }

    /// <summary>
    /// The device language reaches the engine through the rig's Language option, and SaveLocalize
    /// acts on it in the first frame. Italian is not taken up and ends as English, stored as 0.
    /// Reading the preference with a default of -1 tells a stored 0 from nothing stored.
    /// </summary>
    [Theory]
    [InlineData("ko", Language.Korean, 2)]
    [InlineData("ja", Language.Japanese, 1)]
    [InlineData("en", Language.English, 0)]
    [InlineData("it", Language.English, 0)]
    public void First_start_takes_the_device_language_and_stores_it(string device, Language expected, int stored)
    {
        using var rig = new ContentRig(device);
        new SceneObject(rig.Engine, "save").AddComponent<SaveLocalize>();
        rig.Host.RunFrame();
        Assert.Equal(expected, LocalizeManager.Instance.localization.SelectedLanguage);
        Assert.Equal(stored, rig.Engine.Platform.Preferences.GetInt("SelectedLanguage", -1));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device_language()
    {
        using var rig = new ContentRig("ko");
        // The preference must be in place before the frame in which SaveLocalize starts. The
        // stored 1 means Japanese and beats the device's "ko".
        rig.Engine.Platform.Preferences.SetInt("SelectedLanguage", 1);
        new SceneObject(rig.Engine, "save").AddComponent<SaveLocalize>();
        rig.Host.RunFrame();
        Assert.Equal(Language.Japanese, LocalizeManager.Instance.localization.SelectedLanguage);
    }

    /// <summary>
    /// LanguageChoice outranks both the device language "ko" and the stored 2, and the stored
    /// number is overwritten to match. A regional tag works too: "en-US" selects English and stores
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("ja", Language.Japanese, 1)]
    [InlineData("en-US", Language.English, 0)]
    public void A_language_asked_for_at_start_replaces_the_stored_choice(string asked, Language expected, int stored)
    {
        var folder = Directory.CreateTempSubdirectory("vantor-lang-").FullName;
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it works in.
            using var host = TestHosts.Headless(1, folder, new EngineOptions { LogToStderr = false, LogToFile = false, Language = "ko", LanguageChoice = asked });
            host.Engine.Platform.Preferences.SetInt("SelectedLanguage", 2);
            new SceneObject(host.Engine, "save").AddComponent<SaveLocalize>();
            host.RunFrame();
            Assert.Equal(expected, LocalizeManager.Instance.localization.SelectedLanguage);
            Assert.Equal(stored, host.Engine.Platform.Preferences.GetInt("SelectedLanguage", -1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// "Level {0" lacks its closing brace, so formatting it fails. GetFormat then logs an error and
    /// returns the text as written, and the argument 3 is dropped. The expected error is announced
    /// before the rig is built, because the rig's constructor starts the log watch.
    /// </summary>
    [Fact]
    public void A_broken_format_shows_the_text_unformatted()
    {
        ErrorLines.Expect("DevlogError text of BAD is not a valid format");
        using var rig = new ContentRig();
        var m = Manager(rig, "Key,English\nBAD,Level {0");
        Assert.Equal("Level {0", m.GetFormat("BAD", [3]));
    }

    /// <summary>
    /// No test table is set, so this reads the sheets the game ships with. Besides the listed keys
    /// it demands THEME_1 to THEME_10 and one key for each name in the Language enum, so a new enum
    /// member needs a row in the sheets as well.
    /// </summary>
    [Fact]
    public void The_shipped_sheets_give_every_key_in_English_Japanese_and_Korean()
    {
        using var rig = new ContentRig();
        var table = LocalizeManager.Instance.Table;
        string[] keys =
        [
            "TUTORIAL_0", "TUTORIAL_1", "TUTORIAL_2", "TUTORIAL_3", "TUTORIAL_4", "TUTORIAL_HINT", "TUTORIAL_SHUFFLE", "TUTORIAL_UNDO",
            "TOAST_COMMING_SOON", "TOAST_NO_INTERNET", "TOAST_LOADING_AD", "TOAST_STARBOX", "TOAST_LEVEL_THEME", "TOAST_CHANGE_THEME", "TOAST_LEVEL_UNLOCK",
            "FULL_LIVES", "SPIN_FREE", "SPIN_COIN", "CLAIM_MYSTERY", "RATING_TITLE", "RATING_TITLE_1",
            "LEVEL", "PLAY", "SETTINGS", "SOUND", "MUSIC", "LANGUAGE", "PAUSE", "RESUME", "RESTART", "HOME", "CLAIM", "CONTINUE", "LOADING",
            "RESULT_WON", "RESULT_LOST", "PLAY_AGAIN",
        ];
        var all = keys.Concat(Enumerable.Range(1, 10).Select(i => "THEME_" + i)).Concat(Enum.GetNames<Language>());
        foreach (var key in all)
        {
            foreach (var language in new[] { Language.English, Language.Japanese, Language.Korean })
            {
                var text = table[key];
                // A row may hold fewer cells than the language's number, so the count is tested
                // before the cell is read. Text made of white space alone counts as missing.
                Assert.True(text.Count > (int)language && text[(int)language].Trim().Length > 0, $"{key} has no {language} text");
            }
        }

        Assert.Empty(rig.Warnings);
        Assert.DoesNotContain(rig.Errors, e => e.StartsWith("DevlogError", StringComparison.Ordinal));
        // The translation must keep its placeholder, or the value passed in would silently vanish
        // from the Korean text.
        Assert.Contains("{0}", table["TOAST_LEVEL_UNLOCK"][(int)Language.Korean], StringComparison.Ordinal);
    }

    private sealed class Counter : ILocalize
    {
        public int Calls { get; private set; }

        public void OnLocalize() => Calls++;
    }

    /// <summary>
    /// One recognised language column is enough to keep the error away, as "Key,Klingon,Japanese"
    /// shows; a header with no language column at all is reported too. The rows are added either
    /// way, so HI is found in all four cases.
    /// </summary>
    [Theory]
    [InlineData("Key,Klingon,Elvish", true)]
    [InlineData("Key,99,3", true)] // numbers are no language names (and 99 is no language at all)
    [InlineData("Key", true)]
    [InlineData("Key,Klingon,Japanese", false)]
    public void A_sheet_that_names_no_known_language_says_so(string header, bool logged)
    {
        using var host = Vantor.Engine.Hosting.GameHost.Headless();
        var errors = new List<string>();
        host.Engine.Log.Logged += (level, line) =>
        {
            if (level == Vantor.Engine.Logging.LogLevel.Error)
            {
                errors.Add(line);
            }
        };
        var t = new LocalizationTable();

        // The engine is passed along so that the error reaches the log on which the handler above
        // is listening.
        t.AddRows(CSVReader.Parse(header + "\nHI,a,b\n"), "table/localization/main", host.Engine);

        Assert.Equal(logged, errors.Any(e => e.StartsWith("DevlogError localization sheet table/localization/main names no known language", StringComparison.Ordinal)));
        Assert.True(t.Contains("HI"));
    }
}
