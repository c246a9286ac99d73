/// <summary>One animal's runtime record; nothing of it is saved (a pen rebuilds its animals at every load).</summary>
[Serializable]
public class AnimalData
{
    public AnimalStatus Status = AnimalStatus.Hungry;
    /// <summary>Fed long enough to be gathered.</summary>
    public bool Matured;
    /// <summary>The animal should wander (its tree reads it).</summary>
    public bool Move;
    /// <summary>Units that one gathering yields.</summary>
    public int Quantity = 10;
    public Direction Direction = Direction.Right;

    public void SetStatus(AnimalStatus status) => Status = status;
    public void SetMove(bool value) => Move = value;
    public void SetMatured(bool value) => Matured = value;
    public void SetQuantity(int value) => Quantity = value;
    public void SetDirection(Direction direction) => Direction = direction;
    public void IncreaseQuantity(int value) => Quantity += value;

    /// <summary>A record with the same status, wish to move and quantity; not matured, facing right.</summary>
    public AnimalData Clone() => new() { Status = Status, Move = Move, Quantity = Quantity };
}
