using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays engine clips through Raylib's sound device. Each clip becomes one Raylib sound the first time it
/// plays; every voice is an alias of it, so the same clip can overlap itself. Loops restart when they
/// reach their end. Use <see cref="Create"/>: it falls back to silence when there is no device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly ConditionalWeakTable<AudioClip, SoundBox> sounds = new();
    readonly List<SoundBox> loaded = new();
    readonly Dictionary<int, (Sound Alias, bool Loop)> voices = new();
    readonly List<int> finished = new();
    int nextVoice;
    bool disposed;

    sealed class SoundBox
    {
        public Sound Sound;
    }

    RaylibAudioBackend() { }

    /// <summary>
    /// Opens the sound device. Headless runs, and machines where the device does not open, get the silent
    /// backend; the game runs the same either way.
    /// </summary>
    public static IAudioBackend Create(bool headless)
    {
        if (headless) return NullAudioBackend.Instance;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No audio device: running silent");
                return NullAudioBackend.Instance;
            }
            return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No audio device: running silent ({e.Message})");
            return NullAudioBackend.Instance;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (disposed || clip.Samples.Length == 0) return 0;
        var baseSound = SoundOf(clip);
        var alias = Raylib.LoadSoundAlias(baseSound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        var id = ++nextVoice;
        voices[id] = (alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (disposed) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var box)) return box.Sound;
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        unsafe
        {
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // The sound copies the samples, so the pinned buffer may go once this returns.
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        box = new SoundBox { Sound = sound };
        sounds.Add(clip, box);
        loaded.Add(box);
        return sound;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var box in loaded) Raylib.UnloadSound(box.Sound);
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
