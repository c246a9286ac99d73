/// <summary>The farmer's state while the farm runs: walking or standing, facing, and walking speed.</summary>
[Serializable]
public class PlayerData
{
    public PlayerStatus Status = PlayerStatus.Idle;
    public Direction Direction = Direction.Right;
    /// <summary>World units per second.</summary>
    public float Speed = 4.5f;

    public void SetStatus(PlayerStatus value) => Status = value;
    public void SetDirection(Direction direction) => Direction = direction;
    public void SetSpeed(float value) => Speed = Math.Max(value, 0f);
    public void IncreaseSpeed(float value) => Speed += value;

    /// <summary>A new record with the same speed; status and facing start from their defaults.</summary>
    public PlayerData Clone() => new() { Speed = Speed };
}
