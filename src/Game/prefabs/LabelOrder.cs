/// <summary>
/// The draw order of the world's labels (world canvases draw over every sprite, in this order, then in
/// the order they were built). Characters walk past the grounds' labels: what a ground shows (its
/// counts, level and price plates, recipe, price list) stays readable over the bars and bubbles of
/// the workers and animals passing by, and the farmer's own line stays over everything.
/// </summary>
public static class LabelOrder
{
    /// <summary>The energy bars of the workers and the maturing bars of the animals.</summary>
    public const int Bars = 0;
    /// <summary>The workers' speech bubbles: over any bar.</summary>
    public const int Speech = 1;
    /// <summary>A ground's own labels.</summary>
    public const int Ground = 2;
    /// <summary>The level-up toast over a ground.</summary>
    public const int Toast = 3;
    /// <summary>The farmer's speech bubble (the tutorial's lines).</summary>
    public const int Farmer = 4;
}
