using Engine.UI;

/// <summary>
/// Marks a popup. While any popup is open the banner ad is hidden (when the saved ads flag is on) and
/// the world takes no input (<see cref="AnyOpen"/>); the banner comes back when the last open popup
/// closes. Open popups form a stack in the order they opened: Esc closes the top one through the
/// close operation the scene bound to <see cref="OnEscape"/> (a popup with <see cref="CloseOnEscape"/>
/// off, such as the no-network panel, keeps Esc from reaching anything). An ad prompt binds its cancel
/// here, never its confirm. Tearing the scene down or quitting closes popups without touching the banner.
/// </summary>
public sealed class UIPopup : Component
{
    static readonly List<UIPopup> open = new();
    static int escapeFrame = -1;

    static UIPopup() => App.Resetting += () =>
    {
        open.Clear();
        escapeFrame = -1;
    };

    /// <summary>The live general record, taken from the record store each time the popup opens.</summary>
    public GeneralSave? general;

    /// <summary>The popup's own close operation, called by Esc while it is the top popup.</summary>
    public ButtonClickedEvent OnEscape { get; } = new();

    /// <summary>Whether Esc closes this popup; off for panels that must not be dismissed.</summary>
    public bool CloseOnEscape = true;

    /// <summary>True while a popup is open: world input (joystick, taps on the farm) waits.</summary>
    public static bool AnyOpen => open.Count > 0;

    /// <summary>The popup opened last and still open, or null.</summary>
    public static UIPopup? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>The open popups, the first opened first.</summary>
    public static IReadOnlyList<UIPopup> Open => open;

    public bool IsOpen => open.Contains(this);

    /// <summary>
    /// Takes this frame's Esc press for a caller outside the popups (one press does one thing): false
    /// when a popup or another caller has taken it already.
    /// </summary>
    public static bool ClaimEscape()
    {
        if (escapeFrame == Time.FrameCount) return false;
        escapeFrame = Time.FrameCount;
        return true;
    }

    protected override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
        general = DataManager.HasSave ? DataManager.Save.General : null;
        var ads = AppManager.Ads;
        if (general is { Ads: true } && ads != null && Alive(ads) && ads.IsShowBanner) ads.HideBanner();
    }

    protected override void OnDisable()
    {
        if (!open.Remove(this)) return;
        // The scene going away, or the game quitting, is not the player closing a popup.
        if (App.IsQuitting || GameObject.Scene.IsUnloading) return;
        if (open.Count > 0) return;
        var ads = AppManager.Ads;
        if (general is { Ads: true } && ads != null && Alive(ads) && !ads.IsShowBanner) ads.ShowBanner();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Top != this || escapeFrame == Time.FrameCount) return;
        escapeFrame = Time.FrameCount; // one press closes one popup
        if (CloseOnEscape) OnEscape.Invoke();
    }
}
