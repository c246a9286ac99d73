/// <summary>The goods: raw products from fields and pens (0-7) and their finished products (1000 + raw).</summary>
public enum ActType
{
    Tomato = 0,
    Carrot = 1,
    Radish = 2,
    Watermelon = 3,
    Corn = 4,
    Cow = 5,
    Chicken = 6,
    Pig = 7,
    CannedTomato = 1000,
    CarrotJuice = 1001,
    RadishJuice = 1002,
    WatermelonJuice = 1003,
    ButterCorn = 1004,
    Cheese = 1005,
    FlanCache = 1006,
    RoastPork = 1007,
}
