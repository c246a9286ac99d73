namespace Engine.Services.Ads;

/// <summary>The two full-screen ad formats the overlay shows.</summary>
public enum AdKind { Interstitial, Rewarded }

public enum BannerSize { Standard }

public enum BannerPosition { Bottom, Top }

/// <summary>An error reported by the ad network.</summary>
public sealed record AdError(int Code, string Description)
{
    public const int NotInitialized = 508;
    public const int NoFill = 509;
    public const int LoadFailed = 510;
    public const int NotReady = 520;
    public const int AlreadyShowing = 521;

    public override string ToString() => $"{Code} {Description}";
}

/// <summary>The placement a rewarded video was shown for, with the reward it grants.</summary>
public sealed record AdPlacement(string Name, string RewardName, int RewardAmount);

/// <summary>A paid impression: which unit, which network, which instance and what it earned (absent when unknown).</summary>
public sealed record ImpressionData(string AdUnit, string AdNetwork, string InstanceName, double? Revenue)
{
    public const string RewardedUnit = "rewarded_video";
    public const string InterstitialUnit = "interstitial";
    public const string BannerUnit = "banner";
}
