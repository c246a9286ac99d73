/// <summary>Level effects of canteens.</summary>
public enum UpCanteenType
{
    IncreaseCapacity = 0,
    SubtractTimeCook = 1,
}
