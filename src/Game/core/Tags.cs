using Engine.Physics;

/// <summary>The tags the farm's objects carry, and what the triggers ask of them.</summary>
public static class Tags
{
    /// <summary>The farmer and its main area: ground circles know the farmer by it.</summary>
    public const string Player = "Player";
    /// <summary>A worker's body collider, met by the farmer's areas and the animals.</summary>
    public const string Human = "Human";
    /// <summary>A pet's body collider, met by the farmer's main area.</summary>
    public const string Pet = "Pet";
    /// <summary>A fishing hook's trigger; the rival's sensor knows its hook by it.</summary>
    public const string Hook = "Hook";
    /// <summary>The edges of the fishing water: a hook that touches one turns back empty.</summary>
    public const string Bound = "Bound";
    /// <summary>A fish's collider, taken by a hook.</summary>
    public const string Item = "Item";

    /// <summary>Whether <paramref name="collider"/> is the farmer's (tagged <see cref="Player"/>).</summary>
    public static bool IsPlayer(Collider2D collider) => collider.GameObject.CompareTag(Player);
}
