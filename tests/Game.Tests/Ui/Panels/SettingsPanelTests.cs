/*
 * Exercises the settings popup, the language picker and the no-network panel by calling their
 * methods or pressing Escape, then reads the panel, the save and the audio sources back. Each test
 * case gets its own PanelsFixture and AudioManager, because xUnit builds a new instance of the
 * class for every case. The volumes, the language, the record of open popups and the simulated
 * connection are reached through statics, so the panels and the tests look at the same state.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Net;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Ui.Panels;

/// <summary>The settings panel's switches and shortcut, the language picker and the no-network panel.</summary>
public class SettingsPanelTests : IDisposable
{
    readonly PanelsFixture fx = new();
    readonly AudioManager audio;

    /// <summary>
    /// The fixture is a field initializer, so it is ready before the manager is added. The
    /// manager's start has not run yet when a test begins, so a test that needs it steps frames
    /// first.
    /// </summary>
    public SettingsPanelTests() => audio = new GameObject("AudioManager").AddComponent<AudioManager>();

    public void Dispose() => fx.Dispose();

    UISetting Setting => fx.Registry.Setting;
    UILanguage Picker => fx.Registry.Language;
    static GeneralSave General => DataManager.Save.General;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_shows_on_above_zero_and_toggles_between_zero_and_full_volume(bool sound)
    {
        App.StepFrames(2); // the audio manager takes the saved volumes at its start
        // Only the switch under test moves to 0.4, a value that is neither end, so a toggle that
        // restored the old volume would be told apart from one that goes to full.
        if (sound) General.Sound = 0.4f; else General.Music = 0.4f;
        Setting.Show();
        bool ShownOn() => sound ? Setting.SoundShownOn : Setting.MusicShownOn;
        float Volume() => sound ? General.Sound : General.Music;
        var channel = sound ? audio.SoundSource! : audio.MusicSource!;
        void Toggle() { if (sound) Setting.ToggleSound(); else Setting.ToggleMusic(); }

        Assert.True(ShownOn());
        Toggle();
        Assert.Equal(0f, Volume());
        Assert.False(ShownOn());
        // At zero the source is switched off as well, not just turned down.
        Assert.False(channel.Enabled);
        Toggle();
        Assert.Equal(1f, Volume()); // full, not back to 0.4
        Assert.True(ShownOn());
        Assert.True(channel.Enabled);
        Assert.Equal(1f, channel.Volume);
        // The other switch is left alone.
        Assert.Equal(1f, sound ? General.Music : General.Sound);
    }

    [Fact]
    public void Esc_with_no_panel_open_opens_the_settings_and_the_next_Esc_closes_them()
    {
        // Esc opens the settings only while no popup is open, so this is checked first.
        Assert.False(UIPopup.AnyOpen);
        PanelsFixture.PressEscape();
        // PressEscape steps a frame with the key tapped and another after it, so a popup that
        // closed on its own opening press would be caught here.
        Assert.True(Setting.GameObject.ActiveSelf); // the same press did not close it again
        PanelsFixture.PressEscape();
        Assert.False(Setting.GameObject.ActiveSelf);
        Assert.False(UIPopup.AnyOpen);
    }

    [Fact]
    public void The_no_network_panel_shows_on_a_lost_connection_stays_when_it_returns_and_Esc_never_closes_it()
    {
        var panel = fx.Registry.Internet;
        Reachability.StartChecking(continueAfterSuccess: true);
        // A first half second without a simulated loss shows that checking alone does not bring
        // the panel up.
        App.StepSeconds(0.5f);
        Assert.False(panel.IsShowing);
        foreach (var lost in new[] { NetStatus.NoDnsConnection, NetStatus.WalledGarden })
        {
            Reachability.Simulated = lost;
            // The wait gives the running check time to pick up the simulated status.
            App.StepSeconds(1.2f);
            Assert.True(panel.IsShowing, lost.ToString());
            Reachability.Simulated = NetStatus.Connected;
            App.StepSeconds(1.2f);
            Assert.True(panel.IsShowing, "a connection coming back does not hide it");
        }
        PanelsFixture.PressEscape();
        // Had the first press closed the panel, this second one would find nothing open and bring
        // up the settings.
        PanelsFixture.PressEscape();
        Assert.True(panel.IsShowing);
        Assert.False(Setting.GameObject.ActiveSelf); // and Esc did not open the settings under it
    }

    [Fact]
    public void The_picker_lists_every_language_in_order_with_the_current_one_marked()
    {
        Setting.Show();
        Setting.OpenLanguage();
        Assert.Equal(Localization.Languages, Picker.Items.Select(i => i.Language));
        Assert.Equal(new[] { "English" }, Picker.Items.Where(i => i.IsMarked).Select(i => i.Language));
        Assert.Equal("Tiếng Việt", Picker.Items[4].m_TmpLanguage!.Text);
    }

    /// <summary>
    /// No row of the language table has this name, so the name itself comes back. DisplayName is
    /// static and needs no open picker.
    /// </summary>
    [Fact]
    public void A_language_missing_from_the_language_table_is_listed_under_its_own_name() =>
        Assert.Equal("Klingon", UILanguageItem.DisplayName("Klingon"));

    [Theory]
    [InlineData("Français", "fr", "Paramètres")]
    [InlineData("English", "en", "Settings")] // the current language again: set and closed all the same
    public void A_tap_on_a_row_switches_the_language_retexts_what_shows_and_closes_the_picker(string language, string code, string title)
    {
        Setting.Show();
        Setting.OpenLanguage();
        // Single also fails if the language is missing from the list or listed twice.
        Picker.Items.Single(i => i.Language == language).OnClick_ChangeLanguage();
        Assert.Equal(code, Localization.CurrentLanguageCode);
        Assert.False(Picker.GameObject.ActiveSelf);
        Assert.Empty(Picker.Items);
        // The title is found by its term, since its text is what changes with the language.
        var settingsTitle = Setting.GameObject.GetComponentsInChildren<LocalizeLabel>(true).First(l => l.Term == "Panel/Settings");
        Assert.Equal(title, settingsTitle.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_picker_hidden_without_its_close_button_still_shows_each_language_once_when_it_opens_again()
    {
        var root = Picker.m_ItemRoot!;
        // Counts only active children, so rows that are hidden but still under the root do not add
        // to it.
        int Rows() => root.Children.Count(c => c.GameObject.ActiveSelf);
        Picker.Show();
        Assert.Equal(5, Rows());
        PanelsFixture.PressEscape();              // Esc: the popup's close
        Assert.False(Picker.GameObject.ActiveSelf);
        Picker.Show();
        Assert.Equal(5, Rows());
        Picker.GameObject.SetActive(false);       // hidden from outside
        Picker.Show();
        // Hiding from outside skips the picker's own Close. If Show only added rows to those left
        // behind, there would be 10 here.
        Assert.Equal(5, Rows());
        Assert.Equal(5, Picker.Items.Count);
        Picker.Close();
        Assert.Equal(0, Rows());
    }
}
