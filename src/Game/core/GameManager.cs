/// <summary>The state carried between scenes.</summary>
public sealed class GameManager : VKL.MonoSingleton<GameManager>
{
    /// <summary>Multiplier of the minutes away in offline production: 1, and 4 once the fishing scene has handed back.</summary>
    public int Idle = 1;
    /// <summary>How many times the last match's rewards are still to be paid; 0 means nothing to pay.</summary>
    public int Mul;
    public bool IsWin;
    public List<RewardData> Rewards = new();
    public LoginData? User;
}
