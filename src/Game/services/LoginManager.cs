/// <summary>Platform service manager; takes its place in the service hub.</summary>
public sealed class LoginManager : VKL.MonoSingleton<LoginManager>
{
    public void Init(Transform? parent)
    {
        AppManager.Login = this;
        if (parent != null) Transform.SetParent(parent);
    }
}
