/*
 * Checks sprite atlases loaded by name, parsed from JSON text and filled by code. The three ways
 * fail differently: Load answers null for a missing atlas, Parse logs what it can't use and
 * returns what is left or null, and Add throws. Several tests read the log to see what was
 * skipped, so the constructor resets the engine, turns console output off and clears the log.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    public SpriteAtlasTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
    }

    /// <summary>
    /// The order matters: the first 16 names are the goods that the Sign and Crop atlases must hold
    /// too, and a test picks them with Take(16). A name put among them is then demanded of those
    /// atlases as well.
    /// </summary>
    public static readonly string[] IconNames =
    {
        "Tomato", "Carrot", "Radish", "Watermelon", "Corn", "Cow", "Chicken", "Pig",
        "CannedTomato", "CarrotJuice", "RadishJuice", "WatermelonJuice", "ButterCorn", "Cheese", "FlanCache", "RoastPork",
        "Coin", "Diamond", "star", "Stamina", "Crown",
    };

    [Fact]
    public void Shipped_atlases_all_load_without_complaint()
    {
        foreach (var name in new[] { "Icon", "Skin", "Avatar", "AvatarMess", "Sign", "Crop", "AdReward", "Ability", "Upgrade" })
        {
            var atlas = SpriteAtlas.Load(name);
            Assert.NotNull(atlas);
            Assert.Equal(name, atlas!.Name);
            Assert.True(atlas.Count > 0, name);
            Assert.All(atlas.Sprites, s => Assert.Equal(name, s.Atlas));
        }
        // A bad entry is only logged and skipped, so an atlas that lost some sprites would still
        // pass the checks in the loop. This one catches it.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Icon_atlas_has_every_good_and_currency_and_answers_null_for_a_missing_name()
    {
        var icon = SpriteAtlas.Load("Icon")!;
        foreach (var n in IconNames) Assert.NotNull(icon.GetSprite(n));
        Assert.Null(icon.GetSprite("Banana"));
        Assert.Null(icon.GetSprite("tomato")); // names are case-sensitive
        // A null name is answered like an unknown one, without an exception.
        Assert.Null(icon.GetSprite(null));

        var sign = SpriteAtlas.Load("Sign")!;
        var crop = SpriteAtlas.Load("Crop")!;
        foreach (var n in IconNames.Take(16))
        {
            Assert.NotNull(sign.GetSprite(n));
            Assert.NotNull(crop.GetSprite(n));
        }
        var mess = SpriteAtlas.Load("AvatarMess")!;
        Assert.NotNull(mess.GetSprite("Avatar_0"));
        Assert.NotNull(mess.GetSprite("NPC_0"));
        Assert.NotNull(SpriteAtlas.Load("Upgrade")!.GetSprite("IncreaseAnimalCow"));
    }

    [Fact]
    public void Loads_are_cached_and_a_missing_atlas_is_null()
    {
        // Both calls must give the same instance, not just equal content.
        Assert.Same(SpriteAtlas.Load("Icon"), SpriteAtlas.Load("Icon"));
        Assert.Null(SpriteAtlas.Load("NoSuchAtlas"));
        // A reset clears the loaders; the atlas still loads afterwards.
        App.Reset();
        Assert.NotNull(SpriteAtlas.Load("Icon"));
    }

    [Fact]
    public void Recipe_fields_are_read()
    {
        const string json = """
        { "name": "T", "pixelsPerUnit": 50, "sprites": [
          { "name": "a", "shape": "rounded_rect", "size": [200, 100], "fill": "#ff0000", "outline": "#00ff0080",
            "cornerRadius": 0.9, "pivot": [0.5, 0], "glyph": "7", "glyphColor": "black",
            "parts": [ { "shape": "star", "fill": "#fff", "rect": [0.1, 0.2, 0.3, 0.4], "rotation": 15 } ] }
        ] }
        """;
        // The document's own name is "T", so the second argument is not needed here; the next test
        // leaves the name out and gets that argument instead.
        var atlas = SpriteAtlas.Parse(json, "fallback")!;
        var s = atlas.GetSprite("a")!;
        Assert.Equal(SpriteShape.RoundedRect, s.Shape);
        // Size over pixelsPerUnit: 200 / 50 = 4 and 100 / 50 = 2.
        Assert.Equal(new Vector2(4, 2), s.WorldSize);
        Assert.Equal(new Color(255, 0, 0), s.Fill);
        // The last two hex digits are alpha, 0x80 = 128.
        Assert.Equal(new Color(0, 255, 0, 128), s.Outline);
        Assert.Equal(0.5f, s.CornerRadius); // clamped
        Assert.Equal(new Vector2(0.5f, 0), s.Pivot);
        Assert.Equal("7", s.Glyph);
        Assert.Equal(Color.Black, s.GlyphColor);
        var part = Assert.Single(s.Parts);
        Assert.Equal(SpriteShape.Star, part.Shape);
        // The four numbers of rect are read as x, y, width and height.
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f, 15f), (part.X, part.Y, part.Width, part.Height, part.Rotation));
    }

    [Fact]
    public void A_bad_entry_is_reported_by_file_and_name_and_the_rest_still_loads()
    {
        const string json = """
        { "sprites": [
          { "name": "good", "shape": "circle" },
          { "name": "badShape", "shape": "hexagon" },
          { "name": "badColour", "fill": "#zzzzzz" },
          { "name": "badSize", "size": [0, 10] },
          { "shape": "circle" },
          { "name": "good", "shape": "rect" },
          { "name": "also", "shape": "heart" }
        ] }
        """;
        var atlas = SpriteAtlas.Parse(json, "Fruit", "Fruit.json")!;
        Assert.Equal("Fruit", atlas.Name);
        // Names come back in document order, and entries after a bad one are still read.
        Assert.Equal(new[] { "good", "also" }, atlas.SpriteNames);
        Assert.Equal(SpriteShape.Circle, atlas.GetSprite("good")!.Shape); // the first of a duplicate is kept
        Assert.True(Log.Contains("Sprite atlas Fruit.json: sprite \"badShape\" skipped", LogLevel.Error));
        Assert.True(Log.Contains("sprite \"badColour\" skipped", LogLevel.Error));
        Assert.True(Log.Contains("sprite \"badSize\" skipped", LogLevel.Error));
        // An entry without a name is reported by its position counted from 0: it is the fifth in
        // the list, hence #4.
        Assert.True(Log.Contains("sprite \"#4\" skipped", LogLevel.Error));
        Assert.True(Log.Contains("\"good\" appears twice", LogLevel.Error));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_malformed_document_yields_null_with_a_message(string json)
    {
        // The first text is not JSON at all, while the second is valid JSON with an array where an
        // object is needed. Both end in a logged error and null, not in an exception.
        Assert.Null(SpriteAtlas.Parse(json, "X", "X.json"));
        Assert.True(Log.Contains("Sprite atlas X.json", LogLevel.Error));
    }

    [Fact]
    public void Adding_a_duplicate_by_code_is_a_programming_error()
    {
        var atlas = new SpriteAtlas("A");
        atlas.Add(new Sprite("x"));
        // Unlike a duplicate in a document, which is logged while the first is kept, one added by
        // code throws.
        Assert.Throws<ArgumentException>(() => atlas.Add(new Sprite("x")));
        // A sprite needs a width above zero, and the constructor itself refuses this one before
        // any atlas is involved.
        Assert.Throws<ArgumentException>(() => new Sprite("y", 0, 10));
    }
}
