namespace Engine.Audio;

/// <summary>
/// What the host's sound device does for the engine. Voices are numbered by the backend; 0 means the
/// play was not heard (no device). Every call comes from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip at a volume 0..1, once or looped; returns the voice, or 0 when silent.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once per frame: restart loops, release finished voices.</summary>
    void Update();
}

/// <summary>The backend of headless runs and of machines without a sound device: hears nothing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public int Play(AudioClip clip, float volume, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
}
