using Engine.Core;
using Engine.Scenes;

namespace Engine.Behaviour;

/// <summary>
/// Runs a behaviour tree on its object: enabling the component (or its object) starts the tree from the
/// root, disabling it stops the tree (running tasks get their end call), and the tree ticks once per
/// frame in <see cref="Update"/>. The tree comes from <see cref="Asset"/> or, failing that, from the
/// resource at <see cref="TreePath"/>. Each owner has its own copy with its own variables, made on first
/// use; the variables keep their values across restarts.
/// </summary>
public sealed class BehaviourTreeOwner : Component
{
    BehaviourTreeAsset? asset;
    string? treePath;
    BehaviourTree? tree;
    bool repeat = true;
    bool reported;

    /// <summary>The tree resource, e.g. "trees/Farmer" for assets/trees/Farmer.json.</summary>
    public string? TreePath
    {
        get => treePath;
        set
        {
            if (treePath == value) return;
            treePath = value;
            if (asset == null) Replace();
        }
    }

    /// <summary>The tree asset itself (wins over <see cref="TreePath"/>).</summary>
    public BehaviourTreeAsset? Asset
    {
        get => asset;
        set
        {
            if (asset == value) return;
            asset = value;
            Replace();
        }
    }

    /// <summary>Start over when the root is done (true by default).</summary>
    public bool Repeat
    {
        get => repeat;
        set
        {
            repeat = value;
            if (tree != null) tree.Repeat = value;
        }
    }

    /// <summary>The running copy (made on first use); null when no asset can be had.</summary>
    public BehaviourTree? Tree => Ensure();

    /// <summary>The tree's variables; null when no asset can be had.</summary>
    public Blackboard? Blackboard => Ensure()?.Blackboard;

    public bool IsRunning => Mine(tree) && tree!.IsRunning;

    /// <summary>Starts the tree over from the root (only while the component is enabled and active).</summary>
    public void Restart()
    {
        if (IsActiveAndEnabled) Ensure()?.Start();
    }

    protected override void OnEnable() => Ensure()?.Start();

    protected override void OnDisable()
    {
        if (Mine(tree)) tree!.Stop();
    }

    protected override void Update()
    {
        if (Mine(tree)) tree!.Tick();
    }

    bool Mine(BehaviourTree? t) => t != null && t.Owner == GameObject;

    BehaviourTree? Ensure()
    {
        // A copy of a live object carries the original's tree reference: it makes its own.
        if (Mine(tree)) return tree;
        tree = null;
        var source = asset ?? (string.IsNullOrEmpty(treePath) ? null : BehaviourTreeAsset.Load(treePath));
        if (source == null)
        {
            // Nothing set yet is not a fault (set-up code fills the asset in after adding the component).
            if (!reported && !string.IsNullOrEmpty(treePath))
            {
                reported = true;
                Log.Error($"BehaviourTreeOwner on '{Name}': no behaviour tree at \"{treePath}\"");
            }
            return null;
        }
        tree = source.Instantiate(GameObject);
        tree.Repeat = repeat;
        return tree;
    }

    void Replace()
    {
        if (Mine(tree)) tree!.Stop();
        tree = null;
        reported = false;
        if (IsActiveAndEnabled) Ensure()?.Start();
    }
}
