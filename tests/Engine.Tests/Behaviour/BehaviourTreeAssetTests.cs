/*
 * Checks how behaviour tree JSON is parsed, instantiated and loaded from the assets folder, and
 * pins the wording of its errors. Two theories feed faulty text to Parse and inspect the
 * exception; the remaining tests cover valid constants, loading with its log messages, and the
 * registry of task names. App, Log and BehaviourTasks are reached through static members, so the
 * constructor puts them in a known state first. Tasks such as Probe and CountUp must be registered
 * before a tree that names them is parsed.
 */
using Engine.Behaviour;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Behaviour;

public class BehaviourTreeAssetTests
{
    public BehaviourTreeAssetTests()
    {
        // xUnit builds a new instance for each case, so this runs before every one. The log is
        // cleared because a test below counts messages, and registering the same tasks again is
        // accepted.
        App.Reset();
        Log.Console = false;
        Log.Clear();
        TestTasks.Register();
    }

    /// <summary>
    /// The node path follows the JSON from the root, with zero-based indexes, and points at the
    /// faulty node itself. In the second case the Inverter inside the Repeat lacks a child, so the
    /// path is root.child and not root.
    /// </summary>
    [Theory]
    [InlineData("""{ "root": { "type": "Sequence", "children": [ { "type": "Probe" }, { "type": "GetLnad" } ] } }""",
        "root.children[1]", "Behaviour tree error in bad.json, node root.children[1] (GetLnad): unknown task type 'GetLnad'")]
    [InlineData("""{ "root": { "type": "Repeat", "child": { "type": "Inverter" } } }""",
        "root.child", "Behaviour tree error in bad.json, node root.child (Inverter): missing child: a decorator needs a \"child\"")]
    [InlineData("""{ "root": { "type": "Selector", "children": [] } }""",
        "root", "Behaviour tree error in bad.json, node root (Selector): missing child: a composite needs a non-empty \"children\" array")]
    [InlineData("""{ "root": { "type": "Sequence", "children": [ { "type": "Probe" }, { "type": "Repeat", "child": { "type": "Probe", "params": { "label": 3 } } } ] } }""",
        "root.children[1].child", "Behaviour tree error in bad.json, node root.children[1].child (Probe): bad parameter type: 'label' is a string, not the number 3")]
    [InlineData("""{ "root": { "type": "CountUp", "vars": { "count": "Cuont" } } }""",
        "root", "Behaviour tree error in bad.json, node root (CountUp): unknown variable 'Cuont' (the tree declares: none)")]
    public void A_faulty_tree_is_refused_with_its_file_node_and_fault(string json, string nodePath, string message)
    {
        // The second argument is only a label here: the text comes from memory, and the name must
        // come back in both the message and File.
        var e = Assert.Throws<BehaviourTreeException>(() => BehaviourTreeAsset.Parse(json, "bad.json"));
        Assert.Equal(message, e.Message);
        Assert.Equal("bad.json", e.File);
        Assert.Equal(nodePath, e.NodePath);
    }

