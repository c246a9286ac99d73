/*
 * Holds one node of the object tree and converts between its local space and world space. Only
 * local values are stored; world values are recomputed by recursing through Parent, with ToParent
 * and FromParent each crossing one level. Parent and the parent's children list record the same
 * link from both sides, and SetParent changes them together, using the scene's root list in place
 * of a parent for a root. Sibling order is the order of those lists.
 */
namespace Engine.Scenes;

/// <summary>
/// Position, z rotation (degrees) and scale of an object, local to its parent, with the children in
/// sibling order. World values are composed on demand: scale, then rotate about z, then translate.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => Parent == null ? this : Parent.Root;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation { get => localRotation; set => localRotation = value; }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        // Angles are summed without wrapping, so 350 under a parent at 20 reads 370.
        get => Parent == null ? localRotation : Parent.Rotation + localRotation;
        set => localRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales up the chain (exact when no rotation mixes the axes).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = ToParent(local);
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        return FromParent(inParent);
    }

    /// <summary>A direction carried into world space (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => TransformPoint(local) - TransformPoint(Vector3.Zero);

    /// <summary>
    /// Example: with scale 2, rotation 90 and position (5, 0, 0), the point (1, 0, 0) scales to (2,
    /// 0, 0), turns to about (0, 2, 0) and lands at about (5, 2, 0).
    /// </summary>
    Vector3 ToParent(Vector3 p)
    {
        var x = p.X * localScale.X;
        var y = p.Y * localScale.Y;
        if (localRotation != 0)
        {
            var r = localRotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(r);
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        return new Vector3(x + localPosition.X, y + localPosition.Y, p.Z * localScale.Z + localPosition.Z);
    }

    /// <summary>
    /// Applies the inverse steps of ToParent in reverse order: (5, 2, 0) from its example becomes
    /// (0, 2, 0), then (2, 0, 0), then (1, 0, 0).
    /// </summary>
    Vector3 FromParent(Vector3 p)
    {
        var x = p.X - localPosition.X;
        var y = p.Y - localPosition.Y;
        if (localRotation != 0)
        {
            var r = -localRotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(r);
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        return new Vector3(Div(x, localScale.X), Div(y, localScale.Y), Div(p.Z - localPosition.Z, localScale.Z));
    }

    /// <summary>
    /// A zero scale flattens its axis, so no inverse exists; returning 0 keeps infinity and NaN out
    /// of the stored position and scale.
    /// </summary>
    static float Div(float v, float s) => s == 0 ? 0 : v / s;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent == null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        // The index is clamped after the removal and counts places without this node: in A, B, C,
        // moving A to 1 gives B, A, C, and int.MaxValue means the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first match in sibling order is final: with two children named a, the path a/b
            // looks under the first one only, even if just the second has a b.
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// True for the node itself too, which is how SetParent also refuses to make a node its own
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; by default the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new ArgumentException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        if (parent != null && !parent.GameObject.IsAlive)
            throw new ArgumentException("Cannot parent under a destroyed object.");

        // Taken while Parent is still the old one, since these values are composed through it and
        // would otherwise be measured against the new parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Comes last so that whatever reacts to a change of active state finds the new parent,
        // scene and placement in effect.
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// Changes only the list; the child's Parent still points here afterwards.
    /// </summary>
    internal void DetachChild(Transform child) => children.Remove(child);
}
