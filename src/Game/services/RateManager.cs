/// <summary>Platform service manager; takes its place in the service hub.</summary>
public sealed class RateManager : VKL.MonoSingleton<RateManager>
{
    public void Init(Transform? parent)
    {
        AppManager.Rate = this;
        if (parent != null) Transform.SetParent(parent);
    }
}
