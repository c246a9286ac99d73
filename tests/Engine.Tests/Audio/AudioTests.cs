/*
 * Checks how audio sources drive the playback backend and how JSON note recipes become samples.
 * xUnit builds a new instance for each test, so the constructor gives each one a reset app, a
 * cleared log and its own recording backend, and Dispose puts the null backend back. The source
 * tests step time by hand, then read the source's state or what the backend recorded. The recipe
 * tests need no source: they inspect the rendered clip, the exception or the log.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Audio;

public class AudioTests : IDisposable
{
    readonly RecordingBackend backend = new();

    public AudioTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        // The backend is static, shared state, so it must be replaced before a test creates its
        // source.
        AudioSystem.Backend = backend;
    }

    public void Dispose() => AudioSystem.Backend = NullAudioBackend.Instance;

    /// <summary>
    /// At 1000 samples a second, 0.5 s gives 500 zero samples: only name and length matter here.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, 1000, new float[(int)(seconds * 1000)]);

    [Fact]
    public void One_shots_overlap_and_end_after_their_length()
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.PlayOneShot(Clip("pop", 0.5f));
        source.PlayOneShot(Clip("pop", 0.5f), 0.5f);
        Assert.Equal(2, source.OneShotsPlaying);
        // Each one-shot's scale multiplies the source volume: 0.5 × 1 = 0.5, then 0.5 × 0.5 =
        // 0.25.
        Assert.Equal(new[] { 0.5f, 0.25f }, backend.Plays.Select(p => p.Volume));
        App.StepSeconds(0.6f);
        Assert.Equal(0, source.OneShotsPlaying);
    }

    [Fact]
    public void A_disabled_source_is_silent_and_enabling_restarts_its_loop()
    {
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Clip("song", 2f);
        source.Loop = true;
        source.Play();
        Assert.True(source.IsPlaying);
        App.StepSeconds(5f);
        Assert.True(source.IsPlaying); // a loop does not end

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Live);
        source.PlayOneShot(Clip("pop", 0.1f));
        // The one play is still the song's: the disabled source passed no pop to the backend.
        Assert.Single(backend.Plays);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // One play comes from Play, the second from enabling the source again.
        Assert.Equal(2, backend.Plays.Count(p => p.Clip == "song" && p.Loop));
    }

    [Fact]
    public void Volume_applies_to_what_is_playing()
    {
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Clip("song", 2f);
        source.Play();
        source.Volume = 0f;
        Assert.Equal(0f, backend.Volumes[backend.Plays[0].Voice]);
        source.Volume = 3f;
        // Volume is capped at 1, so 3 reads back as 1.
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Recipes_render_deterministically_to_their_length()
    {
        var recipe = ClipSynth.Parse("chime", """
            { "sampleRate": 8000, "gain": 1, "notes": [
              { "at": 0, "duration": 0.25, "pitch": "A4", "decay": 4, "harmonics": [0.5] },
              { "at": 0.2, "duration": 0.3, "frequency": 660, "wave": "square" } ] }
            """);
        var a = ClipSynth.Render("chime", recipe);
        var b = ClipSynth.Render("chime", recipe);
        // The length is the latest note end, 0.2 + 0.3 = 0.5 s, not the 0.55 s sum of durations.
        Assert.Equal(0.5f, a.Length, 3);
        Assert.Equal(a.Samples, b.Samples);
        Assert.Contains(a.Samples, s => Math.Abs(s) > 0.3f);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Music_recipes_count_in_beats()
    {
        var recipe = ClipSynth.Parse("loop", """{ "bpm": 120, "length": 8, "notes": [ { "at": 0, "duration": 1, "pitch": "C4" } ] }""");
        // At 120 beats a minute a beat lasts 0.5 s, so 8 beats give 4 s although the only note
        // ends after one.
        Assert.Equal(4f, ClipSynth.Render("loop", recipe).Length, 3);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#4", 369.99f)]
    [InlineData("Bb3", 233.08f)]
    public void Note_names_give_their_frequency(string name, float hz) => Assert.Equal(hz, ClipSynth.NoteFrequency(name)!.Value, 1);

    [Theory]
    [InlineData("""{ "notes": [ { "duration": 0.1, "pitch": "H2" } ] }""", "not a note")]
    [InlineData("""{ "notes": [ { "duration": 0.1, "pitch": "A4", "wave": "organ" } ] }""", "unknown wave")]
    [InlineData("""{ "notes": [ { "duration": 0 , "pitch": "A4" } ] }""", "no duration")]
    [InlineData("""{ "notes": [ ] }""", "no notes")]
    [InlineData("""{ "notes": [ """, "clip")]
    public void Bad_recipes_are_refused_with_the_clip_named(string json, string message)
    {
        // Parse and Render share the lambda, so a recipe may be refused at either stage.
        var e = Assert.Throws<ArgumentException>(() => ClipSynth.Render("bad", ClipSynth.Parse("bad", json)));
        Assert.Contains("\"bad\"", e.Message);
        Assert.Contains(message, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_damaged_recipe_file_loads_as_nothing_and_names_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "{ oops");
        try
        {
            Assert.Null(ClipLibrary.LoadFile(path));
            Assert.True(Log.Contains(path));
        }
        finally { File.Delete(path); }
    }
}
