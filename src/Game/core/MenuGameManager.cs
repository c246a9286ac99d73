/// <summary>A scene controller that only hides the banner at its start.</summary>
public sealed class MenuGameManager : Component
{
    public static MenuGameManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static MenuGameManager? Live => Alive(S) ? S : null;

    protected override void Awake()
    {
        if (Live == null) S = this;
    }

    protected override void Start()
    {
        AppManager.Ads?.HideBanner();
    }
}
