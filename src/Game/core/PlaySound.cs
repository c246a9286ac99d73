/// <summary>Plays a configured clip: on enable when <see cref="enable"/> is set, or from a button.</summary>
public sealed class PlaySound : Component
{
    public bool enable;
    public SoundData sound = new();

    protected override void OnEnable()
    {
        if (enable) Play();
    }

    /// <summary>Control hook; also called by code.</summary>
    public void Play()
    {
        var general = DataManager.HasSave ? DataManager.Save.General : null;
        if (general != null && general.Sound == 0) return;
        if (sound.Clip == null && !string.IsNullOrEmpty(sound.NameClip) && ResourceManager.Live != null)
            sound.Clip = AudioManager.LoadSound(sound.NameClip, sound.Save);
        var audio = AudioManager.Live;
        if (audio != null && sound.Clip != null) audio.PlayOneShoot(sound.Clip, sound.Music);
    }

    public void Play(SoundData data)
    {
        sound = data ?? throw new ArgumentNullException(nameof(data));
        Play();
    }
}
