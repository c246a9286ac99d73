/// <summary>Platform service manager; takes its place in the service hub.</summary>
public sealed class AnalyticsManager : VKL.MonoSingleton<AnalyticsManager>
{
    public void Init(Transform? parent)
    {
        AppManager.Analytics = this;
        if (parent != null) Transform.SetParent(parent);
    }
}
