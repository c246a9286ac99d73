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

    /// <summary>Whether <paramref name="collider"/> is the farmer's (tagged <see cref="Player"/>).</summary>
    public static bool IsPlayer(Collider2D collider) => collider.GameObject.CompareTag(Player);
}
