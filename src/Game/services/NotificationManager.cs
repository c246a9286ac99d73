/// <summary>Platform service manager; takes its place in the service hub.</summary>
public sealed class NotificationManager : VKL.MonoSingleton<NotificationManager>
{
    public void Init(Transform? parent)
    {
        AppManager.Notification = this;
        if (parent != null) Transform.SetParent(parent);
    }
}
