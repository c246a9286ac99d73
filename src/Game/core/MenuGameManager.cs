/// <summary>A scene controller that only hides the banner at its start.</summary>
public sealed class MenuGameManager : Component
{
    public static MenuGameManager? S;

    protected override void Awake()
    {
        if (!Component.Alive(S)) S = this;
    }

    protected override void Start()
    {
        AppManager.Ads?.HideBanner();
    }
}
