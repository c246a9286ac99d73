/// <summary>Level effects of factories.</summary>
public enum UpFactoryType
{
    IncreaseCapacityAct = 0,
    IncreaseCapacityFp = 1,
    SubtractTimeComplete = 2,
}
