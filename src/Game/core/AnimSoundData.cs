/// <summary>A sound played when a skeleton's animation reaches a named event.</summary>
public sealed class AnimSoundData
{
    public string Anim = "";
    public string Event = "";
    public SoundData Sound = new();
}
