using Engine.Net;
using Engine.Routines;
using Engine.Tables;
using Engine.UI;
using VKL;

/// <summary>
/// The start-up scene's controller: shows the version, brings up the service hub and the data side,
/// loads the farm scene in the background with its activation held, fills the loading bar, and
/// releases the farm scene once the reachability check reports a connection.
/// </summary>
public sealed class SplashGame : Component
{
    public const string FarmScene = "Main";

    public Label? txtVersion;
    public float time = 3f;
    public Image? loadingImg;

    bool listening;

    protected override void Awake()
    {
        if (txtVersion != null) txtVersion.Text = "Version: " + App.Version;
        this.RegisterListener(EventID.LoadSuccess, OnLoadSuccess);
    }

    protected override void Start()
    {
        AppManager.S?.Init();
        try
        {
            DataManager.S?.Init();
        }
        catch (DesignDataException e)
        {
            // Bad content: say exactly where, and go no further than the splash.
            App.Fail(e.Message);
            return;
        }
        Scheduler.Run(Loading());
        AppManager.Ads?.HideBanner();
    }

    IEnumerator<float> Loading()
    {
        var t = 0f;
        SetFill(0);
        while (true)
        {
            yield return Scheduler.Frame;
            t += Scheduler.DeltaTime;
            if (t >= time) break;
            SetFill(t / time);
        }
        SetFill(1);
        Reachability.StatusChanged += OnNetStatusChanged;
        listening = true;
        Reachability.StartChecking(continueAfterSuccess: true);
    }

    void SetFill(float value)
    {
        if (loadingImg != null) loadingImg.FillAmount = value;
    }

    public void ChangeScene() => MonoScene.S?.LoadAsync(FarmScene, LoadPriority.Normal);

    public void OnLoadSuccess(object? param) => ChangeScene();

    public void OnNetStatusChanged()
    {
        switch (Reachability.Status)
        {
            case NetStatus.NoDnsConnection:
            case NetStatus.WalledGarden:
                Reachability.StartChecking(continueAfterSuccess: true);
                break;
            case NetStatus.Connected:
                StopListening();
                MonoScene.S?.Active(0);
                break;
        }
    }

    void StopListening()
    {
        if (!listening) return;
        Reachability.StatusChanged -= OnNetStatusChanged;
        listening = false;
    }

    protected override void OnDestroy()
    {
        Scheduler.KillAll();
        StopListening();
        this.RemoveListener(EventID.LoadSuccess, OnLoadSuccess);
    }
}
