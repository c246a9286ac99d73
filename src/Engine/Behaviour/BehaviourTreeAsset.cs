/*
 * Turns a JSON tree file into one checked definition and builds a separate running tree from it
 * for each owner. Load reaches LoadFile through the resource system; LoadFile calls Parse, which
 * checks the outer object and passes the rest to BehaviourTreeReader. Instantiate later walks the
 * resulting NodeDef tree, creates the runtime nodes and fills the task fields from their bindings.
 * Tree faults travel as BehaviourTreeException: LoadFile turns them into a log entry and null,
 * while Parse and ReadFile let them through. Running copies are built from the same NodeDef
 * objects, so these must not change after parsing.
 */
using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;

namespace Engine.Behaviour;

/// <summary>
/// A tree as authored: a JSON file under assets/trees/, checked as a whole when it loads, from which
/// each owner makes its own running <see cref="BehaviourTree"/>. The format (see assets/trees/README.md):
/// <code>
/// { "variables": [ "Human", "Target" ],
///   "root": { "type": "Repeat", "child": { "type": "Sequence", "children": [
///       { "type": "IamHuman", "fromOwner": { "human": "" }, "vars": [ "Human" ] },
///       { "type": "GetLand", "params": { "type": "CanGaining" }, "vars": { "Lands": "Lands", "Land": "Land" } },
///       { "type": "Wait", "params": { "seconds": 1.5 } } ] } } }
/// </code>
/// </summary>
public sealed class BehaviourTreeAsset
{
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// Keys accepted on a node of whatever kind. The reader narrows them afterwards: "vars" on a
    /// Sequence passes this list but is refused by RefuseTaskKeys.
    /// </summary>
    internal static readonly string[] NodeKeys = ["type", "child", "children", "params", "vars", "fromOwner"];

    readonly NodeDef root;
    readonly (string name, Type type)[] variables;

    BehaviourTreeAsset(string file, NodeDef root, (string, Type)[] variables)
    {
        File = file;
        this.root = root;
        this.variables = variables;
    }

    /// <summary>The file the tree came from, as named in messages.</summary>
    public string File { get; }

    /// <summary>The declared variables and the types their tasks gave them.</summary>
    public IReadOnlyList<(string name, Type type)> Variables => variables;

    // ---- loading

    /// <summary>
    /// Loads a tree by resource path ("trees/Farmer" reads assets/trees/Farmer.json). A missing file or a
    /// faulty tree is logged with its location and yields null. Register the game's tasks first.
    /// </summary>
    public static BehaviourTreeAsset? Load(string path)
    {
        Assets.RegisterFileLoader<BehaviourTreeAsset>(LoadFile, ".json");
        return Assets.Load<BehaviourTreeAsset>(path);
    }

    /// <summary>
    /// Fault messages already logged, keyed by their full text, so a file that fails in a different
    /// way is logged again. Hold the lock on this set for every access.
    /// </summary>
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>
    /// Forgets the logged faults when the app resets, so a tree that is still faulty is logged once
    /// more afterwards.
    /// </summary>
    static BehaviourTreeAsset() => App.Resetting += () => { lock (reported) reported.Clear(); };

    /// <summary>
    /// Gives null for tree faults and for files that cannot be read; exceptions of other kinds pass
    /// on to the caller.
    /// </summary>
    static BehaviourTreeAsset? LoadFile(string fullPath)
    {
        var name = NameOf(fullPath);
        string? fault;
        try
        {
            return Parse(System.IO.File.ReadAllText(fullPath), name);
        }
        catch (BehaviourTreeException ex)
        {
            fault = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"Behaviour tree \"{name}\" could not be read: {ex.Message}";
        }
        // Every owner of a faulty tree asks for it again: say it once.
        lock (reported)
            if (reported.Add(fault)) Log.Error(fault);
        return null;
    }

    /// <summary>Reads and checks a tree file; faults throw <see cref="BehaviourTreeException"/>.</summary>
    public static BehaviourTreeAsset ReadFile(string fullPath) => Parse(System.IO.File.ReadAllText(fullPath), NameOf(fullPath));

    /// <summary>
    /// Gives the path below the assets root with forward slashes, so &lt;root&gt;/trees/Farmer.json
    /// becomes "trees/Farmer.json". A file outside the root yields a relative path starting with
    /// ".." or, on another drive, a rooted one; then the bare file name is used.
    /// </summary>
    static string NameOf(string fullPath)
    {
        var relative = Path.GetRelativePath(App.AssetsRoot, fullPath);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? Path.GetFileName(fullPath)
            : relative.Replace('\\', '/');
    }

