/// <summary>A watermelon plant: each plot draws one of two looks when it is planted.</summary>
public class Watermelon : Crop
{
    public override void Set(Land land)
    {
        base.Set(land);
        land.Data.SetVisual(Rng.Range(0, 99) % 2 == 1 ? CropVisual.B : CropVisual.A);
    }
}
