using Engine.Audio;

/// <summary>A clip to play: the clip itself once loaded, or its name under "Audios/Sound/".</summary>
public sealed class SoundData
{
    public AudioClip? Clip;
    public string NameClip = "Btn_Click";
    /// <summary>Load it through the sound cache.</summary>
    public bool Save = true;
    /// <summary>The flag passed to <see cref="AudioManager.PlayOneShoot(AudioClip, bool)"/>: false also silences music while it plays.</summary>
    public bool Music = true;
}
