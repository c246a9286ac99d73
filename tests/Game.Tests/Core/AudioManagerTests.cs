/*
 * Exercises AudioManager and PlaySound on top of a real save and resource manager, with a
 * recording backend in place of sound output. The constructor starts the save, installs the
 * backend, creates the managers and leaves a song looping, so the tests begin with music to
 * silence. Time moves only through App.Step and App.StepSeconds, which lets them look just before
 * and just after a sound ends. Dispose restores the static backend and then releases the save.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;
using Game.Tests.Data.Save;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class AudioManagerTests : IDisposable
{
    readonly SaveFixture save = new();
    readonly RecordingAudioBackend backend = new();
    readonly AudioManager audio;
    readonly ResourceManager resources;
    readonly AudioClip song = new("song", 1000, new float[10_000]);

    public AudioManagerTests()
    {
        save.Start();
        AudioSystem.Backend = backend;
        resources = new GameObject("Resources").AddComponent<ResourceManager>();
        audio = new GameObject("Audio").AddComponent<AudioManager>();
        // One frame lets the new components start before the song is played.
        App.Step(1f / 60f);
        audio.PlayLoop(song);
    }

    public void Dispose()
    {
        AudioSystem.Backend = NullAudioBackend.Instance;
        save.Dispose();
    }

    GeneralSave General => DataManager.Save.General;
    /// <summary>
    /// At 1000 samples a second the default half second becomes 500 samples, so a clip's length can
    /// be set against the stepped time.
    /// </summary>
    static AudioClip Pop(float seconds = 0.5f) => new("pop", 1000, new float[(int)(seconds * 1000)]);

    [Fact]
    public void Every_shipped_sound_and_music_loads_by_name()
    {
        // These names are listed by hand; a newly shipped sound is checked only once it is added
        // here.
        foreach (var name in new[] { "Unlock", "Upgrade", "CoinDrop", "GetCoin", "Loot", "LevelUp", "ImpactStar", "DragSucess", "Win", "Lose", "EndSeason", "Btn_Click" })
        {
            var clip = AudioManager.LoadSound(name, true);
            Assert.NotNull(clip);
            Assert.InRange(clip!.Length, 0.03f, 3f);
        }
        Assert.InRange(AudioManager.LoadMusic("Farm", true)!.Length, 10f, 60f);
        Assert.False(Log.Contains("Sound recipe unusable"));
    }

    [Fact]
    public void A_missing_sound_logs_resource_null_on_cached_loads_only()
    {
        audio.PlayOneShoot("Nope", true, true);
        audio.PlayOneShoot("Nope", false, true);
        // The two calls differ only in their second argument, and exactly one of them may report
        // the missing clip.
        Assert.Equal(1, Log.Count("Resource Null: Audios/Sound/Nope"));
        Assert.DoesNotContain("Nope", backend.Plays);
    }

    [Fact]
    public void With_sound_off_nothing_is_loaded_or_played_by_name_clip_or_component()
    {
        audio.SetSound(0);
        Assert.Equal(0f, General.Sound);
        // Clearing the record makes the empty check below cover only the three plays that follow.
        backend.Plays.Clear();
        audio.PlayOneShoot("Unlock", true, true);
        audio.PlayOneShoot(Pop(), true);
        var player = new GameObject("button").AddComponent<PlaySound>();
        player.Play(new SoundData { NameClip = "GetCoin" });
        Assert.Empty(backend.Plays);
        // An empty cache and a null Clip show that the sound was not even loaded, which silence
        // alone would not prove.
        Assert.Empty(resources.dicSound);
        Assert.Null(player.sound.Clip);
    }

    [Fact]
    public void Muting_sound_empties_the_cache_so_the_next_play_loads_again()
    {
        audio.PlayOneShoot("Unlock", true, true);
        Assert.Single(resources.dicSound);
        audio.MuteSound(true);
        audio.UnMuteSound();
        Assert.Empty(resources.dicSound);
        audio.PlayOneShoot("Unlock", true, true);
        Assert.Single(resources.dicSound);
        // Two plays with an emptied cache in between show that the sound works again after
        // unmuting, not merely that it was reloaded.
        Assert.Equal(2, backend.Plays.Count(p => p == "Unlock"));
    }

    [Fact]
    public void A_non_music_sound_plays_twice_and_silences_music_for_its_length()
    {
        backend.Plays.Clear();
        var player = new GameObject("fx").AddComponent<PlaySound>();
        player.Play(new SoundData { Clip = Pop(0.5f), Music = false });
        // A single Play call with Music false reaches the backend twice, so both entries come from
        // the same sound.
        Assert.Equal(new[] { "pop", "pop" }, backend.Plays);
        Assert.False(audio.MusicSource!.Enabled);
        App.StepSeconds(0.4f);
        Assert.False(audio.MusicSource.Enabled);
        // The checks straddle the clip's 0.5 s: music is still off at 0.4 s and back on at 0.6 s.
        App.StepSeconds(0.2f);
        Assert.True(audio.MusicSource.Enabled);
        Assert.True(audio.MusicSource.IsPlaying);
    }

    [Fact]
    public void Music_switched_off_during_a_silencing_sound_stays_off()
    {
        audio.PlayOneShoot(Pop(0.5f), false);
        audio.SetMusic(0);
        // The sound ends half way through this second, and its end must not switch the music back
        // on against the setting.
        App.StepSeconds(1f);
        Assert.False(audio.MusicSource!.Enabled);
        Assert.Equal(0f, General.Music);

        audio.SetMusic(1);
        Assert.True(audio.MusicSource.Enabled);
        Assert.Equal(1f, General.Music);
    }

    [Fact]
    public void Overlapping_silencing_sounds_keep_music_off_until_the_longer_ends()
    {
        audio.PlayOneShoot(Pop(0.3f), false);
        App.StepSeconds(0.1f);
        audio.PlayOneShoot(Pop(0.6f), false);
        // The first sound spans 0 to 0.3 s and the second 0.1 to 0.7 s. At 0.5 s the first has
        // ended but music must stay off; at 0.85 s both are over.
        App.StepSeconds(0.4f);
        Assert.False(audio.MusicSource!.Enabled);
        App.StepSeconds(0.35f);
        Assert.True(audio.MusicSource.Enabled);
    }

    [Fact]
    public void Saved_volumes_are_applied_at_start_and_loops_need_music_on()
    {
        // The volume goes straight into the save, so the second manager can only have picked it up
        // when it started.
        General.SetMusic(0);
        var second = new GameObject("Audio2").AddComponent<AudioManager>();
        App.Step(1f / 60f);
        Assert.Equal(0f, second.MusicSource!.Volume);
        Assert.Same(audio, AudioManager.S); // the first instance of the scene keeps S

        audio.MuteMusic(true);
        backend.Plays.Clear();
        audio.PlayLoop("Farm", true);
        Assert.Empty(backend.Plays);
        audio.MuteMusic(false);
        audio.PlayLoop("Farm", true);
        Assert.Contains("Farm", backend.Plays);
    }

    [Fact]
    public void A_play_sound_loads_its_clip_once_and_plays_on_enable_when_asked()
    {
        var obj = new GameObject("auto");
        // The object is inactive while enable and the clip name are set, so activating it is what
        // causes the first play.
        obj.SetActive(false);
        var player = obj.AddComponent<PlaySound>();
        player.enable = true;
        player.sound = new SoundData { NameClip = "Loot" };
        backend.Plays.Clear();
        obj.SetActive(true);
        var clip = player.sound.Clip;
        Assert.NotNull(clip);
        player.Play();
        // The same clip instance after a second play shows that the loaded clip was kept and not
        // loaded again.
        Assert.Same(clip, player.sound.Clip);
        Assert.Equal(new[] { "Loot", "Loot" }, backend.Plays);
    }

    [Fact]
    public void A_play_sound_takes_its_clip_even_in_a_scene_without_audio()
    {
        // Only the audio manager goes; the resource manager stays, so clips can still be loaded
        // and missing ones still logged.
        GameObject.Destroy(audio.GameObject);
        var player = new GameObject("button").AddComponent<PlaySound>();
        player.Play(new SoundData { NameClip = "GetCoin" });
        Assert.NotNull(player.sound.Clip);
        player.Play(new SoundData { NameClip = "Nope" });
        Assert.True(Log.Contains("Resource Null: Audios/Sound/Nope"));
        Assert.DoesNotContain("GetCoin", backend.Plays);
    }
}
