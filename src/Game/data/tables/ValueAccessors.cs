/// <summary>Marker of the settings value parsers.</summary>
public interface ValueAccessor { }

/// <summary>Turns a settings value text into a <typeparamref name="T"/>; a text that does not parse throws <see cref="FormatException"/>.</summary>
public interface ValueAccessor<T> : ValueAccessor
{
    T Get(string value);
}

public sealed class StringAccessor : ValueAccessor<string>
{
    public string Get(string value) => value;
}

public sealed class IntAccessor : ValueAccessor<int>
{
    public int Get(string value) => ValueText.Int(value, value);
}

public sealed class FloatAccessor : ValueAccessor<float>
{
    public float Get(string value) => ValueText.Float(value, value);
}

public sealed class BoolAccessor : ValueAccessor<bool>
{
    public bool Get(string value) => ValueText.Bool(value, value);
}

public sealed class IntArrayAccessor : ValueAccessor<int[]>
{
    public int[] Get(string value) => value.Split(',').Select(p => ValueText.Int(p.Trim(), value)).ToArray();
}

public sealed class FloatArrayAccessor : ValueAccessor<float[]>
{
    public float[] Get(string value) => value.Split(',').Select(p => ValueText.Float(p.Trim(), value)).ToArray();
}

/// <summary>Splits on ","; the parts keep their blanks.</summary>
public sealed class StringArrayAccessor : ValueAccessor<string[]>
{
    public string[] Get(string value) => value.Split(',');
}

public sealed class BoolArrayAccessor : ValueAccessor<bool[]>
{
    public bool[] Get(string value) => value.Split(',').Select(p => ValueText.Bool(p.Trim(), value)).ToArray();
}

/// <summary>"min-max": a whole number drawn uniformly from min to max, both included.</summary>
public sealed class IntRandomAccessor : ValueAccessor<int>
{
    public int Get(string value)
    {
        var parts = ValueText.Parts(value, '-', 2, "random range");
        var min = ValueText.Int(parts[0].Trim(), value);
        var max = ValueText.Int(parts[1].Trim(), value);
        if (max < min) throw new FormatException($"random range \"{value}\" has its maximum below its minimum");
        return max == int.MaxValue ? Rng.Range(min, max) : Rng.Range(min, max + 1);
    }
}

/// <summary>"min-max": a number drawn uniformly between min and max, both included.</summary>
public sealed class FloatRandomAccessor : ValueAccessor<float>
{
    public float Get(string value)
    {
        var parts = ValueText.Parts(value, '-', 2, "random range");
        var min = ValueText.Float(parts[0].Trim(), value);
        var max = ValueText.Float(parts[1].Trim(), value);
        if (max < min) throw new FormatException($"random range \"{value}\" has its maximum below its minimum");
        return Rng.Range(min, max);
    }
}
