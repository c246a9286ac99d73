using Engine.Core;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// A channel that plays clips: one main clip (music, loops) and any number of overlapping one-shots.
/// A disabled source is silent: disabling stops everything it plays, and enabling restarts its main
/// clip when <see cref="PlayOnEnable"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    readonly struct Voice
    {
        public readonly int Id;
        public readonly double EndsAt; // unscaled seconds; +inf for a loop
        public readonly float Scale;
        public Voice(int id, double endsAt, float scale) { Id = id; EndsAt = endsAt; Scale = scale; }
    }

    readonly List<Voice> oneShots = new();
    Voice? main;
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Start the main clip whenever the source is enabled (the clip must be set).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            var backend = AudioSystem.Backend;
            if (main is { } m && m.Id != 0) backend.SetVolume(m.Id, volume);
            foreach (var v in oneShots)
                if (v.Id != 0) backend.SetVolume(v.Id, volume * v.Scale);
        }
    }

    /// <summary>True while the main clip plays (a loop until stopped).</summary>
    public bool IsPlaying => main is { } m && Time.UnscaledNow < m.EndsAt;

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            Reap();
            return oneShots.Count;
        }
    }

    /// <summary>Plays <see cref="Clip"/> as the main clip, replacing the one playing.</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null || !IsActiveAndEnabled) return;
        var id = AudioSystem.Backend.Play(Clip, volume, Loop);
        main = new Voice(id, Loop ? double.PositiveInfinity : Time.UnscaledNow + Clip.Length, 1f);
    }

    public void Stop()
    {
        StopMain();
    }

    /// <summary>Plays a clip once over whatever plays; nothing happens while the source is disabled.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        Reap();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var id = AudioSystem.Backend.Play(clip, volume * scale, false);
        oneShots.Add(new Voice(id, Time.UnscaledNow + clip.Length, scale));
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        StopMain();
        var backend = AudioSystem.Backend;
        foreach (var v in oneShots)
            if (v.Id != 0) backend.Stop(v.Id);
        oneShots.Clear();
    }

    protected override void OnDestroy() => OnDisable();

    void StopMain()
    {
        if (main is { } m && m.Id != 0) AudioSystem.Backend.Stop(m.Id);
        main = null;
    }

    void Reap()
    {
        var now = Time.UnscaledNow;
        oneShots.RemoveAll(v => now >= v.EndsAt);
    }
}
