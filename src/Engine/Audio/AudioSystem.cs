namespace Engine.Audio;

/// <summary>
/// The sound device the sources play through; silent until a host installs a backend. It outlives
/// <c>App.Reset</c> on purpose: the device belongs to the host, not to a run of the game.
/// </summary>
public static class AudioSystem
{
    static IAudioBackend backend = NullAudioBackend.Instance;

    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? NullAudioBackend.Instance;
    }

    /// <summary>The host calls this once per frame after stepping the game.</summary>
    public static void Update() => backend.Update();
}
