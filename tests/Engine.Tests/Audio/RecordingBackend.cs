/*
 * Implements the audio backend without any sound: Play hands out voice numbers and logs each
 * request, while Stop and SetVolume only change the live set and the last volume kept for a voice.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A backend that remembers what was played and stopped.</summary>
public sealed class RecordingBackend : IAudioBackend
{
    public readonly List<(int Voice, string Clip, float Volume, bool Loop)> Plays = new();
    public readonly HashSet<int> Live = new();
    public readonly Dictionary<int, float> Volumes = new();
    int next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Incremented before use, so the first voice is 1, not 0.
        var id = ++next;
        Plays.Add((id, clip.Name, volume, loop));
        Live.Add(id);
        Volumes[id] = volume;
        return id;
    }

    public void Stop(int voice) => Live.Remove(voice);
    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
    public void Update() { }
}
