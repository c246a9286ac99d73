/// <summary>A hit: who dealt it and how much.</summary>
[Serializable]
public class DamageData
{
    public ObjectTag Agent;
    public float Value;
    public bool IsCrit;
    public bool IsDirect = true;
}

/// <summary>A freeze: who cast it and for how many seconds.</summary>
[Serializable]
public class IceData
{
    public ObjectTag Agent;
    /// <summary>The freeze time in seconds.</summary>
    public float Value;

    public IceData Clone() => new() { Agent = Agent, Value = Value };
}

/// <summary>A slow-down by a percentage, switched or for a duration (-1 for as long as it is on).</summary>
[Serializable]
public class SlowData
{
    public ObjectTag Agent;
    public float Percent;
    public bool IsSwitch;
    public float Duration = -1;
    public float Value { get; private set; }

    public SlowData Clone()
    {
        var copy = new SlowData { Agent = Agent, Percent = Percent, IsSwitch = IsSwitch, Duration = Duration };
        copy.SetValue(Value);
        return copy;
    }

    public void SetValue(float value) => Value = value;
}

/// <summary>An explosion push: where it comes from and its force.</summary>
[Serializable]
public class ExplosionForceData
{
    public ObjectTag Agent;
    /// <summary>The world point the push comes from.</summary>
    public Vector3 Form;
    /// <summary>The force.</summary>
    public float Value;
}

/// <summary>What is known of an object that died.</summary>
[Serializable]
public class DieData
{
    public string Indentity = "";
    public bool Active;
    public int Capacity;
    public Vector3 Position;
    public int Id;
}
