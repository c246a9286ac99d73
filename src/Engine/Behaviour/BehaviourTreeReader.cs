/*
 * Checks the parsed JSON of one tree and converts it to NodeDef objects, throwing at the first
 * fault with the node's place in the message. ReadDeclarations comes first, then ReadNode descends
 * from the root, then FinishVariables reports the variable types. For a task, ReadNode calls
 * ReadTask, which ties each given field to a constant, a variable or something on the owner.
 * Variable bindings meet in the uses table, where a type may still narrow until the last node is
 * read. Constants are converted during reading and kept as functions that are called again for
 * each running tree. Both collections build up across calls, so a reader serves one file only.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine.Scenes;
using static Engine.Behaviour.BehaviourTreeAsset;

namespace Engine.Behaviour;

/// <summary>The tree reader: one file into the checked form of <see cref="BehaviourTreeAsset"/>, collecting the variables' uses as it goes.</summary>
internal sealed class BehaviourTreeReader(string file)
{
    /// <summary>
    /// Kept in file order, which becomes the order of the asset's variables and of the blackboard
    /// entries.
    /// </summary>
    readonly List<string> declared = new();
    /// <summary>
    /// For each variable, the most specific type bound so far and the node that asked for it, which
    /// the conflict message in Use quotes.
    /// </summary>
    readonly Dictionary<string, (Type type, string path, string nodeType)> uses = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and can use
    /// it inside ?? and switch expressions.
    /// </summary>
    BehaviourTreeException Fail(string? path, string? type, string detail) => new(file, path, type, detail);

    public void ReadDeclarations(JsonElement vars)
    {
        if (vars.ValueKind != JsonValueKind.Array)
            throw Fail(null, null, "\"variables\" must be an array of names");
        foreach (var v in vars.EnumerateArray())
        {
            // Blank names are refused, but others are kept exactly as written: " Human" and
            // "Human" count as two variables.
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                throw Fail(null, null, $"\"variables\" holds {Describe(v)} where a variable name belongs");
            var name = v.GetString()!;
            if (declared.Contains(name)) throw Fail(null, null, $"variable '{name}' is declared twice");
            declared.Add(name);
        }
    }

    /// <summary>
    /// Call only after the whole tree is read. A declared name that no "vars" entry binds has no
    /// type to be created with, so it is a fault rather than an unused extra.
    /// </summary>
    public (string, Type)[] FinishVariables()
    {
        var result = new List<(string, Type)>();
        foreach (var name in declared)
        {
            if (!uses.TryGetValue(name, out var use))
                throw Fail(null, null, $"variable '{name}' is declared but no task binds it");
            result.Add((name, use.type));
        }
        return result.ToArray();
    }

    /// <summary>
    /// Reads one node and, through recursion, all below it. The path grows on the way down, from
    /// "root" to "root.child" to "root.child.children[1]", and ends up in error messages and on the
    /// running node.
    /// </summary>
    public NodeDef ReadNode(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, null, $"a node must be an object, not {Describe(e)}");
        if (!e.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(typeElement.GetString()))
            throw Fail(path, null, "the node has no \"type\"");
        var type = typeElement.GetString()!;
        // Without this check a misspelt key such as "parms" would be ignored and its values
        // silently lost.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(NodeKeys, p.Name) < 0)
                throw Fail(path, type, $"unknown key \"{p.Name}\" (a node has {string.Join(", ", NodeKeys.Select(k => $"\"{k}\""))})");

        // Built-in names match by exact case and win over a task registered under the same name.
        // Whatever else is written, "sequence" included, goes to BehaviourTasks.Find as a task
        // name.
        var kind = type switch
        {
            "Sequence" => NodeKind.Sequence,
            "Selector" => NodeKind.Selector,
            "Inverter" => NodeKind.Inverter,
            "ReturnSuccess" => NodeKind.ReturnSuccess,
            "Repeat" => NodeKind.Repeat,
            "UntilFailure" => NodeKind.UntilFailure,
            "UntilSuccess" => NodeKind.UntilSuccess,
            _ => NodeKind.Task,
        };
        var hasChild = e.TryGetProperty("child", out var child);
        var hasChildren = e.TryGetProperty("children", out var children);
        var def = new NodeDef { Path = path, Type = type, Kind = kind };

        switch (kind)
        {
            case NodeKind.Sequence or NodeKind.Selector:
                if (hasChild) throw Fail(path, type, "a composite takes \"children\", not \"child\"");
                if (!hasChildren || children.ValueKind != JsonValueKind.Array || children.GetArrayLength() == 0)
                    throw Fail(path, type, "missing child: a composite needs a non-empty \"children\" array");
                RefuseTaskKeys(e, path, type);
                // ToArray forces the children to be read here and in file order. Left lazy, their
                // variable uses would be missing when FinishVariables runs.
                def.Children = children.EnumerateArray().Select((c, i) => ReadNode(c, $"{path}.children[{i}]")).ToArray();
                break;
            case NodeKind.Task:
                def.Task = BehaviourTasks.Find(type) ?? throw Fail(path, type, $"unknown task type '{type}'");
                if (hasChild || hasChildren) throw Fail(path, type, "a task takes no child");
                ReadTask(e, def);
                break;
            // The decorators: Inverter, ReturnSuccess, Repeat, UntilFailure and UntilSuccess.
            // Repeat alone accepts "params", so the others go through RefuseTaskKeys.
            default:
                if (hasChildren) throw Fail(path, type, "a decorator takes one \"child\", not \"children\"");
                if (!hasChild) throw Fail(path, type, "missing child: a decorator needs a \"child\"");
                if (kind == NodeKind.Repeat) def.Times = ReadTimes(e, path, type);
                else RefuseTaskKeys(e, path, type);
                def.Children = [ReadNode(child, path + ".child")];
                break;
        }
        return def;
    }

    void RefuseTaskKeys(JsonElement e, string path, string type)
    {
        foreach (var key in new[] { "params", "vars", "fromOwner" })
            if (e.TryGetProperty(key, out _)) throw Fail(path, type, $"\"{key}\" belongs to tasks; {type} takes none");
    }

    /// <summary>
    /// Gives the repeat count, with 0 for forever. A missing "params" or an empty one also gives 0.
    /// </summary>
    int ReadTimes(JsonElement e, string path, string type)
    {
        if (e.TryGetProperty("vars", out _) || e.TryGetProperty("fromOwner", out _))
            throw Fail(path, type, "Repeat takes only \"params\": { \"times\": N }");
        if (!e.TryGetProperty("params", out var ps)) return 0;
        if (ps.ValueKind != JsonValueKind.Object) throw Fail(path, type, "\"params\" must be an object");
        var times = 0;
        foreach (var p in ps.EnumerateObject())
        {
            if (p.Name != "times") throw Fail(path, type, $"unknown parameter '{p.Name}' (Repeat takes: times)");
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 or for a value beyond the int range, so 3 passes while 2.5 and
            // -1 are refused.
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out times) || times < 0)
                throw Fail(path, type, $"bad parameter type: 'times' is a whole number, 0 (forever) or more, not {Describe(p.Value)}");
        }
        return times;
    }

    void ReadTask(JsonElement e, NodeDef def)
    {
        var info = def.Task!;
        var path = def.Path;
        var type = def.Type;
        var bindings = new List<Binding>();
        // Shared by "params", "vars" and "fromOwner", so a field can have only one source, and a
        // key repeated within one of them is caught as well.
        var given = new HashSet<string>(StringComparer.Ordinal);

        // Looks a field up by its written name and marks it as given. Each of the three sections
        // must fetch its fields through here, or the check for doubles misses them.
        FieldInfo Field(string name)
        {
            if (!info.Fields.TryGetValue(name, out var f))
            {
                var known = info.Fields.Count == 0 ? "none" : string.Join(", ", info.Fields.Keys.Order(StringComparer.Ordinal));
                throw Fail(path, type, $"unknown parameter '{name}' ({type} takes: {known})");
            }
            if (!given.Add(name)) throw Fail(path, type, $"parameter '{name}' is given twice");
            return f;
        }

        if (e.TryGetProperty("params", out var ps))
        {
            if (ps.ValueKind != JsonValueKind.Object) throw Fail(path, type, "\"params\" must be an object");
            foreach (var p in ps.EnumerateObject())
            {
                var f = Field(p.Name);
                var make = ConstantFor(p.Value, f.FieldType, f.Name, path, type);
                bindings.Add(new Binding(f, BindingKind.Constant, make, null));
            }
        }

        if (e.TryGetProperty("vars", out var vs))
        {
            // The array form is short for equal names: [ "Human" ] means the same as { "Human":
            // "Human" }. An array entry that is not text gets an empty field name, which is never
            // looked up because the loop rejects the entry's value first.
            IEnumerable<(string field, JsonElement variable)> pairs = vs.ValueKind switch
            {
                JsonValueKind.Array => vs.EnumerateArray().Select(v => (v.ValueKind == JsonValueKind.String ? v.GetString()! : "", v)).ToList(),
                JsonValueKind.Object => vs.EnumerateObject().Select(p => (p.Name, p.Value)).ToList(),
                _ => throw Fail(path, type, "\"vars\" must be an array of names or an object of field: variable"),
            };
            foreach (var (fieldName, variable) in pairs)
            {
                if (variable.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(variable.GetString()))
                    throw Fail(path, type, $"\"vars\" holds {Describe(variable)} where a variable name belongs");
                var name = variable.GetString()!;
                var f = Field(fieldName);
                if (!typeof(Variable).IsAssignableFrom(f.FieldType))
                    throw Fail(path, type, $"bad parameter type: '{f.Name}' is {AType(f.FieldType)}, not a variable, so it cannot be bound to variable '{name}'");
                if (!declared.Contains(name))
                    throw Fail(path, type, $"unknown variable '{name}' (the tree declares: {(declared.Count == 0 ? "none" : string.Join(", ", declared))})");
                // May narrow the variable's type. The binding itself stores only the name, so it
                // needs no update when a later node narrows the type further.
                Use(name, f.FieldType, path, type);
                bindings.Add(new Binding(f, BindingKind.Variable, null, name));
            }
        }

        if (e.TryGetProperty("fromOwner", out var os))
        {
            if (os.ValueKind != JsonValueKind.Object) throw Fail(path, type, "\"fromOwner\" must be an object of field: child path (\"\" for the owner itself)");
            foreach (var p in os.EnumerateObject())
            {
                var f = Field(p.Name);
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw Fail(path, type, $"\"fromOwner\" of '{f.Name}' must be a child path (\"\" for the owner itself), not {Describe(p.Value)}");
                // For a Variable field the check concerns the value inside it: a
                // Variable<Transform> asks the owner for a Transform. A Variable type without a
                // typed value gives null and is refused.
                var wanted = typeof(Variable).IsAssignableFrom(f.FieldType) ? VariableValueType(f.FieldType) : f.FieldType;
                if (wanted == null || !(wanted == typeof(GameObject) || wanted == typeof(Transform) || typeof(Component).IsAssignableFrom(wanted)))
                    throw Fail(path, type, $"bad parameter type: '{f.Name}' is {AType(f.FieldType)}; only objects, transforms and components come from the owner");
                // ResolveOwnerReference creates this variable for each running tree, so a type
                // that cannot be created has to be stopped at load.
                if (typeof(Variable).IsAssignableFrom(f.FieldType) && !TaskInfo.CanCreate(f.FieldType))
                    throw Fail(path, type, $"the variable type {TypeText(f.FieldType)} of '{f.Name}' cannot be made (abstract or no parameterless constructor)");
                var child = p.Value.GetString()!;
                // Refuses empty steps, as in "/a", "a//b" or "a/", while "" alone stands for the
                // owner. Whether the child exists is only found out in Instantiate, when there is
                // an owner to search.
                if (child.Length > 0 && child.Split('/').Any(s => s.Length == 0))
                    throw Fail(path, type, $"\"fromOwner\" of '{f.Name}': \"{child}\" is not a child path");
                bindings.Add(new Binding(f, BindingKind.Owner, null, child));
            }
        }

        def.Bindings = bindings.ToArray();

        // Let the task check its constants on a trial copy.
        string? problem;
        try
        {
            var trial = info.Factory();
            // Only constants can be set on the trial, as there is no blackboard or owner yet. A
            // task's validation therefore sees its variable-bound and owner-bound fields as
            // construction left them.
            foreach (var b in def.Bindings)
                if (b.Kind == BindingKind.Constant) b.Field.SetValue(trial, b.Make!());
            problem = trial.CallValidate();
        }
        catch (Exception ex)
        {
            throw new BehaviourTreeException(file, path, type, $"the task could not be made and checked: {ex.Message}", ex);
        }
        // Thrown outside the try block, so the catch above does not wrap a plain validation
        // message as a failure to make the task.
        if (problem != null) throw Fail(path, type, $"bad parameter: {problem}");
    }

    /// <summary>
    /// Keeps one rule: the recorded type can be assigned to every field bound to the variable so
    /// far. With Dog derived from Animal, binding Animal and then Dog moves the record to Dog,
    /// while Dog and then Animal leaves it at Dog. Two types where neither derives from the other
    /// are a fault.
    /// </summary>
    void Use(string name, Type fieldType, string path, string nodeType)
    {
        if (!uses.TryGetValue(name, out var known))
        {
            if (!TaskInfo.CanCreate(fieldType))
                throw Fail(path, nodeType, $"variable '{name}' cannot be made as {AType(fieldType)} (abstract or no parameterless constructor)");
            uses[name] = (fieldType, path, nodeType);
            return;
        }
        if (known.type == fieldType || fieldType.IsAssignableFrom(known.type)) return;
        if (known.type.IsAssignableFrom(fieldType) && TaskInfo.CanCreate(fieldType))
        {
            uses[name] = (fieldType, path, nodeType);   // the more specific type serves both fields
            return;
        }
        throw Fail(path, nodeType, $"variable '{name}' is bound here as {AType(fieldType)} but as {AType(known.type)} at {known.path} ({known.nodeType})");
    }

    /// <summary>
    /// Converts the value now, so a bad one fails at load, and returns a function that yields it
    /// for each running tree. A Variable field gets a new Variable around the value; JSON null
    /// leaves that variable with the value its constructor gave it.
    /// </summary>
    Func<object?> ConstantFor(JsonElement v, Type fieldType, string field, string path, string nodeType)
    {
        if (typeof(Variable).IsAssignableFrom(fieldType))
        {
            if (!TaskInfo.CanCreate(fieldType))
                throw Fail(path, nodeType, $"the variable type {TypeText(fieldType)} of '{field}' cannot be made (abstract or no parameterless constructor)");
            var valueType = VariableValueType(fieldType)
                ?? throw Fail(path, nodeType, $"bad parameter type: '{field}' is {AType(fieldType)}, which holds no typed value");
            var inner = v.ValueKind == JsonValueKind.Null ? null : Convert(v, valueType, field, path, nodeType);
            return () =>
            {
                var variable = (Variable)Activator.CreateInstance(fieldType)!;
                if (inner != null) variable.BoxedValue = inner();
                return variable;
            };
        }
        return Convert(v, fieldType, field, path, nodeType);
    }

    /// <summary>
    /// Picks the conversion by field type and checks the JSON value at once; the returned function
    /// only hands out or assembles what was already checked. It calls itself for nullable types and
    /// for list or array elements.
    /// </summary>
    Func<object?> Convert(JsonElement v, Type t, string field, string path, string nodeType)
    {
        BehaviourTreeException Bad() => Fail(path, nodeType, $"bad parameter type: '{field}' is {AType(t)}, not {Describe(v)}");

        if (Nullable.GetUnderlyingType(t) is { } under)
        {
            if (v.ValueKind == JsonValueKind.Null) return () => null;
            return Convert(v, under, field, path, nodeType);
        }
        if (t == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad();
            object b = v.GetBoolean();
            return () => b;
        }
        if (t == typeof(int))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Bad();
            object o = i;
            return () => o;
        }
        if (t == typeof(float) || t == typeof(double))
        {
            if (v.ValueKind != JsonValueKind.Number) throw Bad();
            var d = v.GetDouble();
            // A number can fit a double and still overflow a float: 1e39 turns into infinity in
            // the cast and is refused.
            if (t == typeof(float) && !float.IsFinite((float)d)) throw Bad();
            // The cast to object keeps the float boxed as a float. Without it the conditional
            // would widen both sides to double, and reflection refuses to store a boxed double in
            // a float field.
            var o = t == typeof(float) ? (object)(float)d : d;
            return () => o;
        }
        if (t == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.Null) return () => null;
            if (v.ValueKind != JsonValueKind.String) throw Bad();
            var s = v.GetString();
            return () => s;
        }
        if (t.IsEnum)
        {
            var names = Enum.GetNames(t);
            if (v.ValueKind != JsonValueKind.String) throw Bad();
            var text = v.GetString()!;
            // Enum.Parse also accepts numbers such as "3" and comma-separated lists, so the text
            // is first matched against the exact names, case included.
            if (Array.IndexOf(names, text) < 0)
                throw Fail(path, nodeType, $"bad parameter: '{text}' is not a value of {TypeText(t)} ({string.Join(", ", names)}) for '{field}'");
            var value = Enum.Parse(t, text, ignoreCase: false);
            return () => value;
        }
        if (t == typeof(Vector2) || t == typeof(Vector3))
        {
            var n = t == typeof(Vector2) ? 2 : 3;
            // The length must match exactly: [1, 2.5] suits a Vector2 and fails for a Vector3. The
            // message takes the first n letters of "xyz", so it shows [x, y] or [x, y, z].
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                throw Fail(path, nodeType, $"bad parameter type: '{field}' is {AType(t)}, written as [{string.Join(", ", "xyz".Take(n))}], not {Describe(v)}");
            var xs = v.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
            object o = n == 2 ? new Vector2(xs[0], xs[1]) : new Vector3(xs[0], xs[1], xs[2]);
            return () => o;
        }
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            if (v.ValueKind == JsonValueKind.Null) return () => null;
            if (v.ValueKind != JsonValueKind.Array) throw Bad();
            // Every element is converted now, and its index joins the field name, so a bad third
            // entry of "Lands" is reported as 'Lands[2]'.
            var items = v.EnumerateArray().Select((x, i) => Convert(x, element, $"{field}[{i}]", path, nodeType)).ToArray();
            if (t.IsArray)
                return () =>
                {
                    // A new array on each call, with the element functions run again, so nested
                    // lists are separate for each tree too.
                    var array = Array.CreateInstance(element, items.Length);
                    for (var i = 0; i < items.Length; i++) array.SetValue(items[i](), i);
                    return array;
                };
            return () =>
            {
                // The element type is known only at run time, so the list is filled through the
                // non-generic IList.
                var list = (System.Collections.IList)Activator.CreateInstance(t)!;
                foreach (var item in items) list.Add(item());
                return list;
            };
        }
        // Reached by types with no written form here, such as GameObject, components or long.
        throw Fail(path, nodeType, $"bad parameter type: '{field}' is {AType(t)}, which cannot be written in the file (bind it to a variable, or take it \"fromOwner\")");
    }

    /// <summary>
    /// Words a value for error messages. Numbers appear as the author typed them, so 1.50 stays
    /// 1.50; arrays and objects are only named, not printed.
    /// </summary>
    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{v.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
