/// <summary>What a pick-up item gives.</summary>
public enum LootType
{
    Hp = 0,
    Currency = 1,
}
