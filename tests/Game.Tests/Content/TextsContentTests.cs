/*
 * Loads the shipped texts and checks them for gaps, then compares the language names with the
 * design data.
 */
using Engine.Core;
using Loc = Engine.Localization.Localization;

namespace Game.Tests.Content;

/// <summary>The authored texts: they load cleanly and every term has its own text in every language.</summary>
public class TextsContentTests
{
    public TextsContentTests()
    {
        App.Reset();
        Log.Console = false;
        // A new folder name for each test instance keeps saved data from passing between tests.
        App.PersistentDataPath = Path.Combine(Path.GetTempPath(), "farm-texts-" + Guid.NewGuid().ToString("N"));
    }

    [Fact]
    public void The_texts_load_and_every_term_is_translated_in_every_language()
    {
        Loc.Load();
        Assert.Null(Loc.LoadError);
        Assert.Equal(new[] { "en", "fr", "es", "de", "vi" }, Loc.LanguageInfos.Select(l => l.Code));
        // Pairs each term with each language, so a failure lists the gaps as "term (code)".
        var missing = (from term in Loc.Terms
                       from lang in Loc.LanguageInfos
                       where !Loc.HasText(term, lang.Code)
                       select $"{term} ({lang.Code})").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_language_names_match_the_language_table_rows()
    {
        Loc.Load();
        var design = Path.Combine(App.AssetsRoot, "data", "design.json");
        var text = File.ReadAllText(design);
        // The match is on raw text, so the spacing after the colon in design.json matters.
        foreach (var name in Loc.Languages) Assert.Contains($"\"name\": \"{name}\"", text);
    }
}
