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

    /// <summary>True once the start has counted the player's level from the open grounds: experience given before that is in the count already.</summary>
    bool LevelCounted => true;
}

/// <summary>The advertisement prompt of the panel registry: confirm plays the advertisement, cancel closes.</summary>
public interface IAdPrompt
{
    void Show(Action? oke, Action? cancle);

    /// <summary>
    /// The prompt of an upgrade by advertisement: the kind's name (or a field's product), the level and
    /// a flag; it plays the advertisement at once, showing nothing.
    /// </summary>
    void Show(Action? oke, Action? cancle, string content, int level, int type) => oke?.Invoke();
}

/// <summary>
/// The coin counter of the heads-up display, for a ground whose credit has a picture: the coins are in
/// the bag at once, and the counter holds them back until their icons land.
/// </summary>
public interface ICoinCounter
{
    /// <summary>
    /// Holds <paramref name="amount"/> of the coin balance back from the counter until it arrives, and
    /// at the latest for <paramref name="seconds"/>. Returns the hold's ticket (0: the counter holds nothing).
    /// </summary>
    int HoldBack(ulong amount, float seconds);

    /// <summary>A part of a hold arrived (an icon landed, or will not fly): the counter counts up by it. An ended or unknown hold is ignored.</summary>
    void Arrived(int ticket, ulong amount);
}

/// <summary>
/// The scene objects the grounds reach beyond themselves. The farm controller sets
/// <see cref="Controller"/> when it is created and clears it when destroyed; the panel registry does
/// the same with <see cref="AdPrompt"/> and <see cref="StockOffer"/>, and the heads-up bag with
/// <see cref="Coins"/>. Any may be missing (a preview scene, a test): the grounds then still work,
/// without the missing side.
/// </summary>
public static class FarmLinks
{
    public static IFarmGrounds? Controller { get; set; }
    public static IAdPrompt? AdPrompt { get; set; }
    /// <summary>The phone's sell-stock offer, the one way stores and workers reach it (the registry sets it).</summary>
    public static IStockOffer? StockOffer { get; set; }
    public static ICoinCounter? Coins { get; set; }

    static FarmLinks() => App.Resetting += () =>
    {
        Controller = null;
        AdPrompt = null;
        StockOffer = null;
        Coins = null;
    };

    /// <summary>
    /// Asks the prompt before an upgrade by advertisement (the prompt plays it at once); without a prompt
    /// the advertisement plays directly. <paramref name="aboveEleven"/> is the kinds' level flag.
    /// </summary>
    public static void PromptUpgradeByAds(UpgradeGround? upgrade, string content, int level, bool aboveEleven)
    {
        if (upgrade == null || !Component.Alive(upgrade)) return;
        var prompt = AdPrompt;
        if (prompt == null)
        {
            upgrade.UpgradeByAds(level);
            return;
        }
        prompt.Show(() => upgrade.UpgradeByAds(level), null, content, level, aboveEleven ? 1 : 0);
    }

    /// <summary>The player's 0-based level, -1 while it is not known yet.</summary>
    public static int PlayerLevel => DataManager.HasSave ? DataManager.Save.Player.Level : -1;
}
