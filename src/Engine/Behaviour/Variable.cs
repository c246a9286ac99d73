using Engine.Scenes;

namespace Engine.Behaviour;

/// <summary>
/// A shared value of a tree: named variables live on the tree's <see cref="Blackboard"/> and every task
/// field bound to one name holds the same variable object, so what one task writes the next one reads.
/// A task field of a variable type that the asset leaves unbound gets a variable of its own.
/// </summary>
public abstract class Variable
{
    /// <summary>The blackboard name; empty for a task's own variable.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The type of the value held.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The value as an object (for tools and tests; tasks use <see cref="Variable{T}.Value"/>).</summary>
    public abstract object? BoxedValue { get; set; }

    public override string ToString() => $"{(Name.Length == 0 ? "(own)" : Name)} = {BoxedValue ?? "empty"}";
}

/// <summary>
/// A shared variable holding one <typeparamref name="T"/> (empty at first). The game derives one
/// variable type per kind of object it hands between tasks; a plain value converts into a new variable.
/// </summary>
public class Variable<T> : Variable
{
    public T? Value { get; set; }

    public override Type ValueType => typeof(T);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = value is null ? default : (T)value;
    }

    /// <summary>Wraps a plain value into a new variable holding it.</summary>
    public static implicit operator Variable<T>(T? value) => new() { Value = value };
}

/// <summary>The runtime's own shared transform: the walking target of the movement tasks.</summary>
public sealed class SharedTransform : Variable<Transform>
{
    public static implicit operator SharedTransform(Transform? value) => new() { Value = value };
}

/// <summary>The named variables of one running tree.</summary>
public sealed class Blackboard
{
    readonly Dictionary<string, Variable> variables = new(StringComparer.Ordinal);

    internal void Add(Variable variable) => variables.Add(variable.Name, variable);

    /// <summary>The names declared by the tree's asset.</summary>
    public IEnumerable<string> Names => variables.Keys;

    /// <summary>The variable of that name, or null.</summary>
    public Variable? Find(string name) => variables.GetValueOrDefault(name);

    /// <summary>The variable of that name when it holds a <typeparamref name="T"/>; null otherwise.</summary>
    public Variable<T>? GetVariable<T>(string name) => Find(name) as Variable<T>;

    /// <summary>The value of the variable, or the default when there is no such variable of that type.</summary>
    public T? GetValue<T>(string name) => GetVariable<T>(name) is { } v ? v.Value : default;

    /// <summary>Writes a variable; an unknown name or a value of the wrong type is a programming error.</summary>
    public void SetValue<T>(string name, T? value)
    {
        var v = Find(name) ?? throw new ArgumentException(
            $"The tree has no variable '{name}' (it has: {string.Join(", ", variables.Keys)}).", nameof(name));
        if (v is Variable<T> typed)
        {
            typed.Value = value;
            return;
        }
        if (value is null ? !v.ValueType.IsValueType : v.ValueType.IsInstanceOfType(value))
        {
            v.BoxedValue = value;
            return;
        }
        throw new ArgumentException($"Variable '{name}' holds a {v.ValueType.Name}, not a {typeof(T).Name}.", nameof(value));
    }
}
