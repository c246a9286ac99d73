/// <summary>The stage of a plot's crop, from bare soil through sowing, growth and harvest.</summary>
public enum CropStatus
{
    None = 0,
    Sowing = 1,
    Seed = 2,
    Germing = 3,
    Germ = 4,
    Growing = 5,
    Immature = 6,
    Maturing = 7,
    Mature = 8,
    Gaining = 9,
}

/// <summary>A crop's look variant; its name is the suffix of the mature and harvest animations.</summary>
public enum CropVisual
{
    None = 0,
    A = 1,
    B = 2,
}
