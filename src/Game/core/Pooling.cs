/*
 * Reuses instances of one template component by moving them between a free and an in-use list. Set
 * must supply a live template before Get, which takes a free instance or clones the template;
 * Release switches instances off and frees them. The in-use order matters, because the indexed Get
 * and the ranged Release work by position.
 */
namespace VKL;

/// <summary>A small pool of components with a free list and an in-use list.</summary>
public sealed class Pooling<T> where T : Component
{
    readonly List<T> _unUse = new();
    readonly List<T> _inUse = new();
    T? prefab;
    Transform? parent;

    public int Count => _inUse.Count;
    public bool IsValid => Component.Alive(prefab);
    internal IReadOnlyList<T> InUse => _inUse;
    internal IReadOnlyList<T> UnUse => _unUse;

    /// <summary>
    /// A null parent keeps the one set earlier.
    /// </summary>
    public void Set(T template, Transform? parent = null)
    {
        prefab = template;
        if (parent != null) this.parent = parent;
    }

    public T? Get()
    {
        if (!IsValid)
        {
            Log.Error("Pooling Object: Prefab NULL");
            return null;
        }
        lock (_unUse)
        {
            T item;
            if (_unUse.Count > 0)
            {
                item = _unUse[0];
                _unUse.RemoveAt(0);
                _inUse.Add(item);
                item.GameObject.SetActive(true);
            }
            else
            {
                item = GameObject.Instantiate(prefab!, parent);
                _inUse.Add(item);
            }
            return item;
        }
    }

    /// <summary>
    /// With from 3 and three in use, idx 0 to 2 return those items and idx 3 takes another; from -1
    /// only looks up.
    /// </summary>
    public T? Get(int idx, int from)
    {
        if ((from == -1 || idx < from) && idx < Count) return _inUse[idx];
        if (from != -1) return Get();
        Log.Error("Pooling Object: Prefab NULL: " + idx);
        return null;
    }

    public void Release(T po)
    {
        po.GameObject.SetActive(false);
        lock (_unUse)
        {
            // Get takes from the front, so items released singly come back oldest first.
            _unUse.Add(po);
            _inUse.Remove(po);
        }
    }

    /// <summary>Frees every item from index <paramref name="from"/> on; the last freed is the first taken again.</summary>
    public void Release(int from)
    {
        if (from < 0 || from >= _inUse.Count) return;
        for (var i = from; i < _inUse.Count; i++)
        {
            var item = _inUse[i];
            item.GameObject.SetActive(false);
            lock (_unUse) _unUse.Insert(0, item);
        }
        // Removed after the loop so its indexes stay valid.
        _inUse.RemoveRange(from, _inUse.Count - from);
    }

    /// <summary>
    /// Destroys in-use items too, but keeps the template and parent, so Get can build anew.
    /// </summary>
    public void Clear()
    {
        foreach (var item in _unUse) GameObject.Destroy(item.GameObject);
        foreach (var item in _inUse) GameObject.Destroy(item.GameObject);
        _unUse.Clear();
        _inUse.Clear();
    }
}
