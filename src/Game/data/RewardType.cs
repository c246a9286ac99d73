/// <summary>
/// Picks which payload RewardData builds from a text; Act has none.
/// </summary>
public enum RewardType
{
    Act = 0,
    Currency = 1,
    Pet = 2,
    Skin = 3,
    Crown = 4,
}
