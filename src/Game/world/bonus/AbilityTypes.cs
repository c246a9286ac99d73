/// <summary>The kinds of ability the phone's options and offers configure.</summary>
public enum AbilityType
{
    SpeedHuman = 0,
    HungryHuman = 1,
    BuyAll = 2,
}

/// <summary>An ability as configured on the phone: its kind and its integers joined by "-".</summary>
public class AbilityData
{
    public AbilityType Type;
    public string Data = "";
}

/// <summary>The timed abilities that raise notices.</summary>
public enum AbilityTypeEvent
{
    SpeedHuman = 0,
    NoHungry = 1,
}

/// <summary>A start or off notice of a timed ability.</summary>
public class AbilityEvent
{
    public AbilityTypeEvent Type;
    public bool TurnOn;
    /// <summary>For <see cref="AbilityTypeEvent.SpeedHuman"/> turned on: the speed multiplier (a float); otherwise none.</summary>
    public object? Data;

    public AbilityEvent(AbilityTypeEvent type, bool turnOn, object? data)
    {
        Type = type;
        TurnOn = turnOn;
        Data = data;
    }
}
