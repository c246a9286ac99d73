using Engine.Audio;

namespace Game.Tests.Support;

/// <summary>An audio backend that only notes which clips were played.</summary>
sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<string> Plays = new();
    int next;
    public int Play(AudioClip clip, float volume, bool loop) { Plays.Add(clip.Name); return ++next; }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
}
