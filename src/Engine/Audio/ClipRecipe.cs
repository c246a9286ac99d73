using System.Text.Json.Serialization;

namespace Engine.Audio;

/// <summary>
/// A sound described as notes, rendered to samples by <see cref="ClipSynth"/>. Times are seconds, or
/// beats when <see cref="Bpm"/> is set (music). A note's pitch is a frequency in Hz or a name such as
/// "C5", "F#4", "Bb3".
/// </summary>
public sealed class ClipRecipe
{
    [JsonPropertyName("sampleRate")] public int SampleRate { get; set; } = 22050;
    /// <summary>Overall loudness 0..1 applied after mixing.</summary>
    [JsonPropertyName("gain")] public float Gain { get; set; } = 0.8f;
    /// <summary>Tempo; when above 0 every "at", "duration" and "length" counts beats.</summary>
    [JsonPropertyName("bpm")] public float Bpm { get; set; }
    /// <summary>Total length; 0 means the end of the last note.</summary>
    [JsonPropertyName("length")] public float Length { get; set; }
    [JsonPropertyName("notes")] public List<NoteRecipe> Notes { get; set; } = new();
}

public sealed class NoteRecipe
{
    [JsonPropertyName("at")] public float At { get; set; }
    [JsonPropertyName("duration")] public float Duration { get; set; } = 0.2f;
    [JsonPropertyName("pitch")] public string? Pitch { get; set; }
    [JsonPropertyName("frequency")] public float Frequency { get; set; }
    /// <summary>"sine", "square", "triangle", "saw" or "noise".</summary>
    [JsonPropertyName("wave")] public string Wave { get; set; } = "sine";
    [JsonPropertyName("volume")] public float Volume { get; set; } = 1f;
    /// <summary>Seconds of fade-in (always seconds, also in music).</summary>
    [JsonPropertyName("attack")] public float Attack { get; set; } = 0.005f;
    /// <summary>Seconds of fade-out at the end of the note.</summary>
    [JsonPropertyName("release")] public float Release { get; set; } = 0.05f;
    /// <summary>Exponential fall per second (0 keeps the level): bells and plucks.</summary>
    [JsonPropertyName("decay")] public float Decay { get; set; }
    /// <summary>Pitch glide over the note in semitones (negative falls): pops and blips.</summary>
    [JsonPropertyName("slide")] public float Slide { get; set; }
    /// <summary>Levels of the 2nd, 3rd, ... partials added to the tone (sine only).</summary>
    [JsonPropertyName("harmonics")] public List<float> Harmonics { get; set; } = new();
}
