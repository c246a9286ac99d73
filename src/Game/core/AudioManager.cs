using Engine.Audio;

/// <summary>
/// The scene's music and sound channels. Music is on while <see cref="MusicSource"/> is enabled and
/// sound while <see cref="SoundSource"/> is; both follow the player's saved volumes.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static AudioManager? Live => Alive(S) ? S : null;

    public AudioSource? MusicSource;
    public AudioSource? SoundSource;
    GeneralSave? general;

    // Music silenced by a one-shot comes back at this real time (0: not silenced).
    double m_MusicBackAt;

    AudioSource Music => MusicSource ??= Channel("Music", loop: true);
    AudioSource Sound => SoundSource ??= Channel("Sound", loop: false);

    protected override void Awake()
    {
        if (Live == null) S = this;
        ClipLibrary.EnsureInstalled();
        _ = Music;
        _ = Sound;
    }

    AudioSource Channel(string name, bool loop)
    {
        var source = new GameObject(name, Transform).AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    protected override void Start()
    {
        general = DataManager.HasSave ? DataManager.Save.General : null;
        if (general == null) return;
        Music.Volume = general.Music;
        Sound.Volume = general.Sound;
    }

    protected override void Update()
    {
        if (m_MusicBackAt > 0 && Time.UnscaledNow >= m_MusicBackAt) MusicBackAfterOneShot();
    }

    // ---- playing ---------------------------------------------------------------------------------

    public void PlayOneShoot(string name, bool save, bool isMusic)
    {
        if (!Sound.Enabled) return;
        var clip = LoadSound(name, save);
        if (clip != null) PlayOneShoot(clip, isMusic);
    }

    /// <summary>
    /// Plays a clip over whatever sounds. With <paramref name="isMusic"/> false it sounds twice, overlapped,
    /// and music is silenced for the clip's length.
    /// </summary>
    public void PlayOneShoot(AudioClip clip, bool isMusic)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Sound.Enabled) return;
        Sound.PlayOneShot(clip);
        if (isMusic) return;
        if (!Sound.Enabled) return;
        PlayOneShoot(clip, true);
        var until = Time.UnscaledNow + clip.Length;
        if (Music.Enabled)
        {
            Music.Enabled = false;
            m_MusicBackAt = until;
        }
        else if (m_MusicBackAt > 0)
        {
            // Another silencing one-shot is still playing: keep music off until both are done.
            m_MusicBackAt = Math.Max(m_MusicBackAt, until);
        }
    }

    void MusicBackAfterOneShot()
    {
        m_MusicBackAt = 0;
        // Only what the one-shot took away comes back: a player who switched music off meanwhile keeps it off.
        if (general != null && general.Music == 0) return;
        UnMuteMusic();
    }

    public void PlayLoop(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Music.Enabled) return;
        Music.Clip = clip;
        Music.Loop = true;
        Music.Play();
    }

    public void PlayLoop(string name, bool save)
    {
        if (!Music.Enabled) return;
        var clip = LoadMusic(name, save);
        if (clip != null) PlayLoop(clip);
    }

    // ---- settings --------------------------------------------------------------------------------

    public void SetMusic(float value)
    {
        general?.SetMusic(value);
        Music.Volume = value;
        MuteMusic(value == 0);
    }

    public void SetSound(float value)
    {
        general?.SetSound(value);
        Sound.Volume = value;
        MuteSound(value == 0);
    }

    public void MuteMusic(bool mute)
    {
        if (!mute) m_MusicBackAt = 0;
        Music.Enabled = !mute;
    }

    public void UnMuteMusic() => Music.Enabled = true;

    public void MuteSound(bool mute)
    {
        Sound.Enabled = !mute;
        if (mute) ClearSound();
    }

    public void UnMuteSound() => MuteSound(false);

    // ---- clips: through the scene's resource manager and its caches --------------------------------

    internal static AudioClip? LoadSound(string name, bool save) => ResourceManager.Live?.LoadSound(name, save);

    internal static AudioClip? LoadMusic(string name, bool save) => ResourceManager.Live?.LoadMusic(name, save);

    /// <summary>Empties the sound cache: the next cached play loads its clip again.</summary>
    internal static void ClearSound() => ResourceManager.Live?.ClearSound();
}
