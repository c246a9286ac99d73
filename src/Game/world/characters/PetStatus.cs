/// <summary>A pet standing or walking.</summary>
public enum PetStatus
{
    Idle = 0,
    Move = 1,
}
