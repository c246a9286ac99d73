using System.Reflection;

namespace Engine.Behaviour;

/// <summary>
/// The leaf tasks that tree assets may name, registered by the game before its trees load. Names are
/// case-sensitive; the composites and decorators of the runtime ("Sequence", "Selector", "Repeat",
/// "Inverter", "ReturnSuccess", "UntilFailure", "UntilSuccess") are reserved, and "Wait" and "RandomWait"
/// are registered from the start. Registrations are code facts and outlive a runtime reset.
/// </summary>
public static class BehaviourTasks
{
    static readonly Dictionary<string, TaskInfo> tasks = new(StringComparer.Ordinal);
    static readonly object gate = new();

    internal static readonly string[] Reserved = ["Sequence", "Selector", "Repeat", "Inverter", "ReturnSuccess", "UntilFailure", "UntilSuccess"];

    static BehaviourTasks()
    {
        Register<Wait>("Wait");
        Register<RandomWait>("RandomWait");
    }

    /// <summary>Registers a task class under its class name, or under <paramref name="name"/>.</summary>
    public static void Register<T>(string? name = null) where T : LeafTask, new() => Add(name ?? typeof(T).Name, typeof(T), () => new T());

    /// <summary>Registers a task made by <paramref name="factory"/>; <paramref name="type"/> is the class whose fields are its parameters.</summary>
    public static void Register(string name, Type type, Func<LeafTask> factory) => Add(name, type, factory);

    /// <summary>Registers every concrete task class of an assembly that has a parameterless constructor, by class name.</summary>
    public static int RegisterAll(Assembly assembly)
    {
        var count = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(LeafTask).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            Add(type.Name, type, () => (LeafTask)Activator.CreateInstance(type)!);
            count++;
        }
        return count;
    }

    public static bool IsRegistered(string name)
    {
        lock (gate) return tasks.ContainsKey(name);
    }

    internal static TaskInfo? Find(string name)
    {
        lock (gate) return tasks.GetValueOrDefault(name);
    }

    static void Add(string name, Type type, Func<LeafTask> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        if (!typeof(LeafTask).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete task class.", nameof(type));
        if (Array.IndexOf(Reserved, name) >= 0)
            throw new ArgumentException($"'{name}' is a node of the runtime and cannot name a task.", nameof(name));
        lock (gate)
        {
            if (tasks.TryGetValue(name, out var known))
            {
                if (known.Type == type) return;
                throw new ArgumentException($"Task name '{name}' is already taken by {known.Type.FullName}.", nameof(name));
            }
            tasks.Add(name, new TaskInfo(name, type, factory));
        }
    }
}

/// <summary>A registered task: its factory and its bindable fields.</summary>
internal sealed class TaskInfo
{
    public TaskInfo(string name, Type type, Func<LeafTask> factory)
    {
        Name = name;
        Type = type;
        Factory = factory;
        Fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsInitOnly)
            .GroupBy(f => f.Name)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        OwnVariables = Fields.Values.Where(f => typeof(Variable).IsAssignableFrom(f.FieldType) && CanCreate(f.FieldType)).ToArray();
    }

    public string Name { get; }
    public Type Type { get; }
    public Func<LeafTask> Factory { get; }
    /// <summary>Public, writable instance fields by name: the parameters.</summary>
    public Dictionary<string, FieldInfo> Fields { get; }
    /// <summary>Fields of a creatable variable type: left empty by the asset, they get a variable of their own.</summary>
    public FieldInfo[] OwnVariables { get; }

    public static bool CanCreate(Type t) => !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) != null;
}
