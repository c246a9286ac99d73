/// <summary>
/// What the unlock and upgrade circles read of the character standing in them: pay-ins wait while it
/// walks. The player character implements it; the circles find it among the parents of the collider
/// tagged "Player" that entered them.
/// </summary>
public interface IPlayerMotion
{
    /// <summary>True while the character walks (its status is Move).</summary>
    bool IsMoving { get; }
}

/// <summary>
/// The farm controller's side of unlocks and upgrades: the lock re-check of every group, the
/// interstitial pacing, the flag of a rewarded advertisement just watched, and the player's experience.
/// </summary>
public interface IFarmGrounds
{
    /// <summary>Set by a ground bought or upgraded through a rewarded advertisement.</summary>
    bool isReward { get; set; }

    /// <summary>Every group re-checks the locks of its still-locked grounds.</summary>
    void OpenSucess();

    /// <summary>The interstitial test run after a pay-in has paid its price or emptied the bag.</summary>
    void CheckTrigger();

    /// <summary>The pacing after a rewarded advertisement was watched.</summary>
    void CheckShowAdReward();

    /// <summary>Adds experience to the player character; the effect starts at <paramref name="from"/>.</summary>
    void IncreaseExp(int value, Transform from);
}

/// <summary>The advertisement prompt of the panel registry: confirm plays the advertisement, cancel closes.</summary>
public interface IAdPrompt
{
    void Show(Action? oke, Action? cancle);
}

/// <summary>
/// The scene objects the grounds reach beyond themselves. The farm controller sets
/// <see cref="Controller"/> when it is created and clears it when destroyed; the panel registry does
/// the same with <see cref="AdPrompt"/>. Either may be missing (a preview scene, a test): unlocks and
/// upgrades then still work, without the missing side.
/// </summary>
public static class FarmLinks
{
    public static IFarmGrounds? Controller { get; set; }
    public static IAdPrompt? AdPrompt { get; set; }

    static FarmLinks() => App.Resetting += () =>
    {
        Controller = null;
        AdPrompt = null;
    };

    /// <summary>The player's 0-based level, -1 while it is not known yet.</summary>
    public static int PlayerLevel => DataManager.HasSave ? DataManager.Save.Player.Level : -1;
}