    /// <summary>
    /// Each expected text is a fragment: with a node path where the place matters, or with just the
    /// file name where the fault belongs to the whole tree, as with an unused variable. Type checks
    /// and a task's own Validate are separate steps: for NeedsPositive, 2.5 is refused as not an
    /// int, while 0 is a proper int that Validate turns down. When two tasks disagree on a
    /// variable's type, the later one is blamed and the earlier binding is quoted.
    /// </summary>
    [Theory]
    [InlineData("""{ "root": { "type": "Probe", "params": { "lable": "x" } } }""", "unknown parameter 'lable' (Probe takes: label, results, stopTree)")]
    [InlineData("""{ "root": { "type": "Probe", "params": { "results": ["Sucess"] } } }""", "'Sucess' is not a value of TaskResult (Inactive, Failure, Success, Running) for 'results[0]'")]
    [InlineData("""{ "root": { "type": "Probe", "params": { "stopTree": 1 } } }""", "bad parameter type: 'stopTree' is a bool, not the number 1")]
    [InlineData("""{ "root": { "type": "NeedsPositive", "params": { "count": 2.5 } } }""", "bad parameter type: 'count' is an int, not the number 2.5")]
    [InlineData("""{ "root": { "type": "NeedsPositive", "params": { "count": 0 } } }""", "bad parameter: 'count' must be above 0, not 0")]
    [InlineData("""{ "root": { "type": "Wait", "params": { "seconds": -1 } } }""", "bad parameter: 'seconds' must be 0 or more, not -1")]
    [InlineData("""{ "root": { "type": "RandomWait", "params": { "min": 3, "max": 2 } } }""", "bad parameter: 'min' (3) is above 'max' (2)")]
    [InlineData("""{ "root": { "type": "Repeat", "params": { "times": -2 }, "child": { "type": "Probe" } } }""", "bad parameter type: 'times' is a whole number, 0 (forever) or more, not the number -2")]
    [InlineData("""{ "variables": ["N"], "root": { "type": "NeedsPositive", "vars": { "count": "N" } } }""", "bad parameter type: 'count' is an int, not a variable, so it cannot be bound to variable 'N'")]
    [InlineData("""{ "variables": ["T"], "root": { "type": "Sequence", "children": [ { "type": "PickTarget", "vars": { "Target": "T" } }, { "type": "CountUp", "vars": { "count": "T" } } ] } }""",
        "node root.children[1] (CountUp): variable 'T' is bound here as a Variable<int> but as a SharedTransform at root.children[0] (PickTarget)")]
    [InlineData("""{ "variables": ["Count", "Spare"], "root": { "type": "CountUp", "vars": { "count": "Count" } } }""", "bad.json: variable 'Spare' is declared but no task binds it")]
    [InlineData("""{ "root": { "type": "Probe", "fromOwner": { "label": "" } } }""", "bad parameter type: 'label' is a string; only objects, transforms and components come from the owner")]
    [InlineData("""{ "root": { "type": "Probe", "child": { "type": "Probe" } } }""", "node root (Probe): a task takes no child")]
    [InlineData("""{ "root": { "type": "Sequence", "chlidren": [] } }""", "unknown key \"chlidren\"")]
    [InlineData("""{ "root": { "type": "Inverter", "params": { "x": 1 }, "child": { "type": "Probe" } } }""", "\"params\" belongs to tasks; Inverter takes none")]
    [InlineData("""{ "root": { "children": [] } }""", "node root: the node has no \"type\"")]
    [InlineData("""{ "roots": {} }""", "bad.json: unknown key \"roots\"")]
    [InlineData("""{ "variables": [] }""", "bad.json: the tree has no \"root\" node")]
    [InlineData("""{ "root": { "type": "Probe" }, }x""", "bad.json: the file is not valid JSON at line 1")]
    public void Faults_are_named_plainly(string json, string expected)
    {
        var e = Assert.Throws<BehaviourTreeException>(() => BehaviourTreeAsset.Parse(json, "bad.json"));
        Assert.Contains(expected, e.Message);
        // Contains would accept the fragment anywhere, so this also holds each message to the
        // common opening that names the file.
        Assert.StartsWith("Behaviour tree error in bad.json", e.Message);
    }

    [Fact]
    public void Constants_of_every_supported_kind_reach_the_task_fields()
    {
        var asset = BehaviourTreeAsset.Parse("""
            // comments and trailing commas are allowed
            { "root": { "type": "Sequence", "children": [
                { "type": "Probe", "params": { "label": "x", "results": ["Running", "Failure"], "stopTree": false, }, },
                { "type": "PickTarget", "params": { "Target": null } },
                { "type": "Repeat", "params": { "times": 2 }, "child": { "type": "NeedsPositive", "params": { "count": 4 } } } ] } }
            """, "kinds.json");
        var tree = asset.Instantiate(new GameObject("o"));
        // The casts and indexes below rely on the order of the children in the JSON: Probe,
        // PickTarget, Repeat.
        var children = ((Sequence)tree.Root).Children;
        var probe = (Probe)children[0];
        Assert.Equal("x", probe.label);
        Assert.Equal(new[] { TaskResult.Running, TaskResult.Failure }, probe.results);
        Assert.NotNull(((PickTarget)children[1]).Target);               // an empty variable of its own
        // Repeat has no class of its own name at run time; it becomes a LoopNode, yet keeps the
        // path it had in the JSON.
        Assert.IsType<LoopNode>(children[2]);
        Assert.Equal("root.children[2]", children[2].NodePath);

        // Each copy gets its own lists: one owner's task changing its list leaves the other's alone.
        var other = (Probe)((Sequence)asset.Instantiate(new GameObject("p")).Root).Children[0];
        // With a shared list the other probe would now count three results instead of two.
        probe.results.Add(TaskResult.Success);
        Assert.Equal(2, other.results.Count);
    }

