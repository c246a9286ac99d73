/// <summary>Platform service manager; takes its place in the service hub.</summary>
public sealed class SocialManager : VKL.MonoSingleton<SocialManager>
{
    public void Init(Transform? parent)
    {
        AppManager.Social = this;
        if (parent != null) Transform.SetParent(parent);
    }
}
