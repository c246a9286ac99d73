/*
 * Turns a JSON recipe into a named, ordered set of sprites and connects that reading to the
 * resource system. Load registers the file loader and asks Assets for the path; when nothing is
 * cached there, Assets calls LoadFile, which hands the text to Parse. Parse has ReadSprite build
 * each entry through small typed readers, which return null for an absent key so the caller picks
 * the default, and throw FormatException for a value of the wrong kind. Parse catches those per
 * entry, so one bad sprite costs only itself.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Resources;

namespace Engine.Rendering;

/// <summary>
/// A named set of sprites. Atlases are authored as JSON recipes under assets/sprites/&lt;Name&gt;.json and
/// loaded through <see cref="Assets"/> at the path "sprites/&lt;Name&gt;".
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>The resource folder of the atlas recipes.</summary>
    public const string Folder = "sprites";

    /// <summary>
    /// Looks sprites up by exact, case-sensitive name. Add writes this and the order list together,
    /// and Sprites relies on each listed name having an entry here.
    /// </summary>
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly List<string> order = new();

    public SpriteAtlas(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An atlas needs a name.", nameof(name));
        Name = name;
    }

    /// <summary>The atlas's asset name ("Icon", "Skin", ...).</summary>
    public string Name { get; }
    public int Count => sprites.Count;
    public IReadOnlyList<string> SpriteNames => order;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string? name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Unlike GetSprite, this throws on a null name.
    /// </summary>
    public bool Contains(string name) => sprites.ContainsKey(name);

    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // Checked before anything changes, so a refused duplicate leaves the atlas and the
        // sprite's Atlas as they were.
        if (sprites.ContainsKey(sprite.Name)) throw new ArgumentException($"Atlas '{Name}' already holds a sprite '{sprite.Name}'.");
        // A sprite added to a second atlas reports that later one from then on, though the first
        // still holds it.
        sprite.Atlas = Name;
        sprites[sprite.Name] = sprite;
        order.Add(sprite.Name);
    }

    /// <summary>
    /// Evaluated lazily in the order of adding; calling Add while enumerating makes the enumeration
    /// throw.
    /// </summary>
    public IEnumerable<Sprite> Sprites => order.Select(n => sprites[n]);

    // ---- loading

    static bool loaderRegistered;
    /// <summary>
    /// Assets empties its loader table on the same event. If the flag stayed true, RegisterLoader
    /// would return early and later loads would find no reader for atlases.
    /// </summary>
    static SpriteAtlas() => App.Resetting += () => loaderRegistered = false;

    /// <summary>Makes <see cref="Assets"/> read atlas recipes (again after a reset cleared the loaders).</summary>
    public static void RegisterLoader()
    {
        if (loaderRegistered) return;
        Assets.RegisterFileLoader<SpriteAtlas>(LoadFile, ".json");
        loaderRegistered = true;
    }

    /// <summary>Loads the atlas "sprites/<paramref name="name"/>" (cached by <see cref="Assets"/>); null when missing or unreadable.</summary>
    public static SpriteAtlas? Load(string name)
    {
        // Repeated on each call because a reset may have dropped the loader; otherwise the flag
        // makes it a quick return. Load("Icon") then asks for "sprites/Icon", and Assets appends
        // ".json". A null from LoadFile is not cached, so the next call tries the file again.
        RegisterLoader();
        return Assets.Load<SpriteAtlas>(Folder + "/" + name);
    }

    static SpriteAtlas? LoadFile(string fullPath)
    {
        string text;
        // A file that vanishes after Assets found it also ends here, since FileNotFoundException
        // is an IOException.
        try { text = File.ReadAllText(fullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite atlas {fullPath}: cannot read: {ex.Message}");
            return null;
        }
        // For "Icon.json" the fallback atlas name is "Icon", while log messages show "Icon.json".
        return Parse(text, Path.GetFileNameWithoutExtension(fullPath), Path.GetFileName(fullPath));
    }

    /// <summary>
    /// Reads an atlas recipe. A malformed document yields null; a bad sprite entry is reported with the
    /// file and sprite name and left out, the rest of the atlas still loads.
    /// </summary>
    public static SpriteAtlas? Parse(string json, string defaultName, string source = "atlas")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            Log.Error($"Sprite atlas {source}: not valid JSON: {ex.Message}");
            return null;
        }
        // Elements are unusable once the document is disposed, so the readers copy strings and
        // numbers out and ReadParts fills its list before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Sprite atlas {source}: the document must be an object.");
                return null;
            }
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : defaultName;
            // An empty "name" also falls back. If defaultName is empty too, the constructor's
            // ArgumentException leaves Parse, because the per-entry catch does not cover it.
            var atlas = new SpriteAtlas(string.IsNullOrEmpty(name) ? defaultName : name);
            var ppu = root.TryGetProperty("pixelsPerUnit", out var p) && p.ValueKind == JsonValueKind.Number ? p.GetSingle() : 100f;
            if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Sprite atlas {source}: no \"sprites\" array.");
                // Gives an empty atlas rather than null, so Assets caches it like a good one.
                return atlas;
            }
            var index = 0;
            foreach (var e in list.EnumerateArray())
            {
                // Worked out before reading so a failure can be named; an entry without a text
                // name goes by its zero-based position, the third being "#2".
                var label = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var sn) && sn.ValueKind == JsonValueKind.String
                    ? sn.GetString()! : $"#{index}";
                index++;
                try
                {
                    var sprite = ReadSprite(e, ppu);
                    if (atlas.Contains(sprite.Name))
                    {
                        Log.Error($"Sprite atlas {source}: sprite \"{sprite.Name}\" appears twice; the first is kept.");
                        continue;
                    }
                    atlas.Add(sprite);
                }
                catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidOperationException)
                {
                    // A size such as [0, 50] arrives here from Sprite's constructor. A bad field
                    // in one part also drops the whole sprite.
                    Log.Error($"Sprite atlas {source}: sprite \"{label}\" skipped: {ex.Message}");
                }
            }
            return atlas;
        }
    }

    static Sprite ReadSprite(JsonElement e, float ppu)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an entry must be an object");
        var name = Str(e, "name") ?? throw new FormatException("missing \"name\"");
        var size = Vec(e, "size") ?? new Vector2(100, 100);
        // The initializer assigns these properties even when the key is absent, so changing a
        // default in Sprite does not affect loaded sprites unless it is changed here too.
        // MaxTextureSide has no key and keeps Sprite's own default.
        return new Sprite(name, size.X, size.Y)
        {
            PixelsPerUnit = Num(e, "pixelsPerUnit") ?? ppu,
            Pivot = Vec(e, "pivot") ?? new Vector2(0.5f, 0.5f),
            Shape = ShapeOf(Str(e, "shape")),
            Fill = Col(e, "fill") ?? Color.White,
            Outline = Col(e, "outline") ?? Color.Clear,
            OutlineWidth = Num(e, "outlineWidth") ?? 4f,
            CornerRadius = Math.Clamp(Num(e, "cornerRadius") ?? 0.2f, 0f, 0.5f),
            Glyph = Str(e, "glyph"),
            GlyphColor = Col(e, "glyphColor") ?? Color.White,
            GlyphScale = Num(e, "glyphScale") ?? 0.5f,
            GlyphOffset = Vec(e, "glyphOffset") ?? Vector2.Zero,
            Parts = ReadParts(e),
        };
    }

    static IReadOnlyList<SpritePart> ReadParts(JsonElement e)
    {
        // Only an absent key means no parts; an explicit null fails the array check below.
        if (!e.TryGetProperty("parts", out var parts)) return Array.Empty<SpritePart>();
        if (parts.ValueKind != JsonValueKind.Array) throw new FormatException("\"parts\" must be an array");
        var list = new List<SpritePart>();
        foreach (var pe in parts.EnumerateArray())
        {
            if (pe.ValueKind != JsonValueKind.Object) throw new FormatException("a part must be an object");
            var rect = Floats(pe, "rect", 4) ?? new[] { 0f, 0f, 1f, 1f };
            // A part without a shape becomes a Rect here, whereas a SpritePart made in code starts
            // as a Circle.
            list.Add(new SpritePart
            {
                Shape = ShapeOf(Str(pe, "shape")),
                Fill = Col(pe, "fill") ?? Color.White,
                Outline = Col(pe, "outline") ?? Color.Clear,
                X = rect[0],
                Y = rect[1],
                Width = rect[2],
                Height = rect[3],
                Rotation = Num(pe, "rotation") ?? 0f,
                Glyph = Str(pe, "glyph"),
            });
        }
        return list;
    }

    static SpriteShape ShapeOf(string? text)
    {
        if (text == null) return SpriteShape.Rect;
        // Dropping separators lets "rounded_rect" and "rounded-rect" match RoundedRect, as case is
        // ignored below.
        var key = text.Replace("_", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        if (key.Equals("text", StringComparison.OrdinalIgnoreCase)) return SpriteShape.Glyph;
        // TryParse also accepts digits, so IsDefined is needed to reject "42"; "2" passes and
        // gives Circle.
        return Enum.TryParse<SpriteShape>(key, true, out var s) && Enum.IsDefined(s)
            ? s : throw new FormatException($"unknown shape \"{text}\"");
    }

    /// <summary>
    /// Numbers keep their written form, so a glyph of 7 becomes "7". An explicit null counts as
    /// absent.
    /// </summary>
    static string? Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) ? v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Null => null,
            JsonValueKind.Number => v.GetRawText(),
            _ => throw new FormatException($"\"{key}\" must be a text"),
        } : null;

    static float? Num(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.Number) return Finite(v.GetSingle(), key);
        // The invariant culture makes "1.5" read the same whatever the machine's regional
        // settings.
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return Finite(f, key);
        throw new FormatException($"\"{key}\" must be a number");
    }

    /// <summary>
    /// Text such as "NaN" parses as a float, and Math.Clamp would let NaN through, so it is stopped
    /// here.
    /// </summary>
    static float Finite(float f, string key) => float.IsFinite(f) ? f : throw new FormatException($"\"{key}\" must be finite");

    static float[]? Floats(JsonElement e, string key, int count)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw new FormatException($"\"{key}\" must be {count} numbers");
        var result = new float[count];
        var i = 0;
        foreach (var x in v.EnumerateArray())
        {
            // Stricter than Num: numbers written as text are refused inside arrays.
            if (x.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{key}\" must be {count} numbers");
            result[i++] = Finite(x.GetSingle(), key);
        }
        return result;
    }

    static Vector2? Vec(JsonElement e, string key)
    {
        var f = Floats(e, key, 2);
        return f == null ? null : new Vector2(f[0], f[1]);
    }

    static Color? Col(JsonElement e, string key)
    {
        var s = Str(e, key);
        if (s == null) return null;
        return Color.TryParse(s, out var c) ? c : throw new FormatException($"\"{key}\" is not a colour: \"{s}\"");
    }
}
