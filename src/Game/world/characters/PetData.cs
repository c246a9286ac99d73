/// <summary>A pet's runtime record, set on its template; nothing of it is saved.</summary>
[Serializable]
public class PetData
{
    public PetStatus Status = PetStatus.Idle;
    /// <summary>Walking speed of the pet's agent, never negative.</summary>
    public float Speed = 1f;
    public Direction Direction = Direction.Right;
    /// <summary>The pet should walk to its player (its tree reads and clears it).</summary>
    public bool Move;

    public void SetStatus(PetStatus status) => Status = status;
    public void SetDirection(Direction direction) => Direction = direction;
    public void SetMove(bool value) => Move = value;
    public void SetSpeed(float value) => Speed = Math.Max(0f, value);
    public void IncreaseSpeed(float value) => Speed += value;

    /// <summary>A record with the defaults and the same speed.</summary>
    public PetData Clone() => new() { Speed = Speed };
}
