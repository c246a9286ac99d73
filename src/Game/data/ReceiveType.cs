/// <summary>How a skin is obtained in the wardrobe.</summary>
public enum ReceiveType
{
    Shop = 0,
    Buy = 1,
    Daily = 2,
}
