/// <summary>Whether the farmer walks or stands. Pay-ins, sales, deliveries and the phone wait while it walks.</summary>
public enum PlayerStatus
{
    Idle = 0,
    Move = 1,
}
