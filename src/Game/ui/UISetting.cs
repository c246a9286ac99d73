using Engine.UI;

/// <summary>
/// The settings panel: a sound switch, a music switch, the language picker and the store page for a
/// rating. A switch shows its on-look while its saved volume is above 0; a toggle sets 0, or 1 from 0
/// (never back to an earlier partial volume). On the desktop, Esc with no panel open opens it
/// (<see cref="SettingsHotkey"/>).
/// </summary>
public sealed class UISetting : Component
{
    public GameObject? m_IconMusicOn, m_IconMusicOff, m_TxtMusicOn, m_TxtMusicOff;
    public GameObject? m_IconSoundOn, m_IconSoundOff, m_TxtSoundOn, m_TxtSoundOff;
    public GeneralSave? general;

    protected override void Awake() => general = DataManager.HasSave ? DataManager.Save.General : null;

    protected override void OnEnable()
    {
        // The records may have been loaded again since the panel was made (a restart from the splash).
        if (DataManager.HasSave) general = DataManager.Save.General;
        UpdateUISound();
        UpdateUIMusic();
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void ToggleSound() => Toggle(sound: true);

    public void ToggleMusic() => Toggle(sound: false);

    // 0 from any volume above it, full from 0; the audio manager stores the volume and applies it.
    void Toggle(bool sound)
    {
        if (general == null) return;
        var value = (sound ? general.Sound : general.Music) == 0 ? 1f : 0f;
        var audio = AudioManager.Live;
        if (sound)
        {
            if (audio != null) audio.SetSound(value); else general.SetSound(value);
            UpdateUISound();
        }
        else
        {
            if (audio != null) audio.SetMusic(value); else general.SetMusic(value);
            UpdateUIMusic();
        }
    }

    public void OnRate() => AppManager.Rate?.OpenStoreReview();

    /// <summary>Opens the language picker over the settings.</summary>
    public void OpenLanguage() => GameScene.Live?.Language.Show();

    public void UpdateUISound() => Switch(general?.Sound ?? 1f, m_IconSoundOn, m_IconSoundOff, m_TxtSoundOn, m_TxtSoundOff);

    public void UpdateUIMusic() => Switch(general?.Music ?? 1f, m_IconMusicOn, m_IconMusicOff, m_TxtMusicOn, m_TxtMusicOff);

    static void Switch(float volume, GameObject? iconOn, GameObject? iconOff, GameObject? textOn, GameObject? textOff)
    {
        var on = volume > 0;
        iconOn?.SetActive(on);
        textOn?.SetActive(on);
        iconOff?.SetActive(!on);
        textOff?.SetActive(!on);
    }

    public bool SoundShownOn => m_IconSoundOn != null && m_IconSoundOn.ActiveSelf;
    public bool MusicShownOn => m_IconMusicOn != null && m_IconMusicOn.ActiveSelf;
}
