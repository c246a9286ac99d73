/*
 * Drives a skeleton animation whose event is relayed to a sound, and reads the result from a
 * recording backend. The backend is static, so the constructor installs it and Dispose puts the
 * null backend back.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;
using Game.Tests.Core.Components;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class AnimPlaySoundTests : IDisposable
{
    readonly RecordingAudioBackend backend = new();

    public AnimPlaySoundTests()
    {
        App.Reset();
        Log.Console = false;
        AudioSystem.Backend = backend;
        new GameObject("Audio").AddComponent<AudioManager>();
    }

    public void Dispose() => AudioSystem.Backend = NullAudioBackend.Instance;

    static AudioClip Clip(string name) => new(name, 1000, new float[100]);

    [Fact]
    public void Plays_the_first_entry_of_an_animation_event_and_only_for_that_animation()
    {
        var sa = TestSkeletons.World();
        var holder = sa.GameObject;
        // The holder stays inactive until the relay has its skeleton and entries, so it is never
        // enabled half set up.
        holder.SetActive(false);
        holder.AddComponent<PlaySound>();
        var relay = holder.AddComponent<AnimPlaySound>();
        relay.sa = sa;
        relay.animSound.Add(new AnimSoundData { Anim = "Attack", Event = "hit", Sound = new SoundData { Clip = Clip("first") } });
        relay.animSound.Add(new AnimSoundData { Anim = "Attack", Event = "hit", Sound = new SoundData { Clip = Clip("second") } });
        relay.animSound.Add(new AnimSoundData { Anim = "Idle", Event = "hit", Sound = new SoundData { Clip = Clip("wrong") } });
        holder.SetActive(true);

        sa.AnimationState!.SetAnimation(0, "Attack", false);
        App.StepSeconds(0.5f);
        // The second entry shares animation and event with the first, and the third shares only
        // the event; neither may add a play.
        Assert.Equal(new[] { "first" }, backend.Plays);

        GameObject.Destroy(holder);
        // Destroying the holder must not trigger another sound.
        Assert.Single(backend.Plays);
    }
}
