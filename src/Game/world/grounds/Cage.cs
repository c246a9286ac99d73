/// <summary>The pen of an animal ground, the object its keepers work in; its animals and wander flags come with the pens.</summary>
public class Cage : Component
{
    // The pen ground calls these four; the pen's own code fills them.

    /// <summary>Binds the pen to its ground when the ground is first opened or loaded unlocked.</summary>
    public virtual void Set(GroundCage ground) { }

    /// <summary>One more animal in the pen.</summary>
    public virtual void IncreaseAnimal() { }

    /// <summary>A new wander point of this pen.</summary>
    public virtual Flag? IncreaseFlag() => null;

    /// <summary>Every animal, now and later, yields <paramref name="value"/> more per gathering.</summary>
    public virtual void IncreaseQuatityAnimal(int value) { }
}
