/// <summary>
/// Keys of the offline-production table: "Act" + raw product for fields and pens, "Factory" + raw
/// product for factories, and the canteen.
/// </summary>
public enum IdleType
{
    ActTomato = 0,
    ActCarrot = 1,
    ActRadish = 2,
    ActWatermelon = 3,
    ActCorn = 4,
    ActCow = 5,
    ActChicken = 6,
    ActPig = 7,
    FactoryTomato = 8,
    FactoryCarrot = 9,
    FactoryRadish = 10,
    FactoryWatermelon = 11,
    FactoryCorn = 12,
    FactoryCow = 13,
    FactoryChicken = 14,
    FactoryPig = 15,
    Canteen = 16,
}
