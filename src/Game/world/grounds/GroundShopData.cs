/// <summary>The scene's settings of the shop: the products it buys, in the order its price list shows them.</summary>
[Serializable]
public class GroundShopData
{
    /// <summary>The raw products set in the scene; a finished product joins at run time once its factory is unlocked.</summary>
    public List<ActType> ActTypes = new() { ActType.Tomato };
}
