/// <summary>Names of the settings-table rows that the game reads.</summary>
public static class ConfigKey
{
    public const string MaxMission = "MaxMission";
    public const string SpecialOffer = "SpecialOffer";
    public const string RatioCostMission = "RatioCostMission";
    public const string MulOffer = "MulOffer";
    public const string RatioRewardMess = "RatioRewardMess";
}
