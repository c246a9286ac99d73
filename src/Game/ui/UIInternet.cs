using Engine.Net;

/// <summary>
/// The no-network panel. It hears the reachability checker from its creation to its destruction and
/// shows its content when the device reports no DNS or a walled garden, at any moment of play; a
/// connection coming back changes nothing. Esc never closes it. Its one button writes every record and
/// starts the game again from "Splash", whose start-up waits for a connection.
/// </summary>
public sealed class UIInternet : Component
{
    public GameObject? content;
    bool listening;

    public bool IsShowing => content != null && content.ActiveSelf;

    protected override void Awake()
    {
        Reachability.StatusChanged += OnNetStatusChanged;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) Reachability.StatusChanged -= OnNetStatusChanged;
        listening = false;
    }

    public void OnNetStatusChanged()
    {
        if (Reachability.Status is NetStatus.NoDnsConnection or NetStatus.WalledGarden) content?.SetActive(true);
    }

    public void OK()
    {
        DatasaveManager.S?.Save();
        MonoScene.S?.Load(GameBoot.Splash);
    }
}
