/// <summary>
/// What the farmer's trigger areas ask of a worker whose collider (tag "Human") meets them. The worker
/// component on that collider's object or a parent implements it: the farmer wakes a sleeping worker
/// that enters its main area, and an awake worker entering its see area greets it.
/// </summary>
public interface IPlayerMeet
{
    /// <summary>True while the worker sleeps.</summary>
    bool IsSleep();
    /// <summary>The flag that keeps the worker asleep; the farmer clears it.</summary>
    bool Sleep { get; set; }
    /// <summary>The worker's speech bubble of a kind, with its chance and cooldown.</summary>
    void ShowChat(ChatType type, object[]? data = null);
}

/// <summary>
/// A pet of the farmer (created from "Prefabs/Pets/" + id). <see cref="Set"/> hands it its owner and
/// starts it; when its collider (tag "Pet") leaves the farmer's main area, <see cref="Move"/> is set so
/// that it walks back to the farmer.
/// </summary>
public interface IPlayerPet
{
    void Set(Player player);
    bool Move { get; set; }
}

/// <summary>The speech bubble over the farmer (the workers' bubble serves), used for the tutorial lines.</summary>
public interface IChatBubble
{
    /// <summary>Shows a localisation term formatted with <paramref name="data"/>; <paramref name="CDT"/> hides it after a few seconds.</summary>
    void Set(string key, bool CDT, object[] data);
    /// <summary>Gives the bubble's content the farmer's facing scale: x +1 facing right, -1 facing left.</summary>
    void Set(Vector3 scale);
}
