/// <summary>Platform service manager; takes its place in the service hub.</summary>
public sealed class AdsManager : VKL.MonoSingleton<AdsManager>
{
    public void Init(Transform? parent)
    {
        AppManager.Ads = this;
        if (parent != null) Transform.SetParent(parent);
    }

    public bool IsShowBanner { get; private set; }
    public void ShowBanner() => IsShowBanner = true;
    public void HideBanner() => IsShowBanner = false;
    public void DestroyBanner() => IsShowBanner = false;
}