    /// <summary>Parses and checks a tree; <paramref name="file"/> names it in errors.</summary>
    public static BehaviourTreeAsset Parse(string json, string file = "tree")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new BehaviourTreeException(file, null, null, $"the file is not valid JSON{at}", e);
        }
        // The elements die with the document at the end of this block. The reader therefore has to
        // copy out what it needs, and no NodeDef or Make function may keep a JsonElement.
        using (doc)
        {
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object)
                throw new BehaviourTreeException(file, null, null, "the file must hold an object with a \"root\" node");
            foreach (var p in top.EnumerateObject())
                if (p.Name != "root" && p.Name != "variables")
                    throw new BehaviourTreeException(file, null, null, $"unknown key \"{p.Name}\" (a tree has \"variables\" and \"root\")");

            // The order of the three reader calls matters: ReadNode refuses variables that are not
            // declared yet, and FinishVariables knows a variable's type only after the last node
            // has bound it.
            var reader = new BehaviourTreeReader(file);
            if (top.TryGetProperty("variables", out var vars)) reader.ReadDeclarations(vars);
            if (!top.TryGetProperty("root", out var rootElement))
                throw new BehaviourTreeException(file, null, null, "the tree has no \"root\" node");
            var root = reader.ReadNode(rootElement, "root");
            return new BehaviourTreeAsset(file, root, reader.FinishVariables());
        }
    }

    // ---- running copies

    /// <summary>Makes a running copy for <paramref name="owner"/>, with its own tasks and variables (not started).</summary>
    public BehaviourTree Instantiate(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var blackboard = new Blackboard();
        foreach (var (name, type) in variables)
        {
            // The reader accepted only types it can create, so a parameterless constructor exists
            // here. The blackboard must be full before Build runs, because MakeTask looks
            // variables up by name.
            var v = (Variable)Activator.CreateInstance(type)!;
            v.Name = name;
            blackboard.Add(v);
        }
        var leaves = new List<LeafTask>();
        var tree = new BehaviourTree(this, owner, blackboard);
        tree.SetRoot(Build(root, tree, leaves));
        // Waking waits until the root is set and the fields of the whole tree are filled, so a
        // task's wake-up code never meets a half-built tree. The order is depth first, children
        // left to right.
        foreach (var leaf in leaves) leaf.CallAwake();
        return tree;
    }

    /// <summary>
    /// Builds the children before their parent, since the node constructors take them as arguments.
    /// Decorators can index Children[0] because the reader gives them exactly one child. Only
    /// Repeat passes on a count, where 0 means forever.
    /// </summary>
    BehaviourNode Build(NodeDef def, BehaviourTree tree, List<LeafTask> leaves)
    {
        BehaviourNode node = def.Kind switch
        {
            NodeKind.Sequence => new Sequence(def.Children.Select(c => Build(c, tree, leaves)).ToArray()),
            NodeKind.Selector => new Selector(def.Children.Select(c => Build(c, tree, leaves)).ToArray()),
            NodeKind.Inverter => new Inverter(Build(def.Children[0], tree, leaves)),
            NodeKind.ReturnSuccess => new ReturnSuccess(Build(def.Children[0], tree, leaves)),
            NodeKind.Repeat => new LoopNode(Build(def.Children[0], tree, leaves), LoopKind.Repeat, def.Times),
            NodeKind.UntilFailure => new LoopNode(Build(def.Children[0], tree, leaves), LoopKind.UntilFailure, 0),
            NodeKind.UntilSuccess => new LoopNode(Build(def.Children[0], tree, leaves), LoopKind.UntilSuccess, 0),
            _ => MakeTask(def, tree, leaves),
        };
        node.Tree = tree;
        node.NodePath = def.Path;
        node.TypeName = def.Type;
        return node;
    }

    /// <summary>
    /// Creates a fresh task, sets its fields from the bindings, then supplies the variables still
    /// missing. Adding it to leaves is what gets it woken later.
    /// </summary>
    LeafTask MakeTask(NodeDef def, BehaviourTree tree, List<LeafTask> leaves)
    {
        var info = def.Task!;
        var task = info.Factory();
        foreach (var b in def.Bindings)
        {
            switch (b.Kind)
            {
                // Make runs anew for each copy of the tree, so a list, array or variable written
                // as a constant is not shared between owners.
                case BindingKind.Constant:
                    b.Field.SetValue(task, b.Make!());
                    break;
                case BindingKind.Variable:
                    // Tasks bound to the same name receive the same Variable object, which is how
                    // one task sees what another stored.
                    b.Field.SetValue(task, tree.Blackboard.Find(b.Text!));
                    break;
                case BindingKind.Owner:
                    b.Field.SetValue(task, ResolveOwnerReference(tree.Owner, b, def));
                    break;
            }
        }
        // Runs after the bindings, so it fills only what neither they nor the task's own
        // construction set. Such a variable is private to this task and is not on the blackboard.
        foreach (var f in info.OwnVariables)
            if (f.GetValue(task) == null) f.SetValue(task, Activator.CreateInstance(f.FieldType));
        leaves.Add(task);
        return task;
    }

    /// <summary>
    /// Finds the object or component a field asks for, starting from the owner: "" is the owner
    /// itself, "human" its child of that name. A miss is logged and leaves null in the field, or in
    /// the Variable wrapped around it, and the tree is still built.
    /// </summary>
    object? ResolveOwnerReference(GameObject owner, Binding b, NodeDef def)
    {
        var target = b.Text!.Length == 0 ? owner : owner.Transform.Find(b.Text)?.GameObject;
        var fieldType = b.Field.FieldType;
        var wanted = typeof(Variable).IsAssignableFrom(fieldType) ? VariableValueType(fieldType)! : fieldType;
        object? found = null;
        if (target != null)
        {
            if (wanted == typeof(GameObject)) found = target;
            else if (wanted == typeof(Transform)) found = target.Transform;
            else
                foreach (var c in target.Components)
                    if (c.IsAlive && wanted.IsInstanceOfType(c)) { found = c; break; }
        }
        if (found == null)
        {
            var where = b.Text.Length == 0 ? $"'{owner.Name}'" : $"'{owner.Name}/{b.Text}'";
            Log.Error($"Behaviour tree {File}, node {def.Path} ({def.Type}): {where} has no {TypeText(wanted)} for parameter '{b.Field.Name}'");
        }
        if (!typeof(Variable).IsAssignableFrom(fieldType)) return found;
        var v = (Variable)Activator.CreateInstance(fieldType)!;
        v.BoxedValue = found;
        return v;
    }

    // ---- the checked form

    internal enum NodeKind { Task, Sequence, Selector, Inverter, ReturnSuccess, Repeat, UntilFailure, UntilSuccess }

    internal enum BindingKind { Constant, Variable, Owner }

    /// <summary>
    /// Make is set for Constant only. Text holds the variable's name for Variable and the child
    /// path for Owner, where an empty string means the owner itself.
    /// </summary>
    internal sealed record Binding(FieldInfo Field, BindingKind Kind, Func<object?>? Make, string? Text);

    /// <summary>
    /// Children holds one or more entries for composites, exactly one for decorators and none for
    /// tasks. Task is non-null only when Kind is Task, and Times matters only for Repeat.
    /// </summary>
    internal sealed class NodeDef
    {
        public required string Path;
        public required string Type;
        public required NodeKind Kind;
        public NodeDef[] Children = [];
        public int Times;
        public TaskInfo? Task;
        public Binding[] Bindings = [];
    }

    /// <summary>The value type T of a Variable&lt;T&gt; subclass.</summary>
    internal static Type? VariableValueType(Type t)
    {
        // Climbs the base classes, so a class several levels below Variable<Transform> still gives
        // Transform. A type without Variable<> among its bases gives null.
        for (var x = t; x != null; x = x.BaseType)
            if (x.IsGenericType && x.GetGenericTypeDefinition() == typeof(Variable<>)) return x.GetGenericArguments()[0];
        return null;
    }

    internal static string AType(Type t)
    {
        var text = TypeText(t);
        return ("aeiouAEIOU".Contains(text[0]) ? "an " : "a ") + text;
    }

    /// <summary>A type as an author reads it: int, float, List&lt;string&gt;, GetLand.Type.</summary>
    internal static string TypeText(Type t)
    {
        if (t == typeof(int)) return "int";
        if (t == typeof(float)) return "float";
        if (t == typeof(double)) return "double";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "string";
        if (t.IsArray) return TypeText(t.GetElementType()!) + "[]";
        // Must come before the generic case, since int? is itself generic and would otherwise read
        // Nullable<int>.
        if (Nullable.GetUnderlyingType(t) is { } u) return TypeText(u) + "?";
        if (t.IsGenericType)
        {
            // Reflection names a generic type like List`1; cutting at the backtick leaves "List"
            // for the arguments to follow.
            var name = t.Name[..t.Name.IndexOf('`')];
            return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(TypeText))}>";
        }
        return t.DeclaringType != null ? $"{TypeText(t.DeclaringType)}.{t.Name}" : t.Name;
    }
}
