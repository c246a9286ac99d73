/*
 * Turns recipe text into a clip in two steps: Parse reads the JSON, then Render checks the notes,
 * sizes one buffer and mixes them into it. Mix adds each note onto what the buffer already holds,
 * so overlapping notes sum, and gain and clamping come last. A recipe that fails a check raises
 * ArgumentException, which ClipLibrary.LoadFile catches and logs.
 */
using System.Text.Json;

namespace Engine.Audio;

/// <summary>Renders <see cref="ClipRecipe"/>s to clips. Deterministic: the same recipe gives the same samples.</summary>
public static class ClipSynth
{
    const float MaxSeconds = 120f;

    public static AudioClip Render(string name, ClipRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (recipe.SampleRate < 4000 || recipe.SampleRate > 96000)
            throw new ArgumentException($"Clip \"{name}\": sample rate {recipe.SampleRate} is outside 4000..96000");
        // Seconds per time unit: at 120 bpm a beat is 0.5 s, so a note at 2 lasting 1 ends at 1.5
        // s.
        var unit = recipe.Bpm > 0 ? 60f / recipe.Bpm : 1f;
        var rate = recipe.SampleRate;

        var end = 0f;
        foreach (var n in recipe.Notes)
        {
            if (n.Duration <= 0) throw new ArgumentException($"Clip \"{name}\": a note has no duration");
            if (n.At < 0) throw new ArgumentException($"Clip \"{name}\": a note starts before 0");
            if (n.Wave.ToLowerInvariant() is not ("sine" or "square" or "triangle" or "saw" or "noise"))
                throw new ArgumentException($"Clip \"{name}\": unknown wave \"{n.Wave}\"");
            end = Math.Max(end, (n.At + n.Duration) * unit);
        }
        // An explicit length wins over the notes: a shorter one cuts them off, a longer one leaves
        // silence at the end.
        var length = recipe.Length > 0 ? recipe.Length * unit : end;
        if (length <= 0) throw new ArgumentException($"Clip \"{name}\": no notes and no length");
        if (length > MaxSeconds) throw new ArgumentException($"Clip \"{name}\": longer than {MaxSeconds} s");

        var samples = new float[(int)MathF.Ceiling(length * rate)];
        // Setting the low bit keeps the seed from being zero, a state the shifts in NextNoise
        // could not leave.
        var noiseSeed = (uint)name.GetHashCode(StringComparison.Ordinal) | 1u;
        foreach (var n in recipe.Notes)
            Mix(samples, rate, n, n.At * unit, n.Duration * unit, FrequencyOf(name, n), ref noiseSeed);

        // Summed notes can pass 1, so clamping follows the gain: 1.5 at gain 0.8 becomes 1.2 and
        // is cut to 1.
        var gain = Math.Clamp(recipe.Gain, 0f, 1f);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
        return new AudioClip(name, rate, samples);
    }

    // Made once: the serializer caches what it learns of a type per options instance.
    static readonly JsonSerializerOptions RecipeJson = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a recipe from JSON text; errors name the clip.</summary>
    public static ClipRecipe Parse(string name, string json)
    {
        try
        {
            return JsonSerializer.Deserialize<ClipRecipe>(json, RecipeJson)
                ?? throw new ArgumentException($"Clip \"{name}\": empty recipe");
        }
        catch (JsonException e)
        {
            // Converted so that callers meet one exception type for unreadable JSON and for
            // rejected values alike.
            throw new ArgumentException($"Clip \"{name}\": {e.Message}", e);
        }
    }

    static void Mix(float[] buffer, int rate, NoteRecipe n, float start, float duration, float frequency, ref uint seed)
    {
        var first = (int)(start * rate);
        var count = (int)(duration * rate);
        var phase = 0.0;
        // At least one sample long, so an attack of 0 does not divide by zero below.
        var attack = Math.Max(n.Attack, 1f / rate);
        var release = Math.Clamp(n.Release, 0f, duration);
        var wave = n.Wave.ToLowerInvariant();
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (float)rate;
            // The slide is spread evenly in semitones over the note: 12 ends near twice the
            // starting frequency, -12 near half.
            var f = n.Slide == 0 ? frequency : frequency * MathF.Pow(2f, n.Slide * (t / duration) / 12f);
            // Phase is summed sample by sample, not computed from t, so the wave stays continuous
            // while a slide changes the frequency.
            phase += f / rate;
            var p = phase - Math.Floor(phase);
            float v = wave switch
            {
                "square" => p < 0.5 ? 1f : -1f,
                "triangle" => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
                "saw" => (float)(2 * p - 1),
                "noise" => NextNoise(ref seed),
                _ => Sine(phase, n.Harmonics),
            };
            var env = Math.Min(1f, t / attack);
            var left = duration - t;
            // The fade is linear: with a release of 0.05 s, the level is halved when 0.025 s are
            // left.
            if (release > 0 && left < release) env *= left / release;
            if (n.Decay > 0) env *= MathF.Exp(-n.Decay * t);
            buffer[first + i] += v * env * n.Volume;
        }
    }

    static float Sine(double phase, List<float> harmonics)
    {
        var v = Math.Sin(2 * Math.PI * phase);
        for (var h = 0; h < harmonics.Count; h++)
            v += harmonics[h] * Math.Sin(2 * Math.PI * phase * (h + 2));
        return (float)v;
    }

    static float NextNoise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s / (float)uint.MaxValue * 2f - 1f;
    }

    static float FrequencyOf(string clip, NoteRecipe n)
    {
        // A frequency above 0 wins over the pitch name, which is then not even checked.
        if (n.Frequency > 0) return n.Frequency;
        // Noise ignores its frequency, so the 1 returned for it only fills the argument.
        if (string.IsNullOrEmpty(n.Pitch))
            return n.Wave.Equals("noise", StringComparison.OrdinalIgnoreCase) ? 1f : throw new ArgumentException($"Clip \"{clip}\": a note has neither pitch nor frequency");
        return NoteFrequency(n.Pitch) ?? throw new ArgumentException($"Clip \"{clip}\": \"{n.Pitch}\" is not a note name");
    }

    /// <summary>Frequency of a note name ("A4" = 440 Hz), or null when the text is no note.</summary>
    public static float? NoteFrequency(string pitch)
    {
        if (pitch.Length < 2) return null;
        // Semitones from A within the same octave; the letter may be in either case, but a flat
        // needs a lowercase b.
        int semitone = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => int.MinValue,
        };
        if (semitone == int.MinValue) return null;
        var i = 1;
        if (pitch[i] == '#') { semitone++; i++; }
        else if (pitch[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(pitch.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave) || octave < 0 || octave > 9)
            return null;
        // Octaves count from 4: "C5" is -9 + 12 = 3 semitones above A4, about 523.25 Hz, and "Bb3"
        // is 1 - 12 = -11, about 233.08 Hz.
        return 440f * MathF.Pow(2f, (semitone + (octave - 4) * 12) / 12f);
    }
}
