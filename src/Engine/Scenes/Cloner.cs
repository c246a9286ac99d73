/*
 * Duplicates a scene subtree in two passes that share one Map from source instances to their
 * copies. CreateTree builds objects, transforms and components and records the pairs; CopyFields
 * then fills the components, with MapValue looking up or copying each field's value. The order
 * matters, because a field may refer to an object that comes later in the tree. Clone places the
 * result under its parent or in a scene only after that.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Copies an object tree. Fields of the components are copied; references to objects, transforms and
/// components inside the copied tree point at their copies; lists and arrays are new; plain data
/// classes marked [Serializable] are copied deeply; assets and other references are shared. Delegates
/// whose target lies inside the tree are re-bound to the copy.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();
    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    sealed class Map
    {
        /// <summary>
        /// Compares by reference, so distinct objects that call themselves equal keep separate
        /// copies.
        /// </summary>
        public readonly Dictionary<object, object> Items = new(ReferenceEqualityComparer.Instance);
    }

    public static GameObject Clone(GameObject template, Transform? parent)
    {
        if (!template.IsAlive) throw new ArgumentException("Cannot copy a destroyed object.");
        var map = new Map();
        // Built without the requested parent, so a parent inside the template cannot make the walk
        // meet its own copy.
        var root = SceneManager.BuildTemplate(() => CreateTree(template, null, map));
        // Loops over an array because MapValue adds entries to the map meanwhile, which would
        // break a live enumeration.
        foreach (var pair in map.Items.ToArray())
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);

        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }
        else
        {
            root.MoveRootToScene(SceneManager.SceneForNewObjects);
            // Must follow the move, since it takes the active state from the scene the root is now
            // in.
            root.RefreshFromScene();
        }
        return root;
    }

    static GameObject CreateTree(GameObject src, Transform? parent, Map map)
    {
        var copy = new GameObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) copy.SetActive(false);
        var t = copy.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        map.Items[src] = copy;
        map.Items[src.Transform] = t;
        // Keeps the source order: the generic Instantiate picks the copied component by the
        // template's index.
        foreach (var c in src.Components)
        {
            if (!c.IsAlive) continue;
            var nc = copy.AddComponent(c.GetType());
            nc.Enabled = c.Enabled;
            map.Items[c] = nc;
        }
        foreach (var child in src.Transform.Children) CreateTree(child.GameObject, t, map);
        return copy;
    }

    /// <summary>
    /// Stops below Component, so its own state (owner, slots, Live, Started) is not carried over;
    /// copying that would tie the new component to the source object. DeclaredOnly is used level by
    /// level because reflection leaves out private fields of base classes.
    /// </summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        f = list.Where(x => !x.IsInitOnly || true).ToArray();
        fieldsByType[type] = f;
        return f;
    }

    static void CopyFields(object src, object dst, Map map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, MapValue(f.GetValue(src), map));
    }

    static object? MapValue(object? v, Map map)
    {
        if (v == null) return null;
        if (map.Items.TryGetValue(v, out var mapped)) return mapped;
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum || v is string || v is GameObject || v is Transform || v is Component) return v;
        // A struct goes over as it is; references inside it are not remapped.
        if (type.IsValueType) return v;
        if (v is Delegate d) return Rebind(d, map);
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            // Registered before it is filled, so an element that refers back to the array finds
            // this copy instead of recursing without end.
            map.Items[v] = copy;
            for (var i = 0; i < arr.Length; i++) copy.SetValue(MapValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && v is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map.Items[v] = copy;
            foreach (var item in list) copy.Add(MapValue(item, map));
            return copy;
        }
        if (type.IsGenericType && v is IDictionary dict && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map.Items[v] = copy;
            foreach (DictionaryEntry e in dict) copy[MapValue(e.Key, map)!] = MapValue(e.Value, map);
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.IsClass)
        {
            // No constructor runs; the clone shares the source's references until the loop below
            // replaces them.
            var copy = memberwiseClone.Invoke(v, null)!;
            map.Items[v] = copy;
            foreach (var f in AllFields(type)) f.SetValue(copy, MapValue(f.GetValue(v), map));
            return copy;
        }
        return v;
    }

    static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    /// <summary>
    /// Splits a multicast delegate so each handler is judged alone. With one handler on a copied
    /// component and one on an outside object, the result calls the new component, then the same
    /// outside object. Static handlers have no target and are kept.
    /// </summary>
    static Delegate? Rebind(Delegate d, Map map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate piece = part;
            if (target != null && map.Items.TryGetValue(target, out var newTarget))
                piece = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
            result = Delegate.Combine(result, piece);
        }
        return result;
    }
}
