/*
 * Exercises the static localization service against real JSON files: a language list plus term
 * files in a temporary folder. The constructor writes a valid set for each test, since xUnit
 * builds a new instance every time, and a test may add or overwrite a file before it calls Load.
 * Load has to come first, because translation, language changes and labels all work on what it
 * read. Results are checked through returned texts, the LoadError text and the shared log, where
 * counting warnings shows that a fault is reported once.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Engine.Tests.Storage;
using Engine.UI;
using Loc = Engine.Localization.Localization;

namespace Engine.Tests.Localization;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share the static App,
/// Log and localization state do not overlap with others in "Storage".
/// </summary>
[Collection("Storage")]
public class LocalizationTests : IDisposable
{
    readonly TempDataFolder data = new();
    readonly string texts;

    public LocalizationTests()
    {
        texts = Path.Combine(data.Root, "i18n");
        Directory.CreateDirectory(texts);
        // The order matters: the first entry is the language in use after a first load and the one
        // missing translations fall back to.
        Write("languages.json", """[{ "name": "English", "code": "en" }, { "name": "Français", "code": "fr" }]""");
        // Only_En has no French text, which forces the fallback. Broken has an unclosed brace,
        // which string formatting rejects with an exception.
        Write("a.json", """
            {
              "Hello": { "en": "Hello", "fr": "Bonjour" },
              "Only_En": { "en": "Only English" },
              "Coins": { "en": "{0} coins", "fr": "{0} pièces" },
              "Broken": { "en": "{0 coins" }
            }
            """);
    }

    public void Dispose() => data.Dispose();

    void Write(string file, string json) => File.WriteAllText(Path.Combine(texts, file), json);

    int Warnings(string contains) => Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains(contains));

    [Fact]
    public void Terms_translate_in_the_current_language_and_fall_back_to_the_first_logged_once()
    {
        Loc.Load(texts);
        Assert.Null(Loc.LoadError);
        Assert.Equal(new[] { "English", "Français" }, Loc.Languages);
        Loc.SetLanguage("Français", "fr");

        Assert.Equal("Bonjour", Loc.Translate("Hello"));
        Assert.Equal("12 pièces", Loc.Translate("Coins", 12));
        Assert.Equal("Only English", Loc.Translate("Only_En"));
        Assert.Equal("Only English", Loc.Translate("Only_En"));
        // Two lookups but one warning: a text drawn every frame must not flood the log.
        Assert.Equal(1, Warnings("Only_En"));

        // A term found in no file comes back as its own key, so a missing text stays visible on
        // screen.
        Assert.Equal("Nowhere", Loc.Translate("Nowhere"));
        Assert.Equal("Nowhere", Loc.Translate("Nowhere"));
        Assert.Equal(1, Warnings("Nowhere"));
    }

    [Fact]
    public void A_malformed_placeholder_shows_the_text_unformatted_and_never_throws()
    {
        Loc.Load(texts);
        Assert.Equal("{0 coins", Loc.Translate("Broken", 5));
        // Counted before the next call, which is a second formatting fault and could add a warning
        // of its own.
        Assert.Equal(1, Warnings("malformed placeholder"));
        // Too few arguments is the same fault.
        Assert.Equal("{0} coins", Loc.Translate("Coins", Array.Empty<object?>()));
    }

    [Fact]
    public void Setting_the_language_raises_the_event_only_on_a_change_and_is_remembered()
    {
        Loc.Load(texts);
        var changes = 0;
        Loc.LanguageChanged += () => changes++;
        // English is already current after loading, so this is no change. Français then raises the
        // count to 1, and the unknown Klingon only logs a warning, leaving "fr" in place.
        Loc.SetLanguage("English", "en");
        Assert.Equal(0, changes);
        Loc.SetLanguage("Français", Loc.GetLanguageCode("Français"));
        Loc.SetLanguage("Klingon", "tlh");
        Assert.Equal(1, changes);
        Assert.Equal("fr", Loc.CurrentLanguageCode);
        Assert.Equal(1, Warnings("Unknown language"));

        // The data path is kept across the reset so that the second load finds the language choice
        // stored under the same folder, as after a restart.
        var path = App.PersistentDataPath;
        App.Reset();
        App.PersistentDataPath = path;
        Loc.Load(texts);
        Assert.Equal("Français", Loc.CurrentLanguage);
    }

    [Theory]
    [InlineData("b.json", """{ "Hello": { "en": "Hi" } }""", "b.json, term \"Hello\": defined twice")]
    [InlineData("b.json", """{ "X": { "xx": "Hi" } }""", "unknown language code \"xx\"")]
    [InlineData("b.json", """{ "X": { "en": 3 } }""", "term \"X\", language en: expected a text")]
    [InlineData("b.json", """{ "X": """, "not valid JSON")]
    [InlineData("languages.json", """[{ "name": "English" }]""", "language #0: needs a \"name\" and a \"code\"")]
    public void A_bad_file_is_a_located_error(string file, string json, string expected)
    {
        // A b.json joins the valid a.json, so its "Hello" is a second definition; languages.json
        // instead replaces the valid list.
        Write(file, json);
        Loc.Load(texts);
        Assert.NotNull(Loc.LoadError);
        Assert.Contains(expected, Loc.LoadError);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text == Loc.LoadError);
    }

    [Fact]
    public void A_localized_label_is_re_texted_when_the_language_changes()
    {
        Loc.Load(texts);
        var go = new GameObject("Title");
        var label = go.AddComponent<Label>();
        go.AddComponent<LocalizeLabel>().Term = "Hello";
        // Term is set only after the component was added to an active object, so switching the
        // object off and on lets the label pick its text up.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("Hello", label.Text);
        Loc.SetLanguage("Français");
        Assert.Equal("Bonjour", label.Text);
        go.SetActive(false);
        Loc.SetLanguage("English");
        Assert.Equal("Bonjour", label.Text); // a hidden label is refreshed when it shows again
        go.SetActive(true);
        Assert.Equal("Hello", label.Text);
    }
}
