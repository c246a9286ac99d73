/*
 * Turns object graphs into compact JSON text and fills objects from such text, using reflection
 * over public fields. Serialize walks the graph through WriteValue, which hands maps and records
 * to WriteMap and WriteRecord, and these call it again for their contents. Populate parses the
 * text and walks it the same way through ReadValue, ReadMap and PopulateRecord, carrying a path
 * such as $.items[2].x for error messages. Both directions choose their branch from the type, so a
 * newly supported type needs a branch in WriteValue and in ReadValue. Stored data that does not
 * fit raises SaveFormatException, while a type neither side handles raises ArgumentException.
 */
using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Raised when stored JSON does not fit the record it is read into.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message) { }
    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// The JSON form of saved records. A record is an object of its public instance fields (delegates
/// left out); floats always carry a decimal point or an exponent; enumerations are written by name,
/// also as map keys; date-times as UTC with seven fractional digits; a map with integer keys is a
/// list of {"Key","Value"} objects, and an empty map of any kind is {}.
/// Reading populates an existing object: members present overwrite, absent ones keep the
/// constructor's values, maps merge entry by entry, unknown members are ignored.
/// </summary>
public static class SaveJson
{
    /// <summary>
    /// The T and Z are quoted literals, so the Z is printed whatever the value's Kind; FormatDate
    /// must therefore convert to UTC before using this format.
    /// </summary>
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    /// <summary>
    /// With validation on, the writer throws on a misplaced name or value instead of producing
    /// broken JSON.
    /// </summary>
    static readonly JsonWriterOptions writerOptions = new() { Indented = false, SkipValidation = false };
    /// <summary>
    /// Nesting deeper than 64 levels fails as a JsonException, which Populate turns into a
    /// SaveFormatException.
    /// </summary>
    static readonly JsonDocumentOptions documentOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 64 };
    /// <summary>
    /// Filled by FieldsOf on first use of a type. The arrays are shared by later calls on any
    /// thread, so they must not be changed.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    // ---------------------------------------------------------------- writing

    public static string Serialize(object value)
    {
        // Only a null root is refused; nulls deeper in the graph are written as JSON null.
        ArgumentNullException.ThrowIfNull(value);
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer holds back output until it is flushed, and disposing it does that, so this
        // block has to end before the buffer is read below.
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
            WriteValue(writer, value, value.GetType());
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The declared type picks the format for integers, maps, lists and records. A member declared
    /// as a base class is therefore written with the base class's fields only, even if it holds a
    /// derived object.
    /// </summary>
    static void WriteValue(Utf8JsonWriter w, object? value, Type declared)
    {
        if (value == null) { w.WriteNullValue(); return; }
        // A boxed int? is just a boxed int, so the Nullable wrapper is taken off the declared type
        // to match the value.
        var type = Nullable.GetUnderlyingType(declared) ?? declared;
        // A member declared as object says nothing about its form, so the runtime type is used
        // instead.
        if (type == typeof(object)) type = value.GetType();

        // These cases must come before the IsRecord test, which accepts structs too: a DateTime
        // would otherwise be written as an empty object, having no public instance fields, and a
        // vector with X and Y instead of x and y.
        switch (value)
        {
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            // The text is made from the float itself. Widened to double first, 0.1f would print as
            // 0.10000000149011612 instead of 0.1.
            case float f: w.WriteRawValue(FormatFloat(f, f.ToString("R", CultureInfo.InvariantCulture))); return;
            case double d: w.WriteRawValue(FormatFloat(d, d.ToString("R", CultureInfo.InvariantCulture))); return;
            case DateTime dt: w.WriteStringValue(FormatDate(dt)); return;
            case Vector3 v3:
                w.WriteStartObject();
                WriteFloatMember(w, "x", v3.X); WriteFloatMember(w, "y", v3.Y); WriteFloatMember(w, "z", v3.Z);
                w.WriteEndObject();
                return;
            case Vector2 v2:
                w.WriteStartObject();
                WriteFloatMember(w, "x", v2.X); WriteFloatMember(w, "y", v2.Y);
                w.WriteEndObject();
                return;
            case Enum e: w.WriteStringValue(EnumName(e)); return;
        }
        if (IsInteger(type)) { WriteInteger(w, value); return; }
        // Only Dictionary itself matches, not a class derived from it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) { WriteMap(w, (IDictionary)value, type); return; }
        // ElementType knows arrays and List, so any other IList falls through to the record test.
        if (value is IList list && ElementType(type) is { } element)
        {
            w.WriteStartArray();
            foreach (var item in list) WriteValue(w, item, element);
            w.WriteEndArray();
            return;
        }
        if (IsRecord(type)) { WriteRecord(w, value, type); return; }
        // Reached, for example, by a char, an interface, or a class without a public parameterless
        // constructor.
        throw new ArgumentException($"SaveJson cannot write a member of type {type.FullName}.");
    }

    static void WriteFloatMember(Utf8JsonWriter w, string name, float f)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(FormatFloat(f, f.ToString("R", CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The value is used only to spot the special cases; the digits come from the text the caller
    /// formatted. The quotes are part of the returned strings because WriteRawValue copies its
    /// input as it is.
    /// </summary>
    static string FormatFloat(double value, string text)
    {
        // JSON has no NaN or infinities; store them as strings the reader understands.
        if (double.IsNaN(value)) return "\"NaN\"";
        if (double.IsPositiveInfinity(value)) return "\"Infinity\"";
        if (double.IsNegativeInfinity(value)) return "\"-Infinity\"";
        // 3 becomes 3.0, while 0.5 and 1E+20 already show that they are floats and stay as they
        // are.
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    /// <summary>
    /// Only a Local time is shifted: 12:00 in a zone two hours ahead of UTC is written as 10:00. An
    /// Unspecified time keeps its clock digits and is simply labelled UTC, so its text does not
    /// depend on the machine's zone.
    /// </summary>
    public static string FormatDate(DateTime value)
    {
        var utc = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
        return utc.ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    static string EnumName(Enum e)
    {
        var name = Enum.GetName(e.GetType(), e);
        // A value without a name (never in our records) falls back to its number, which the reader also takes.
        return name ?? Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Expects a boxed integer of a type IsInteger accepts. The ulong case is required because
    /// Convert.ToInt64 throws above long.MaxValue; the default branch serves the signed types.
    /// </summary>
    static void WriteInteger(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case ulong u: w.WriteNumberValue(u); break;
            case uint u: w.WriteNumberValue(u); break;
            case ushort u: w.WriteNumberValue(u); break;
            case byte u: w.WriteNumberValue(u); break;
            default: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
        }
    }

    static void WriteMap(Utf8JsonWriter w, IDictionary map, Type type)
    {
        var args = type.GetGenericArguments();
        var keyType = args[0];
        var valueType = args[1];
        // This comes before the key type is looked at, so an empty map with integer keys is an
        // object too. ReadMap accepts an object for such a map for this reason.
        if (map.Count == 0) { w.WriteStartObject(); w.WriteEndObject(); return; }
        if (IsInteger(keyType))
        {
            // A map holding 1.5 under key 5 becomes [{"Key":5,"Value":1.5}].
            w.WriteStartArray();
            foreach (DictionaryEntry entry in map)
            {
                w.WriteStartObject();
                w.WritePropertyName("Key");
                WriteInteger(w, entry.Key);
                w.WritePropertyName("Value");
                WriteValue(w, entry.Value, valueType);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            return;
        }
        w.WriteStartObject();
        foreach (DictionaryEntry entry in map)
        {
            // Reached only when the map has an entry, so an unsupported key type raises no error
            // while the map is empty.
            var name = entry.Key switch
            {
                string s => s,
                Enum e => EnumName(e),
                _ => throw new ArgumentException($"SaveJson cannot write map keys of type {keyType.FullName}."),
            };
            w.WritePropertyName(name);
            WriteValue(w, entry.Value, valueType);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Nested objects are written in full wherever they are met, so an object referenced twice
    /// appears twice and is read back as two objects. The graph must not contain cycles.
    /// </summary>
    static void WriteRecord(Utf8JsonWriter w, object value, Type type)
    {
        w.WriteStartObject();
        foreach (var field in FieldsOf(type))
        {
            w.WritePropertyName(field.Name);
            WriteValue(w, field.GetValue(value), field.FieldType);
        }
        w.WriteEndObject();
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Reads <paramref name="json"/> into <paramref name="target"/> (see the class remarks).</summary>
    public static T Populate<T>(string json, T target) where T : class
    {
        // The target supplies the values for members the JSON leaves out, so it cannot be null.
        ArgumentNullException.ThrowIfNull(target);
        JsonDocument document;
        try { document = JsonDocument.Parse(json, documentOptions); }
        catch (JsonException ex) { throw new SaveFormatException($"not valid JSON: {ex.Message}", ex); }
        // Elements are views into the document and stop working once it is disposed, so all
        // reading happens inside this block.
        using (document)
        {
            var root = document.RootElement;
            // The runtime type is used, so fields of a class derived from T are read as well.
            var type = target.GetType();
            var isList = type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));
            // A map with integer keys is exempt from the object rule because it is stored as an
            // array when it has entries.
            if (isList ? root.ValueKind != JsonValueKind.Array : root.ValueKind != JsonValueKind.Object && !IsIntegerKeyMap(type))
                throw new SaveFormatException($"expected a JSON {(isList ? "array" : "object")}, found {root.ValueKind}");
            // Records and maps are filled in place; a list root is read whole.
            return (T)ReadValue(root, type, target, "$")!;
        }
    }

    /// <summary>Reads <paramref name="json"/> into a freshly constructed <typeparamref name="T"/>.</summary>
    public static T Deserialize<T>(string json) where T : class, new() => Populate(json, new T());

    /// <summary>
    /// Fields are set one by one as members are met, so a failure partway leaves the earlier ones
    /// already changed. For a struct, the target is its boxed copy.
    /// </summary>
    static void PopulateRecord(JsonElement element, object target, Type type, string path)
    {
        var fields = FieldsOf(type);
        foreach (var member in element.EnumerateObject())
        {
            // Names match by exact case. If a member occurs twice, both are applied in order, so
            // for a plain value the last one wins.
            var field = Array.Find(fields, f => f.Name == member.Name);
            if (field == null) continue; // a member this record does not have (an older or newer build)
            var memberPath = path + "." + member.Name;
            var current = field.GetValue(target);
            var value = ReadValue(member.Value, field.FieldType, current, memberPath);
            // A class instance or map filled in place needs no write-back. A struct does, because
            // GetValue returned a boxed copy: the same box comes back from ReadValue, yet the
            // field itself has not changed.
            if (!ReferenceEquals(value, current) || field.FieldType.IsValueType) field.SetValue(target, value);
        }
    }

    /// <summary>Reads one value; <paramref name="existing"/> is populated in place for records and maps.</summary>
    static object? ReadValue(JsonElement e, Type declared, object? existing, string path)
    {
        var nullable = Nullable.GetUnderlyingType(declared);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for reference types and nullable value types, and it replaces what
            // the field held, even a record or map.
            if (!declared.IsValueType || nullable != null) return null;
            throw new SaveFormatException($"{path}: null for a {declared.Name}");
        }
        var type = nullable ?? declared;

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(path, type, e);
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Mismatch(path, type, e) };
        if (type == typeof(float)) return (float)ReadDouble(e, path, type);
        if (type == typeof(double)) return ReadDouble(e, path, type);
        if (type == typeof(DateTime)) return ReadDate(e, path);
        if (type.IsEnum) return ReadEnum(e, type, path);
        if (IsInteger(type)) return ReadInteger(e, type, path);
        if (type == typeof(Vector3))
        {
            if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, type, e);
            // Components that are absent keep their old value: (1, 2, 3) read with {"y":5} gives
            // (1, 5, 3). List items and map values have no old value and start from zero.
            var v = existing is Vector3 old ? old : default;
            if (e.TryGetProperty("x", out var x)) v.X = (float)ReadDouble(x, path + ".x", typeof(float));
            if (e.TryGetProperty("y", out var y)) v.Y = (float)ReadDouble(y, path + ".y", typeof(float));
            if (e.TryGetProperty("z", out var z)) v.Z = (float)ReadDouble(z, path + ".z", typeof(float));
            return v;
        }
        if (type == typeof(Vector2))
        {
            if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, type, e);
            var v = existing is Vector2 old ? old : default;
            if (e.TryGetProperty("x", out var x)) v.X = (float)ReadDouble(x, path + ".x", typeof(float));
            if (e.TryGetProperty("y", out var y)) v.Y = (float)ReadDouble(y, path + ".y", typeof(float));
            return v;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return ReadMap(e, type, existing as IDictionary, path);
        // Arrays are handled before lists because they also implement IList but need their length
        // at creation and cannot grow through Add.
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (e.ValueKind != JsonValueKind.Array) throw Mismatch(path, type, e);
            var array = Array.CreateInstance(element, e.GetArrayLength());
            var i = 0;
            // Items are read with no existing value, so nothing from the old array is carried
            // over.
            foreach (var item in e.EnumerateArray()) { array.SetValue(ReadValue(item, element, null, $"{path}[{i}]"), i); i++; }
            return array;
        }
        if (typeof(IList).IsAssignableFrom(type) && ElementType(type) is { } listElement)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Mismatch(path, type, e);
            // A stored list replaces the constructor's list whole.
            var list = (IList)Activator.CreateInstance(type)!;
            var i = 0;
            foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, listElement, null, $"{path}[{i++}]"));
            return list;
        }
        // This test comes last because IsRecord would also accept the vectors, DateTime, lists and
        // dictionaries handled above.
        if (IsRecord(type))
        {
            if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, type, e);
            // A new instance is needed for list items, map values and fields that are currently
            // null; its constructor then supplies the values for absent members.
            var record = existing ?? Create(type);
            PopulateRecord(e, record, type, path);
            return record;
        }
        throw new ArgumentException($"SaveJson cannot read a member of type {type.FullName}.");
    }

    /// <summary>
    /// Entries already in the map stay unless the JSON has the same key. Values are read without
    /// the old one, so a stored entry replaces its predecessor whole, even when it is a record. A
    /// repeated key keeps its last value.
    /// </summary>
    static object ReadMap(JsonElement e, Type type, IDictionary? existing, string path)
    {
        var args = type.GetGenericArguments();
        var keyType = args[0];
        var valueType = args[1];
        var map = existing ?? (IDictionary)Activator.CreateInstance(type)!;
        if (e.ValueKind == JsonValueKind.Array)
        {
            // The array form exists only for integer keys; string and enum maps must be objects.
            if (!IsInteger(keyType)) throw Mismatch(path, type, e);
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var itemPath = $"{path}[{i++}]";
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("Key", out var k))
                    throw new SaveFormatException($"{itemPath}: expected an object with \"Key\" and \"Value\"");
                var key = ReadInteger(k, keyType, itemPath + ".Key");
                // An entry without Value still creates its key, with zero or null as the value.
                map[key] = item.TryGetProperty("Value", out var v) ? ReadValue(v, valueType, null, itemPath + ".Value") : DefaultOf(valueType);
            }
            return map;
        }
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(path, type, e);
        foreach (var member in e.EnumerateObject())
        {
            var memberPath = path + "." + member.Name;
            object key;
            if (keyType == typeof(string)) key = member.Name;
            else if (keyType.IsEnum) key = ParseEnum(member.Name, keyType, memberPath);
            else if (IsInteger(keyType))
            {
                // Integer keys are also accepted as member names, so {"5":1} is read as key 5.
                if (!long.TryParse(member.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    throw new SaveFormatException($"{memberPath}: map key is not an integer");
                key = ConvertInteger(n, keyType, memberPath);
            }
            else throw new ArgumentException($"SaveJson cannot read map keys of type {keyType.FullName}.");
            map[key] = ReadValue(member.Value, valueType, null, memberPath);
        }
        return map;
    }

    /// <summary>
    /// Accepts the three strings FormatFloat writes for NaN and the infinities; any other string is
    /// a mismatch. The type serves only the error message.
    /// </summary>
    static double ReadDouble(JsonElement e, string path, Type type)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d)) return d;
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Mismatch(path, type, e);
    }

    static DateTime ReadDate(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String) throw Mismatch(path, typeof(DateTime), e);
        var text = e.GetString()!;
        // Accepts more than DateFormat: a text with an offset is converted, so 12:00+02:00 becomes
        // 10:00 UTC, and one without an offset is taken as UTC already.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var dt))
            throw new SaveFormatException($"{path}: \"{text}\" is not a date-time");
        return DateTime.SpecifyKind(dt, DateTimeKind.Utc);
    }

    static object ReadEnum(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.String) return ParseEnum(e.GetString()!, type, path);
        // A JSON number is accepted as well, without checking that the enumeration has a name for
        // it.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) return Enum.ToObject(type, n);
        throw Mismatch(path, type, e);
    }

    /// <summary>
    /// The name list is checked first because Enum.Parse on its own also takes comma-separated
    /// names and surrounding spaces.
    /// </summary>
    static object ParseEnum(string text, Type type, string path)
    {
        // Names match exactly; a bare number is taken too (a value written without a name).
        if (Enum.GetNames(type).Contains(text, StringComparer.Ordinal)) return Enum.Parse(type, text, ignoreCase: false);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return Enum.ToObject(type, n);
        throw new SaveFormatException($"{path}: \"{text}\" is not a {type.Name}");
    }

    /// <summary>
    /// The ulong type has its own path because its upper half does not fit in a long. A fraction
    /// such as 1.5 is refused, not rounded.
    /// </summary>
    static object ReadInteger(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Mismatch(path, type, e);
        if (type == typeof(ulong))
            return e.TryGetUInt64(out var u) ? u : throw new SaveFormatException($"{path}: {e.GetRawText()} is out of range for {type.Name}");
        if (e.TryGetInt64(out var n)) return ConvertInteger(n, type, path);
        throw new SaveFormatException($"{path}: {e.GetRawText()} is not an integer in range for {type.Name}");
    }

    /// <summary>
    /// Returns a box of exactly the requested type, which a dictionary needs for its keys. The
    /// conversion is range-checked: 300 for a byte raises OverflowException, reported here with its
    /// path.
    /// </summary>
    static object ConvertInteger(long n, Type type, string path)
    {
        try { return Convert.ChangeType(n, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw new SaveFormatException($"{path}: {n} is out of range for {type.Name}"); }
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write throw inside an expression.
    /// </summary>
    static SaveFormatException Mismatch(string path, Type type, JsonElement e) =>
        new($"{path}: expected {type.Name}, found {e.ValueKind}");

    // ---------------------------------------------------------------- types

    static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(ulong) ||
        t == typeof(short) || t == typeof(ushort) || t == typeof(byte) || t == typeof(sbyte);

    static bool IsIntegerKeyMap(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && IsInteger(t.GetGenericArguments()[0]);

    /// <summary>
    /// Null means the type is not a supported list, which sends callers on to their next test.
    /// </summary>
    static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// A class must have a public parameterless constructor because Create relies on it. Structs
    /// skip that test, since GetConstructor returns null for one that declares none.
    /// </summary>
    static bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) &&
        (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    static object Create(Type t) => Activator.CreateInstance(t)
        ?? throw new ArgumentException($"SaveJson cannot construct {t.FullName}.");

    /// <summary>
    /// Gives a boxed zero value for a struct or number, since null cannot be stored in a map of
    /// such values.
    /// </summary>
    static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>Public instance fields, base class first, callbacks (delegates) left out.</summary>
    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Inserting at the front puts the base class first. The walk ends at object or ValueType,
        // which hold nothing to store.
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Insert(0, c);
        var fields = new List<FieldInfo>();
        // DeclaredOnly keeps each class to its own fields; without it, inherited public fields
        // would be listed again for each derived class. Readonly fields are left out, so they are
        // neither written nor read.
        foreach (var c in chain)
            foreach (var f in c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly) fields.Add(f);
        return fields.ToArray();
    });
}
