using Engine.Resources;

namespace VKL;

/// <summary>
/// Base of the persistent managers: <see cref="S"/> finds the one active instance in the loaded scenes
/// or creates it (from a template at the type's full name when there is one), named after the type and
/// kept across scene loads. Once any instance of <typeparamref name="T"/> is destroyed, S answers null
/// for the rest of the run.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    static T? instance;
    static readonly object _lock = new();
    static bool applicationIsQuitting;

    static MonoSingleton() => App.Resetting += () =>
    {
        instance = null;
        applicationIsQuitting = false;
    };

    public static T? S
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                if (instance == null)
                {
                    var found = GameObject.FindObjectsOfType<T>();
                    instance = found.Count > 0 ? found[0] : null;
                    if (instance == null)
                    {
                        var name = typeof(T).FullName!;
                        var template = Assets.Exists(name) ? Assets.Load<GameObject>(name) : null;
                        GameObject obj;
                        if (template != null)
                        {
                            obj = GameObject.Instantiate(template);
                            instance = obj.GetComponent<T>() ?? (T)obj.AddComponent(typeof(T));
                        }
                        else
                        {
                            obj = new GameObject(name);
                            instance = (T)obj.AddComponent(typeof(T));
                        }
                        obj.Name = name;
                        GameObject.DontDestroyOnLoad(obj);
                    }
                }
                return instance;
            }
        }
    }

    /// <summary>Whether S would answer without creating anything.</summary>
    public static bool Exists => !applicationIsQuitting && instance != null;

    protected override void OnDestroy()
    {
        applicationIsQuitting = true;
    }
}
