/*
 * Activates the social service at once if it is already initialized, otherwise from the callback
 * of its initialization.
 */
using Engine.Services.Social;

/// <summary>Starts the social service and pauses the game while that service covers it.</summary>
public sealed class SocialManager : VKL.MonoSingleton<SocialManager>
{
    public void Init(Transform? parent)
    {
        AppManager.Social = this;
        if (parent != null) Transform.SetParent(parent);
    }

    protected override void Start()
    {
        if (SocialService.IsInitialized) SocialService.ActivateApp();
        else SocialService.Init(InitCallback, OnHideGame);
    }

    void InitCallback()
    {
        if (SocialService.IsInitialized) SocialService.ActivateApp();
        else Log.Info("Failed to Initialize the Social SDK");
    }

    /// <summary>
    /// Zero halts time that follows the scale; showing the game again sets it to 1, whatever it was
    /// before.
    /// </summary>
    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
