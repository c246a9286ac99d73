/*
 * Defines the data that skeletons share and builds it in code through the Add methods or from JSON
 * through Parse. Bones, slots and parts refer to each other by list index; names are resolved
 * while building, so whatever is named must be added first. Parse therefore reads bones, slots,
 * parts and animations in that order. Load goes through Assets and LoadCopy reads the file anew,
 * both relying on LoadFile, which turns a bad file into a log entry and null. Skeleton and
 * AnimationState read this data while posing and playing.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Rendering;
using Engine.Resources;

namespace Engine.Skeletons;

/// <summary>What a keyed timeline moves.</summary>
public enum KeyTarget { Bone, Part, Slot }

/// <summary>
/// The property a timeline keys. Positions and rotation are added to the setup pose, scales multiply it,
/// alpha multiplies the colour's alpha.
/// </summary>
public enum KeyProperty { X, Y, Rotation, Scale, ScaleX, ScaleY, Alpha }

public sealed class BoneData
{
    public BoneData(string name) => Name = name;
    public string Name { get; }
    /// <summary>
    /// Equals the bone's place in the asset's list. AddBone sets it, and Skeleton uses it directly
    /// as an array index.
    /// </summary>
    public int Index { get; internal set; }
    /// <summary>Index of the parent bone, -1 for a root.</summary>
    public int Parent { get; set; } = -1;
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
}

public sealed class SlotData
{
    public SlotData(string name) => Name = name;
    public string Name { get; }
    public int Index { get; internal set; }
    /// <summary>
    /// Index into the asset's bones; the first bone unless set.
    /// </summary>
    public int Bone { get; set; }
    public Color Color { get; set; } = Color.White;
}

/// <summary>One drawn shape riding a bone, coloured by its own colour times its slot's.</summary>
public sealed class PartData
{
    public PartData(string name) => Name = name;
    public string Name { get; }
    public int Index { get; internal set; }
    public SpriteShape Shape { get; set; } = SpriteShape.Circle;
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public Color Outline { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public int Bone { get; set; }
    /// <summary>Index of the slot whose colour tints the part, -1 for none.</summary>
    public int Slot { get; set; } = -1;
    public Vector2 Offset { get; set; }
    public float Rotation { get; set; }
    public string? Glyph { get; set; }
}

/// <summary>
/// Compared by reference: AnimationState caches one SkeletonEvent per instance, so two events with
/// the same name and time stay separate.
/// </summary>
public sealed class EventData
{
    public EventData(string name, float time)
    {
        Name = name;
        Time = time;
    }

    public string Name { get; }
    public float Time { get; }
    public int Int { get; init; }
    public float Float { get; init; }
    public string? String { get; init; }
}

/// <summary>Linear keys of one property of one bone, part or slot.</summary>
public sealed class Timeline
{
    public Timeline(KeyTarget target, int index, KeyProperty property, float[] times, float[] values)
    {
        // Evaluate reads the first key without checking, so an empty timeline is refused here.
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("A timeline needs as many values as times, at least one.");
        // Equal neighbouring times pass; they make the value jump at that moment.
        for (var i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Timeline keys must be in time order.");
        Target = target;
        Index = index;
        Property = property;
        // The arrays are kept, not copied, so a caller that changes them later changes the
        // animation and can break the order checked above.
        Times = times;
        Values = values;
    }

    public KeyTarget Target { get; }
    public int Index { get; }
    public KeyProperty Property { get; }
    public float[] Times { get; }
    public float[] Values { get; }

    /// <summary>
    /// Holds the first value before the first key and the last value after the last, and blends
    /// linearly in between. Keys (0, 0) and (2, 10) at time 0.5 give u = 0.25 and a result of 2.5.
    /// </summary>
    public float Evaluate(float time)
    {
        var t = Times;
        if (time <= t[0]) return Values[0];
        var last = t.Length - 1;
        if (time >= t[last]) return Values[last];
        // The time now lies strictly between the first and last key, so the search ends inside the
        // array, at the first key not before it. With two keys at time 1, time 1 yields the first
        // one's value, while a slightly later time blends from the second's.
        var i = 1;
        while (t[i] < time) i++;
        var span = t[i] - t[i - 1];
        var u = span <= 0 ? 1f : (time - t[i - 1]) / span;
        return Values[i - 1] + (Values[i] - Values[i - 1]) * u;
    }
}

public sealed class SkeletonAnimationData
{
    public SkeletonAnimationData(string name, float duration, bool loop = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animation needs a name.");
        // The negated test also refuses NaN. Zero is allowed: AnimationState then fires the events
        // and a single completion, even when looping.
        if (!(duration >= 0) || float.IsInfinity(duration)) throw new ArgumentException($"Animation '{name}' cannot last {duration} seconds.");
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    /// <summary>Whether the animation is meant to loop (used when an asset names it as the one to start with).</summary>
    public bool Loop { get; }
    /// <summary>Events in time order.</summary>
    public List<EventData> Events { get; } = new();
    public List<Timeline> Timelines { get; } = new();

    public SkeletonAnimationData AddEvent(string name, float time, string? text = null)
    {
        // AnimationState.Advance fires events only up to the duration, so clamping keeps late ones
        // reachable: in a one-second animation a time of 1.5 becomes 1 and fires at the end.
        var e = new EventData(name, Math.Clamp(time, 0f, Duration)) { String = text };
        // Steps back past later events only, so equal times keep the order they were added in.
        // Adding 0.3 to events at 0.2 and 0.5 inserts at index 1. Advance stops at the first event
        // beyond its window, so an unsorted list would lose events.
        var i = Events.Count;
        while (i > 0 && Events[i - 1].Time > e.Time) i--;
        Events.Insert(i, e);
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A skeleton's data: bones (named points in a tree), slots (named colour parts), drawn parts riding
/// the bones, and animations with events and keyed timelines. Loaded from JSON under assets/skeletons/
/// or built in code; shared by every skeleton made from it.
/// </summary>
public sealed class SkeletonAsset
{
    /// <summary>
    /// The Add methods append to these lists and set each Index to the item's position; removing or
    /// reordering items would break the stored indexes.
    /// </summary>
    readonly List<BoneData> bones = new();
    readonly List<SlotData> slots = new();
    readonly List<PartData> parts = new();
    readonly List<SkeletonAnimationData> animations = new();

    public SkeletonAsset(string name) => Name = name;

    public string Name { get; }
    /// <summary>The animation a skeleton starts with when its component names none.</summary>
    public string? DefaultAnimation { get; set; }
    public IReadOnlyList<BoneData> Bones => bones;
    public IReadOnlyList<SlotData> Slots => slots;
    public IReadOnlyList<PartData> Parts => parts;
    public IReadOnlyList<SkeletonAnimationData> Animations => animations;
    public IEnumerable<string> AnimationNames => animations.Select(a => a.Name);

    /// <summary>Raised by <see cref="Clear"/> so skeletons built from this asset can rebuild.</summary>
    public int Generation { get; private set; }

    public BoneData AddBone(string name, string? parent = null, float x = 0, float y = 0)
    {
        if (FindBone(name) != null) throw new ArgumentException($"Skeleton '{Name}' already has a bone '{name}'.");
        // No parent gives -1. A named parent must already be in the list, so its index is lower
        // than the new bone's; Skeleton needs that to update all bones in one pass.
        var p = parent == null ? -1 : FindBone(parent)?.Index ?? throw new ArgumentException($"Skeleton '{Name}' has no bone '{parent}'.");
        var b = new BoneData(name) { Index = bones.Count, Parent = p, X = x, Y = y };
        bones.Add(b);
        return b;
    }

    public SlotData AddSlot(string name, string bone, Color color)
    {
        if (FindSlot(name) != null) throw new ArgumentException($"Skeleton '{Name}' already has a slot '{name}'.");
        var s = new SlotData(name) { Index = slots.Count, Bone = BoneIndex(bone), Color = color };
        slots.Add(s);
        return s;
    }

    public PartData AddPart(string name, string bone, SpriteShape shape, Vector2 size, Color color, string? slot = null)
    {
        var p = new PartData(name) { Index = parts.Count, Bone = BoneIndex(bone), Shape = shape, Size = size, Color = color };
        // A null slot leaves -1, so no slot tints the part. Bone and slot are both resolved before
        // the part is added, so a failed lookup leaves the asset unchanged.
        if (slot != null) p.Slot = FindSlot(slot)?.Index ?? throw new ArgumentException($"Skeleton '{Name}' has no slot '{slot}'.");
        parts.Add(p);
        return p;
    }

    public SkeletonAnimationData AddAnimation(string name, float duration, bool loop = false)
    {
        if (FindAnimation(name) != null) throw new ArgumentException($"Skeleton '{Name}' already has an animation '{name}'.");
        var a = new SkeletonAnimationData(name, duration, loop);
        animations.Add(a);
        return a;
    }

    /// <summary>
    /// Throws instead of returning -1, so AddSlot and AddPart cannot store a bone that does not
    /// exist.
    /// </summary>
    int BoneIndex(string bone) => FindBone(bone)?.Index ?? throw new ArgumentException($"Skeleton '{Name}' has no bone '{bone}'.");

    public BoneData? FindBone(string name) => bones.Find(b => b.Name == name);
    public SlotData? FindSlot(string name) => slots.Find(s => s.Name == name);
    /// <summary>
    /// AddPart accepts repeated names; the first part added is the one returned.
    /// </summary>
    public PartData? FindPart(string name) => parts.Find(p => p.Name == name);
    public SkeletonAnimationData? FindAnimation(string name)
    {
        // A plain loop needs no closure, so AnimationState can look animations up during play
        // without allocating.
        foreach (var a in animations)
            if (string.Equals(a.Name, name, StringComparison.Ordinal)) return a;
        return null;
    }

    /// <summary>Tells every skeleton made from this asset to rebuild on its next initialisation.</summary>
    public void Clear() => Generation++;

    // ---- loading

    /// <summary>Loads a skeleton by resource path ("skeletons/Ring" reads assets/skeletons/Ring.json); null when missing.</summary>
    public static SkeletonAsset? Load(string path)
    {
        // Tells Assets how to read this type before the first request for it on the next line.
        Assets.RegisterFileLoader<SkeletonAsset>(LoadFile, ".json");
        return Assets.Load<SkeletonAsset>(path);
    }

    /// <summary>
    /// A private copy of the skeleton at a resource path ("skeletons/Farmer"), read from its file again
    /// rather than shared with <see cref="Load"/>, so the caller may change it; null when missing or malformed.
    /// </summary>
    public static SkeletonAsset? LoadCopy(string path) => Assets.FileOf(path + ".json") is { } file ? LoadFile(file) : null;

    /// <summary>Reads a skeleton file; a malformed one is reported with the file name and yields null.</summary>
    public static SkeletonAsset? LoadFile(string file)
    {
        // The Add methods report bad data as ArgumentException and the JSON readers as
        // FormatException, so both are caught along with syntax and file errors. The partly built
        // asset is dropped.
        try
        {
            return Parse(File.ReadAllText(file), Path.GetFileName(file));
        }
        catch (Exception ex) when (ex is FormatException or JsonException or IOException or ArgumentException)
        {
            Engine.Core.Log.Error($"Skeleton file \"{Path.GetFileName(file)}\" could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Parses skeleton JSON; errors name <paramref name="source"/> and the item at fault.</summary>
    public static SkeletonAsset Parse(string json, string source = "skeleton")
    {
        // The document is disposed on return, so the asset must hold only copied texts and
        // numbers, no JsonElement. Comments and trailing commas are accepted.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: the root must be an object.");
        // Without a name in the JSON, the source gives one: Ring.json becomes Ring.
        var asset = new SkeletonAsset(Str(root, "name", source) ?? Path.GetFileNameWithoutExtension(source));
        asset.DefaultAnimation = Str(root, "default", source);

        // A file must list a parent above its children, because AddBone looks the parent up at
        // once.
        foreach (var (b, where) in Items(root, "bones", source))
        {
            var bone = asset.AddBone(Need(b, "name", where), Str(b, "parent", where), Num(b, "x", 0, where), Num(b, "y", 0, where));
            bone.Rotation = Num(b, "rotation", 0, where);
            // Each axis falls back to "scale", then to 1: a scale of 2 with a scaleY of 3 gives
            // (2, 3).
            bone.ScaleX = Num(b, "scaleX", Num(b, "scale", 1, where), where);
            bone.ScaleY = Num(b, "scaleY", Num(b, "scale", 1, where), where);
        }
        // Guarantees a first bone, which slots and parts without a bone use below and
        // Skeleton.RootBone returns.
        if (asset.bones.Count == 0) asset.AddBone("root");

        foreach (var (s, where) in Items(root, "slots", source))
            asset.AddSlot(Need(s, "name", where), Str(s, "bone", where) ?? asset.bones[0].Name, Col(s, "color", Color.White, where));

        foreach (var (p, where) in Items(root, "parts", source))
        {
            var shapeText = Str(p, "shape", where) ?? "Circle";
            // Letter case must match here, unlike in a key's property name.
            if (!Enum.TryParse<SpriteShape>(shapeText, false, out var shape)) throw new FormatException($"{where}: unknown shape \"{shapeText}\".");
            // A missing height copies the width, so a width of 4 alone makes a part 4 by 4.
            var part = asset.AddPart(Need(p, "name", where), Str(p, "bone", where) ?? asset.bones[0].Name, shape,
                new Vector2(Num(p, "width", 1, where), Num(p, "height", Num(p, "width", 1, where), where)), Col(p, "color", Color.White, where), Str(p, "slot", where));
            part.Offset = new Vector2(Num(p, "x", 0, where), Num(p, "y", 0, where));
            part.Rotation = Num(p, "rotation", 0, where);
            part.Outline = Col(p, "outline", Color.Clear, where);
            part.OutlineWidth = Num(p, "outlineWidth", 0, where);
            part.Glyph = Str(p, "glyph", where);
        }

        foreach (var (a, where) in Items(root, "animations", source))
        {
            // The duration, 1 second if absent, must be known before the events are read, since
            // AddEvent clamps to it.
            var anim = asset.AddAnimation(Need(a, "name", where), Num(a, "duration", 1, where), Bool(a, "loop", false));
            // Adds the animation's name to the location in messages, as in Ring.json:
            // animations[0] ('spin'): keys[2].
            var at = $"{where} ('{anim.Name}')";
            foreach (var (e, ewhere) in Items(a, "events", at))
                anim.AddEvent(Need(e, "name", ewhere), Num(e, "time", 0, ewhere), Str(e, "string", ewhere));
            foreach (var (k, kwhere) in Items(a, "keys", at))
                anim.Timelines.Add(ReadTimeline(asset, k, kwhere));
        }
        // Checked last, because the name can refer to any animation in the list.
        if (asset.DefaultAnimation != null && asset.FindAnimation(asset.DefaultAnimation) == null)
            throw new FormatException($"{source}: the default animation \"{asset.DefaultAnimation}\" is not defined.");
        return asset;
    }

    /// <summary>
    /// Turns one entry of "keys" into a timeline. The target's name becomes an index here, so
    /// bones, slots and parts must already be in the asset.
    /// </summary>
    static Timeline ReadTimeline(SkeletonAsset asset, JsonElement k, string where)
    {
        KeyTarget target;
        int index;
        // The first name present decides the target, in the order bone, part, slot; a key naming
        // both a bone and a slot moves the bone.
        if (Str(k, "bone", where) is { } bone) { target = KeyTarget.Bone; index = asset.FindBone(bone)?.Index ?? throw new FormatException($"{where}: no bone \"{bone}\"."); }
        else if (Str(k, "part", where) is { } part) { target = KeyTarget.Part; index = asset.FindPart(part)?.Index ?? throw new FormatException($"{where}: no part \"{part}\"."); }
        else if (Str(k, "slot", where) is { } slot) { target = KeyTarget.Slot; index = asset.FindSlot(slot)?.Index ?? throw new FormatException($"{where}: no slot \"{slot}\"."); }
        else throw new FormatException($"{where}: a key needs a \"bone\", \"part\" or \"slot\".");
        var propText = Need(k, "property", where);
        if (!Enum.TryParse<KeyProperty>(propText, true, out var prop)) throw new FormatException($"{where}: unknown property \"{propText}\".");
        if (!k.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array || frames.GetArrayLength() == 0)
            throw new FormatException($"{where}: \"frames\" must be a list of [time, value] pairs.");
        var n = frames.GetArrayLength();
        var times = new float[n];
        var values = new float[n];
        var i = 0;
        foreach (var f in frames.EnumerateArray())
        {
            // The shape of the pair is checked before its numbers are read, so the error can name
            // the frame, counted from 0.
            if (f.ValueKind != JsonValueKind.Array || f.GetArrayLength() != 2 || f[0].ValueKind != JsonValueKind.Number || f[1].ValueKind != JsonValueKind.Number)
                throw new FormatException($"{where}: frame {i} must be [time, value].");
            times[i] = f[0].GetSingle();
            values[i] = f[1].GetSingle();
            // Timeline checks the order as well, but this message tells where in the file the key
            // stands.
            if (i > 0 && times[i] < times[i - 1]) throw new FormatException($"{where}: frames must be in time order.");
            i++;
        }
        return new Timeline(target, index, prop, times, values);
    }

    /// <summary>
    /// A missing list counts as empty, while any other kind of value, null included, is an error.
    /// As an iterator it checks each item only when the caller reaches it, after the earlier ones
    /// have been handled.
    /// </summary>
    static IEnumerable<(JsonElement item, string where)> Items(JsonElement obj, string name, string source)
    {
        if (!obj.TryGetProperty(name, out var list)) yield break;
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"{source}: \"{name}\" must be a list.");
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var where = $"{source}: {name}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} must be an object.");
            yield return (item, where);
        }
    }

    /// <summary>
    /// A missing property and an explicit null both give null; a value of another kind throws.
    /// </summary>
    static string? Str(JsonElement obj, string name, string where)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{where}: \"{name}\" must be a text.");
        return v.GetString();
    }

    /// <summary>
    /// An empty text is refused like a missing one, so named items cannot end up without a name.
    /// </summary>
    static string Need(JsonElement obj, string name, string where) =>
        Str(obj, name, where) is { Length: > 0 } s ? s : throw new FormatException($"{where}: \"{name}\" is missing.");

    /// <summary>
    /// The fallback serves only a missing property; an explicit null or unreadable text throws.
    /// </summary>
    static float Num(JsonElement obj, string name, float fallback, string where)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        // Numbers in quotes are accepted too. The invariant culture makes "0.5" read the same on
        // machines that write decimals with a comma.
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        throw new FormatException($"{where}: \"{name}\" must be a number.");
    }

    /// <summary>
    /// Unlike the other readers, a value of the wrong kind gives the fallback instead of an error.
    /// </summary>
    static bool Bool(JsonElement obj, string name, bool fallback) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>
    /// The fallback covers a missing or null colour; text that does not parse throws, so a typing
    /// mistake is reported.
    /// </summary>
    static Color Col(JsonElement obj, string name, Color fallback, string where)
    {
        var text = Str(obj, name, where);
        if (text == null) return fallback;
        return Color.TryParse(text, out var c) ? c : throw new FormatException($"{where}: \"{text}\" is not a colour.");
    }
}
