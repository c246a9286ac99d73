/// <summary>Level effects of stores.</summary>
public enum UpStoreType
{
    IncreaseCapacity = 0,
}
