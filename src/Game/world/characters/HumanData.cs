/// <summary>
/// The runtime record of one worker (never saved): its step, walking speed before the speed ability,
/// its sleep and toilet wishes, its facing and its canteen seat (-1 none, 0 the eating seat, n &gt; 0 the
/// n-th waiting place of the queue).
/// </summary>
[Serializable]
public class HumanData
{
    public HumanStatus Status = HumanStatus.Idle;
    public float Speed = 1f;
    public bool Sleep;
    public bool Wc;
    public Direction Direction = Direction.Right;
    public int Eat = -1;

    /// <summary>Stores the speed, never below 0.</summary>
    public void SetSpeed(float value) => Speed = value > 0 ? value : 0f;

    public void IncreaseSpeed(float value) => Speed += value;

    public void SetStatus(HumanStatus status) => Status = status;

    public void SetSleep(bool value) => Sleep = value;

    public void SetWc(bool value) => Wc = value;

    public void SetDirection(Direction direction) => Direction = direction;

    public void SetEat(int value) => Eat = value;

    /// <summary>A new record with the defaults and the same <see cref="Speed"/>; nothing else is copied.</summary>
    public HumanData Clone() => new() { Speed = Speed };
}