    [Fact]
    public void Trees_load_from_the_assets_folder_and_faulty_files_are_logged_with_their_place()
    {
        // AssetsRoot is static, so the old value is kept and put back in the finally block;
        // otherwise later tests would look in a deleted folder.
        var oldRoot = App.AssetsRoot;
        // The Guid keeps runs from meeting in the same temporary folder.
        var root = Path.Combine(Path.GetTempPath(), "bt-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "trees"));
        try
        {
            File.WriteAllText(Path.Combine(root, "trees", "Good.json"), """{ "root": { "type": "Wait", "params": { "seconds": 0.5 } } }""");
            File.WriteAllText(Path.Combine(root, "trees", "Bad.json"), """{ "root": { "type": "Sequence", "children": [ { "type": "Nope" } ] } }""");
            App.AssetsRoot = root;

            // The path is given without its extension and relative to the assets root; File shows
            // it with .json added.
            var good = BehaviourTreeAsset.Load("trees/Good");
            Assert.NotNull(good);
            Assert.Equal("trees/Good.json", good!.File);
            // The same instance must come back, so a second Load may not build a new asset.
            Assert.Same(good, BehaviourTreeAsset.Load("trees/Good"));

            // Load turns a fault into a log entry and null, while ReadFile, which takes a full
            // path, lets the exception through for the same file.
            Assert.Null(BehaviourTreeAsset.Load("trees/Bad"));
            Assert.True(Log.Contains("Behaviour tree error in trees/Bad.json, node root.children[0] (Nope): unknown task type 'Nope'", LogLevel.Error));
            Assert.Throws<BehaviourTreeException>(() => BehaviourTreeAsset.ReadFile(Path.Combine(root, "trees", "Bad.json")));

            // An owner whose tree is missing says so once and stands idle.
            var owner = new GameObject("cow").AddComponent<BehaviourTreeOwner>();
            owner.TreePath = "trees/Missing";
            // Three frames but one message: the missing tree must not be reported again on each
            // frame.
            App.StepFrames(3);
            Assert.False(owner.IsRunning);
            Assert.Equal(1, Log.Count("BehaviourTreeOwner on 'cow': no behaviour tree at \"trees/Missing\""));

            // No frame is stepped before the check, so setting the path is enough to get the tree
            // running, even after an earlier path failed.
            owner.TreePath = "trees/Good";
            Assert.True(owner.IsRunning);
        }
        finally
        {
            App.AssetsRoot = oldRoot;
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Task_names_are_registered_once_and_the_runtime_names_are_reserved()
    {
        // TestTasks does not register Wait, so this name has to come from the engine itself.
        Assert.True(BehaviourTasks.IsRegistered("Wait"));
        Assert.True(BehaviourTasks.IsRegistered("Probe"));
        BehaviourTasks.Register<Probe>();                               // again, same class: fine
        // The argument replaces the class name as the key, so CountUp asks here for a name that
        // Probe already holds. The next line asks for one that belongs to a composite.
        Assert.Throws<ArgumentException>(() => BehaviourTasks.Register<CountUp>("Probe"));
        Assert.Throws<ArgumentException>(() => BehaviourTasks.Register<CountUp>("Sequence"));
    }
}
