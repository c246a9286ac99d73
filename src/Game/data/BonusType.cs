/// <summary>What a permanent pet or skin bonus modifies.</summary>
public enum BonusType
{
    SpeedBoss = 0,
    CostAct = 1,
    SpeedHuman = 2,
    DecreaseTimeFactory = 3,
    CountActHarvest = 4,
}
