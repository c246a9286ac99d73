/// <summary>One plot's crop: its look, its stage and what one harvest of it yields. Never saved.</summary>
[Serializable]
public class CropData
{
    public CropVisual Visual = CropVisual.None;
    public CropStatus Status = CropStatus.None;
    /// <summary>Units that one harvest of the plot yields.</summary>
    public int Quantity = 10;

    public void SetVisual(CropVisual visual) => Visual = visual;
    public void SetStatus(CropStatus status) => Status = status;
    public void SetQuantity(int quantity) => Quantity = quantity;
    public void IncreaseQuantity(int value) => Quantity += value;

    /// <summary>A record with the same look and quantity, at stage <see cref="CropStatus.None"/>.</summary>
    public CropData Clone() => new() { Visual = Visual, Quantity = Quantity, Status = CropStatus.None };
}
