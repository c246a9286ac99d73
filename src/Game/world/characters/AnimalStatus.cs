/// <summary>An animal's state in its cycle: waiting to be fed, fed (maturing, then ready), or walking.</summary>
public enum AnimalStatus
{
    Hungry = 0,
    EatFill = 1,
    Move = 2,
}
