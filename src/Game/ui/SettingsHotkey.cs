using Engine.UI;

/// <summary>
/// On the heads-up display: Esc with no panel open opens the settings panel, as desktop games do. The
/// press is claimed so the panel it opens does not take the same press as its own close.
/// </summary>
public sealed class SettingsHotkey : Component
{
    public UISetting? setting;

    protected override void Update()
    {
        if (setting == null || !Input.GetKeyDown(Key.Escape) || UIPopup.AnyOpen) return;
        if (!UIPopup.ClaimEscape()) return;
        setting.Show();
    }
}
