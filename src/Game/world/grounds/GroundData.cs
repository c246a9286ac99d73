/// <summary>
/// The scene's settings of one ground: its lock as authored, the unlock price and experience, the
/// player level and prerequisite grounds it waits for, and the experience it has given in this scene.
/// </summary>
[Serializable]
public class GroundData
{
    /// <summary>The ground starts locked.</summary>
    public bool IsLock = true;
    /// <summary>Unlock price: coins owed, -1 by one rewarded advertisement, 0 free, -2 never for sale.</summary>
    public int Coin = -2;
    /// <summary>Experience the player gains when the ground is unlocked.</summary>
    public int Exp;
    /// <summary>The 0-based player level before which the price is not offered.</summary>
    public int Level;
    /// <summary>Experience this ground has given in this scene (its unlock and every level reached); rebuilt at every start, never saved.</summary>
    public int SumExp;
    /// <summary>Grounds that must be unlocked first; the lock check keeps only those still locked.</summary>
    public List<Ground> Conditions = new();
}
