/// <summary>Platform service manager; takes its place in the service hub.</summary>
public sealed class AttributionManager : VKL.MonoSingleton<AttributionManager>
{
    public void Init(Transform? parent)
    {
        AppManager.Attribution = this;
        if (parent != null) Transform.SetParent(parent);
    }
}
