namespace Engine.Behaviour;

/// <summary>
/// A fault of a tree asset: bad JSON, an unknown task type, a missing child, a parameter of the wrong type,
/// an unknown variable. The message names the file and the node ("root.children[2] (GetLand)") so the
/// author can find it.
/// </summary>
public sealed class BehaviourTreeException : Exception
{
    /// <summary>The asset file, as given to the loader ("trees/Farmer.json").</summary>
    public string File { get; }
    /// <summary>The node's place, e.g. "root.child.children[1]"; null for a fault of the whole file.</summary>
    public string? NodePath { get; }
    /// <summary>The node's type as written, when known.</summary>
    public string? NodeType { get; }
    /// <summary>What is wrong, without the location.</summary>
    public string Detail { get; }

    public BehaviourTreeException(string file, string? nodePath, string? nodeType, string detail, Exception? inner = null)
        : base(Compose(file, nodePath, nodeType, detail), inner)
    {
        File = file;
        NodePath = nodePath;
        NodeType = nodeType;
        Detail = detail;
    }

    /// <summary>The location as one line, e.g. "trees/Farmer.json, node root.children[2] (GetLand)".</summary>
    public string Location => Where(File, NodePath, NodeType);

    static string Where(string file, string? nodePath, string? nodeType)
    {
        if (nodePath == null) return file;
        return string.IsNullOrEmpty(nodeType) ? $"{file}, node {nodePath}" : $"{file}, node {nodePath} ({nodeType})";
    }

    static string Compose(string file, string? nodePath, string? nodeType, string detail) =>
        $"Behaviour tree error in {Where(file, nodePath, nodeType)}: {detail}";
}
