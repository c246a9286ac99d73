using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;

namespace Soak;

/// <summary>
/// A player who plays the farm sensibly with the keys only: walks the main roads between the grounds,
/// collects the stores, feeds the factories and collects their goods, delivers the mission, sells at
/// the shop, then buys the cheapest ground or level that is open to buy. Whatever opens on the way is
/// answered: the level-up popup claimed, the phone's incoming deals accepted and declined in turn, the
/// special order taken with or without its video, any other popup closed with Esc. Every so often it
/// opens the phone and closes it again.
/// </summary>
public sealed class ScriptedPlayer
{
    readonly SoakGame game;
    readonly WholeLedger? ledger;
    readonly Action? everyFrame;
    int calls, orders, panelTurn, bubbleRound = -3;
    readonly Dictionary<string, double> skip = new();
    public int Accepted { get; private set; }
    public int Declined { get; private set; }
    public int Unreached { get; private set; }
    public int Bought { get; private set; }
    public int Rounds { get; private set; }
    public int PanelsOpened { get; private set; }
    public int TutorialSteps { get; private set; }
    public int CheckIns { get; private set; }
    public int MatchesPlayed { get; private set; }
    /// <summary>Matches started from a level's circle, its pay-in running on under the lobby.</summary>
    public int MatchesFromACircle { get; private set; }
    /// <summary>Play a fishing match every half hour of play, when the stamina allows.</summary>
    public bool Matches { get; init; }
    double nextMatch = 1800;
    public int Quizzes { get; private set; }
    public int SkinsBought { get; private set; }
    public int OutgoingCalls { get; private set; }
    public int BubblesTapped { get; private set; }
    public int NetworkLosses { get; private set; }
    public int SeasonsEnded { get; private set; }
    /// <summary>The soak's wider play: skins bought and worn, bubbles tapped, outgoing calls made (the pacing run's newcomer does none of it).</summary>
    public bool Wider { get; init; }
    /// <summary>When (seconds of play) the network goes once, raising the no-network panel; negative: never.</summary>
    public double NetworkLostAt { get; init; } = -1;
    /// <summary>When (seconds of play) the records' clock is moved over the fishing season's end, once; negative: never.</summary>
    public double SeasonEndAt { get; init; } = -1;
    /// <summary>Accept every other phone deal (else decline them all).</summary>
    public bool AcceptDeals { get; init; } = true;
    public int TutorialStalled { get; private set; }
    public string LastDeed { get; private set; } = "";

    public ScriptedPlayer(SoakGame game, WholeLedger? ledger, Action? everyFrame = null)
    {
        this.game = game;
        this.ledger = ledger;
        this.everyFrame = everyFrame;
    }

    /// <summary>Plays until <paramref name="until"/> seconds of play.</summary>
    public void PlayUntil(double until)
    {
        while (game.PlaySeconds < until) Round(until);
    }

    void Round(double until)
    {
        Rounds++;
        FollowTutorial(until);
        foreach (var s in GameObject.FindObjectsOfType<GroundStore>())
            if (Open(s) && s.Count > 0 && s.m_InterLoot is { } c && Alive(c)) Visit("collect " + s.Id, c.Transform, 1.2f, until);
        foreach (var f in GameObject.FindObjectsOfType<GroundFactory>())
        {
            if (!Open(f)) continue;
            var raw = game.Bag.Act.GetValueOrDefault(f.FactoryData.ActType);
            if (raw > 0 && f.FactorySave.CountAct < f.FactoryData.MaxCountAct && f.m_InterLootAct is { } feed && Alive(feed))
                Visit("feed " + f.Id, feed.Transform, 1.5f, until);
            if (f.FactorySave.CountFp > 0 && f.m_InterLootFp is { } take && Alive(take)) Visit("collect " + f.Id, take.Transform, 1.2f, until);
        }
        foreach (var board in GameObject.FindObjectsOfType<GroundMission>())
            if (Open(board) && board.Current is { } mission && board.m_Circle is { } circle && Alive(circle)
                && mission.Acts.Any(a => game.Bag.Act.GetValueOrDefault(a.Type) > 0 && board.MissionSave.GetCount(a.Type) < a.MaxCount))
                Visit("deliver", circle.Transform, 2.5f, until);
        foreach (var shop in GameObject.FindObjectsOfType<GroundShop>())
            if (Open(shop) && shop.m_Circle is { } circle && Alive(circle) && game.Bag.Act.Values.Any(n => n > 0))
                Visit("sell at " + shop.Id, circle.Transform, 2.5f, until);
        BuyCheapest(until);
        if (Wider)
        {
            BuySkin();
            TapBubble();
        }
        if (NetworkLostAt >= 0 && game.PlaySeconds >= NetworkLostAt && NetworkLosses == 0) LoseNetwork();
        if (SeasonEndAt >= 0 && game.PlaySeconds >= SeasonEndAt && SeasonsEnded == 0) EndSeason();
        if (Matches && game.PlaySeconds >= nextMatch) PlayMatch();
        if (Rounds % 5 == 0) OpenPanels();
        Wait(1f);
    }

    /// <summary>While the tutorial shows a step, walks to the ring it points at and does what it asks, as a newcomer does.</summary>
    void FollowTutorial(double until)
    {
        var tutorial = GameObject.FindObjectsOfType<FakeTutorial>().FirstOrDefault();
        for (var guard = 0; guard < 12 && tutorial != null && Alive(tutorial) && tutorial.Current() is { } box && game.PlaySeconds < until; guard++)
        {
            var ring = box.Transform.Position + new Vector3(FakeTutorial.Aim, 0);
            var stood = Visit("tutorial step " + box.myId, RingAt(ring), 0f, until, () => tutorial.Current() != box, 25f);
            if (tutorial.Current() == box)
            {
                // not done by standing there (coins missing, a level to reach): play a round and come back
                TutorialStalled++;
                return;
            }
            if (stood) TutorialSteps++;
            WalkTo(new Vector2(NearestRoad(game.At.X), game.At.Y), 10f);
        }
    }

    /// <summary>The ring nearest to a point, so the walk ends in its circle.</summary>
    static Transform RingAt(Vector3 near)
    {
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in GameObject.FindObjectsOfType<InteractCircle>())
        {
            if (!Alive(c) || !c.GameObject.ActiveInHierarchy) continue;
            var d = Vector3.Distance(c.Transform.Position, near);
            if (d < bestDistance) { bestDistance = d; best = c.Transform; }
        }
        return best!;
    }

    static bool Open(Ground g) => Alive(g) && g.Save is { IsLock: false };
    static bool Alive(Component c) => Component.Alive(c);

    /// <summary>
    /// What a sensible newcomer buys: the cheapest new ground it can pay for; with none, the cheapest
    /// level that costs at most a quarter of the next ground on offer (so it still saves for that
    /// ground) and is not a bigger store for a store far from full, or any level when no ground is on offer.
    /// </summary>
    void BuyCheapest(double until)
    {
        var coins = game.Bag.Balance(CurrencyType.Coin);
        (string Name, Transform At, int Price, Func<bool> Done)? best = null;
        var nextGround = int.MaxValue;
        foreach (var g in GameObject.FindObjectsOfType<Ground>())
        {
            if (!Alive(g) || g.Save is not { IsLock: true } save || g.unlock?.interactOpen is not { } circle || !Alive(circle) || !circle.GameObject.ActiveInHierarchy) continue;
            if (g.unlock.unlock == null || !Component.Alive(g.unlock.unlock) || !g.unlock.unlock.GameObject.ActiveSelf) continue;
            if (save.Coin == 0 || Skipped("open " + g.Id)) continue;
            // one video (price -1) costs no coins: the cheapest of all
            var price = Math.Max(save.Coin, 0);
            nextGround = Math.Min(nextGround, price);
            if ((ulong)price > coins) continue;
            if (best == null || price < best.Value.Price) best = ("open " + g.Id, circle.Transform, price, () => !save.IsLock);
        }
        if (best == null)
            foreach (var u in GameObject.FindObjectsOfType<UpgradeGround>())
            {
                if (!Alive(u) || u.Save is not { } s || s.CoinUp <= 0 || (ulong)s.CoinUp > coins || u.m_Interact is not { } circle || !Alive(circle) || !circle.GameObject.ActiveInHierarchy) continue;
                if (nextGround != int.MaxValue && s.CoinUp > nextGround / 4) continue;
                // saving for a ground, a bigger store is only worth it once the store fills up between two rounds
                if (nextGround != int.MaxValue && u.GetComponentInParent<GroundStore>() is { } store && store.Count < store.MaxCount * 3 / 4) continue;
                var level = s.Level;
                if (Skipped("level " + (level + 1) + " of " + s.Id)) continue;
                if (best == null || s.CoinUp < best.Value.Price) best = ("level " + (level + 1) + " of " + s.Id, circle.Transform, s.CoinUp, () => s.Level > level);
            }
        if (best is not { } b) return;
        if (Visit(b.Name, b.At, 0f, until, b.Done, 20f) && b.Done())
        {
            Bought++;
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1")
                Console.WriteLine($"minute {game.PlaySeconds / 60:0.0}: bought {b.Name} for {b.Price} (next ground {nextGround}), {game.Bag.Balance(CurrencyType.Coin)} coins left, level {DataManager.Save.Player.Level + 1}");
        }
        // off the circle, so the next visit walks in again
        WalkTo(new Vector2(NearestRoad(game.At.X), game.At.Y), 10f);
    }

    bool Skipped(string deed) => skip.TryGetValue(deed, out var until) && game.PlaySeconds < until;

    /// <summary>Walks to a circle by the roads and stands in it for <paramref name="stand"/> seconds (or until <paramref name="done"/>).</summary>
    bool Visit(string deed, Transform at, float stand, double until, Func<bool>? done = null, float most = 0f)
    {
        if (game.PlaySeconds >= until) return false;
        LastDeed = deed;
        var target = new Vector2(at.Position.X, at.Position.Y);
        if (Skipped(deed)) return false;
        if (!Go(target))
        {
            skip[deed] = game.PlaySeconds + 600; // tried again in ten minutes
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1") Console.WriteLine($"not reached: {deed} at {target}, stopped at {game.At}");
            Unreached++;
            return false;
        }
        if (done == null) Wait(stand);
        else
        {
            var waited = 0f;
            while (!done() && waited < most) { Frame(); waited += game.Dt; }
            Wait(0.5f);
        }
        return true;
    }

    static float NearestRoad(float x) => FarmLayout.RoadColumns.OrderBy(r => Math.Abs(r - x)).First();

    bool Go(Vector2 target)
    {
        var road = NearestRoad(target.X);
        if ((target - game.At).Length() > 3f)
        {
            var across = NearestRoad(game.At.X);
            if (Math.Abs(game.At.X - across) > 0.3f) WalkTo(new Vector2(across, game.At.Y), 15f);
            if (Math.Abs(across - road) > 0.3f)
            {
                // cross between two rows of grounds
                var between = FarmLayout.RoadRows.OrderBy(y => Math.Abs(y - game.At.Y)).First();
                WalkTo(new Vector2(across, between), 20f);
                WalkTo(new Vector2(road, between), 20f);
            }
            WalkTo(new Vector2(road, target.Y), 40f);
        }
        if (WalkTo(target, 15f)) return true;
        // round the building: along the nearest road between two rows, then straight at it
        foreach (var row in FarmLayout.RoadRows.OrderBy(y => Math.Abs(y - target.Y)).Take(2))
        {
            WalkTo(new Vector2(road, game.At.Y), 10f);
            WalkTo(new Vector2(road, row), 20f);
            WalkTo(new Vector2(target.X, row), 20f);
            if (WalkTo(target, 15f)) return true;
        }
        return false;
    }

    /// <summary>Holds the arrow keys toward the target, trying the other axis round what blocks it.</summary>
    bool WalkTo(Vector2 target, float seconds, float within = 0.2f)
    {
        var frames = (int)(seconds / game.Dt);
        var stuck = 0f;
        var last = game.At;
        var detour = 0f;
        var detourKey = Key.Up;
        for (var i = 0; i < frames; i++)
        {
            var d = target - game.At;
            if (d.Length() <= within) break;
            if (detour > 0)
            {
                detour -= game.Dt;
                SetKeys(detourKey == Key.Right, detourKey == Key.Left, detourKey == Key.Up, detourKey == Key.Down);
            }
            else SetKeys(d.X > within / 2, d.X < -within / 2, d.Y > within / 2, d.Y < -within / 2);
            Frame();
            if ((game.At - last).Length() < 0.01f) stuck += game.Dt; else stuck = 0;
            last = game.At;
            if (stuck > 0.5f)
            {
                // step aside: across the way we were going
                detourKey = Math.Abs(d.X) > Math.Abs(d.Y) ? (i / 10 % 2 == 0 ? Key.Up : Key.Down) : (i / 10 % 2 == 0 ? Key.Right : Key.Left);
                detour = 0.6f;
                stuck = 0;
            }
        }
        SetKeys(false, false, false, false);
        Frame();
        return (target - game.At).Length() <= within + 0.3f;
    }

    static void SetKeys(bool right, bool left, bool up, bool down)
    {
        Input.SetKey(Key.Right, right);
        Input.SetKey(Key.Left, left);
        Input.SetKey(Key.Up, up);
        Input.SetKey(Key.Down, down);
    }

    public void Wait(float seconds)
    {
        var frames = (int)(seconds / game.Dt);
        for (var i = 0; i < frames; i++) Frame();
    }

    void Idle(float seconds)
    {
        for (var i = 0; i < (int)(seconds / game.Dt); i++) Untended();
    }

    /// <summary>One frame with nothing answered (the player is on a screen of its own).</summary>
    void Untended()
    {
        game.Step();
        ledger?.EndFrame();
        everyFrame?.Invoke();
    }

    /// <summary>One frame, with the popups answered before it.</summary>
    public void Frame()
    {
        Tend();
        game.Step();
        ledger?.EndFrame();
        everyFrame?.Invoke();
    }

    /// <summary>Answers what the game shows: the level-up, the phone, the special order; any other popup is closed with Esc.</summary>
    void Tend()
    {
        var scene = GameScene.S;
        SettleBubbleDeal(scene);
        // a video on screen takes the input; the player taps a video button once one is loaded
        if (scene == null || AdShowing() || !Engine.Services.Ads.AdService.IsRewardedVideoAvailable()) return;
        var popup = scene.LevelUp;
        if (popup != null && Alive(popup) && popup.State == RewardPopup.Phase.Idle && popup.isClick && !popup.WaitingAd)
        {
            popup.Claim();
            return;
        }
        var call = scene.Call;
        if (call != null && Alive(call) && call.IsBackShown && !call.WaitingAd)
        {
            // a bubble tapped shows its deal again: the player tapped it to take it
            var fromBubble = call.offer == null && call.adReward?.Offer != null;
            if ((fromBubble || calls++ % 2 == 0 && AcceptDeals) && (call.offer ?? call.adReward?.Offer) is { } deal)
            {
                if (deal.id is 0 or 1)
                {
                    var pay = (Decider.Deal, deal.id == 0 ? CurrencyType.Coin : CurrencyType.Diamond, (ulong)deal.incre);
                    ledger?.Expected.Add(pay);
                    if (fromBubble && call.adReward is { } bubble) bubbleDeal = (pay, bubble, bubble.Ticket);
                }
                call.OnApplyBack();
                Accepted++;
            }
            else
            {
                call.OnCancle();
                Declined++;
            }
            return;
        }
        var daily = scene.Daily;
        if (daily != null && Alive(daily) && daily.IsShowing)
        {
            // tap the day to claim, if any, then close
            foreach (var card in daily.Cards)
                if (Alive(card) && card.IsClaimable)
                {
                    foreach (var r in DataManager.Base.RewardDaily.List[card.index].Rewards)
                        if (r.Data is CurrencyData c) ledger?.Expected.Add((Decider.CheckIn, c.Type, c.Value));
                    card.OnClick();
                    CheckIns++;
                    return;
                }
            daily.Hide();
            return;
        }
        var quiz = scene.Question;
        if (quiz != null && Alive(quiz) && quiz.IsShowing)
        {
            if (quiz.WaitingAd) return;
            if (quiz.RewardButtonsShown)
            {
                ledger?.Expected.Add((Decider.Quiz, CurrencyType.Coin, quiz.coin));
                quiz.OnNormal();
                Quizzes++;
            }
            else quiz.OnClickButtonTrue();
            return;
        }
        var prompt = scene.Ads;
        if (prompt != null && Alive(prompt) && prompt.IsShow)
        {
            prompt.OnOke();
            return;
        }
        var order = scene.Order;
        if (order != null && Alive(order) && order.IsShow)
        {
            if (orders++ % 2 == 0) order.OnOke(); else order.OnCancle();
            return;
        }
        if (UIPopup.Top is { } top && !(popup != null && Alive(popup) && popup.State != RewardPopup.Phase.Hidden) && !AdShowing())
        {
            Input.SetKey(Key.Escape, true);
            game.Step();
            Input.SetKey(Key.Escape, false);
            ledger?.EndFrame();
        }
    }

    static bool AdShowing() => Engine.Services.Ads.AdService.Overlay.Visible;

    ((Decider By, CurrencyType Type, ulong Amount) Pay, UIAdRewardItem Bubble, int Ticket)? bubbleDeal;

    /// <summary>
    /// A bubble's deal taken on the phone is paid when its video ends: the bubble holds its life while the
    /// deal is in hand, so one that let the deal go during the video and paid nothing is a fault.
    /// </summary>
    void SettleBubbleDeal(GameScene? scene)
    {
        if (bubbleDeal is not { } d || AdShowing() || scene?.Call is { WaitingAd: true }) return;
        bubbleDeal = null;
        if (ledger == null || !ledger.Expected.Contains(d.Pay)) return;
        if (Alive(d.Bubble) && d.Bubble.Ticket == d.Ticket) return; // the video did not end yet, or the pay failed: the books will tell
        throw new SoakFailedException($"a bubble's deal ({d.Pay.Amount} {d.Pay.Type}) was watched to the end and paid nothing: the bubble let it go during the video");
    }

    /// <summary>Waits (tending the farm, at most ten seconds) for a video to be loaded with no ad on screen, as a player waits for the video button to light up.</summary>
    bool WaitForVideo(bool tend = true)
    {
        for (var i = 0; i < 10 / game.Dt && (AdShowing() || !Engine.Services.Ads.AdService.IsRewardedVideoAvailable()); i++)
            if (tend) Frame(); else Untended();
        return !AdShowing() && Engine.Services.Ads.AdService.IsRewardedVideoAvailable();
    }

    /// <summary>
    /// A fishing match from the HUD's fishing button: the lobby, the start (a stamina point), the search,
    /// a minute of clicks on the water, the result claimed without its video, back to the farm.
    /// </summary>
    void PlayMatch()
    {
        // a match put off (a popup open, a video on screen, a pay still to come) is tried again in a minute
        nextMatch = game.PlaySeconds + 60;
        var scene = GameScene.S;
        if (Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1")
            Console.WriteLine($"match? popups {UIPopup.AnyOpen} ({UIPopup.Top?.GameObject.Name}), level {DataManager.Save.Player.Level}, stamina {DataManager.Save.General.Stamina}");
        // not while a video plays or a pay the player chose is still to come (a video's pay lands on the farm)
        if (AdShowing() || ledger?.Expected.Count > 0) return;
        if (scene == null || UIPopup.AnyOpen || DataManager.Save.Player.Level < 1) return;
        if (DataManager.Save.General.Stamina < Constant.StaminaCost) { nextMatch = game.PlaySeconds + 1800; return; }
        var lobby = scene.GoFish;
        if (lobby == null || !Alive(lobby)) return;
        // every other match from a level's circle, its pay-in going on under the lobby (the HUD's button
        // opens the lobby anywhere); else from the road, off every circle
        var level = MatchesPlayed % 2 == 0 ? AffordableLevel() : null;
        if (level == null || !Go(new Vector2(level.Position.X, level.Position.Y)))
        {
            level = null;
            WalkTo(new Vector2(NearestRoad(game.At.X), game.At.Y), 10f);
            Wait(2f);
        }
        if (UIPopup.AnyOpen || AdShowing() || ledger?.Expected.Count > 0) return;
        lobby.GoFish();
        for (var i = 0; i < 10; i++) Untended();
        if (lobby.content == null || !lobby.content.ActiveSelf) return;
        nextMatch = game.PlaySeconds + 1800;
        if (level != null) MatchesFromACircle++;
        ledger?.BeginMatch();
        lobby.StartGoFish();
        for (var i = 0; i < 20 / game.Dt && Engine.Scenes.SceneManager.ActiveScene?.Name != GameBoot.GoFish; i++) Untended();
        for (var i = 0; i < 90 / game.Dt && Engine.Scenes.SceneManager.ActiveScene?.Name == GameBoot.GoFish; i++)
        {
            var fish = GoFishScene.Live;
            if (i % 5 == 0 && fish?.Touch is { } touch && Alive(touch)) touch.Touch();
            if (fish?.Win is { } win && Alive(win) && win.isClick) win.NoThanks();
            if (fish?.Lose is { } lose && Alive(lose) && lose.isClick) lose.Claim();
            Untended();
        }
        for (var i = 0; i < 10 / game.Dt && (Engine.Scenes.SceneManager.ActiveScene?.Name != GameBoot.Main || MainGameManager.S?.generalSave == null); i++) Untended();
        if (Engine.Scenes.SceneManager.ActiveScene?.Name != GameBoot.Main) throw new SoakFailedException("a fishing match did not come back to the farm");
        for (var i = 0; i < 5; i++) Untended();
        ledger?.EndMatch();
        MatchesPlayed++;
        lobby = GameScene.S?.GoFish;
        if (lobby != null && Alive(lobby)) lobby.Close();
    }

    /// <summary>
    /// An outgoing call on the phone's screen: the options taken in turn (a cooling one is skipped), the
    /// call's video once one is loaded, the success view's apply (the ability starts: faster or never
    /// hungry workers, or the whole stock collected and sold at its price).
    /// </summary>
    void Call(UICall call)
    {
        var free = call.options.Where(o => Alive(o) && !o.IsCooldown).ToList();
        if (free.Count == 0 || call.WaitingAd || !WaitForVideo(tend: false)) return;
        var option = free[OutgoingCalls % free.Count];
        option.OnClick();
        Idle(0.3f);
        call.OnCall();
        for (var i = 0; i < 60 / game.Dt && (call.WaitingAd || AdShowing()); i++) Untended();
        Idle(0.5f);
        if (call.m_ObjSucess == null || !call.m_ObjSucess.ActiveSelf) return;
        call.OnApply();
        Idle(0.5f);
        if (!option.IsCooldown) throw new SoakFailedException($"the phone's option {option.Id} was applied and does not cool down");
        OutgoingCalls++;
    }

    /// <summary>
    /// Buys a skin in the wardrobe once the bag can pay it, then wears it: the cheapest not owned yet.
    /// </summary>
    void BuySkin()
    {
        var scene = GameScene.S;
        if (scene == null || UIPopup.AnyOpen || AdShowing() || DataManager.Save.Player.Level < Constant.LevelShowSkinManage - 1) return;
        var wardrobe = scene.SkinManage;
        if (wardrobe == null || !Alive(wardrobe)) return;
        (int Id, CurrencyData Price)? best = null;
        foreach (var row in DataManager.Base.Skin.Dictionary.Values)
        {
            if (row.Cost is not { Type: ReceiveType.Buy, Price: { } price } || UISkinManage.IsOwned(row.Id)) continue;
            var have = game.Bag.Balance(price.Type);
            if (have < price.Value) continue;
            if (best == null || price.Value < best.Value.Price.Value) best = (row.Id, price);
        }
        if (best is not { } skin) return;
        wardrobe.Show();
        Idle(0.5f);
        wardrobe.Select(skin.Id);
        Idle(0.2f);
        ledger?.SkinsChosen.Add((skin.Id, skin.Price.Type, skin.Price.Value));
        wardrobe.Buy();
        Frame();
        if (!UISkinManage.IsOwned(skin.Id)) throw new SoakFailedException($"the skin {skin.Id} was bought for {skin.Price.Value} {skin.Price.Type} and is not owned");
        wardrobe.Equip();
        Idle(0.3f);
        if (!UISkinManage.IsWorn(skin.Id) || game.Player.save.Skin != skin.Id) throw new SoakFailedException($"the skin {skin.Id} was put on and is not worn");
        wardrobe.Hide();
        Idle(0.2f);
        SkinsBought++;
    }

    /// <summary>Taps a bubble of a deal turned down: a coin or diamond deal comes back on the phone (and is taken), the worker boost plays its video.</summary>
    void TapBubble()
    {
        var scene = GameScene.S;
        if (scene == null || UIPopup.AnyOpen || Rounds - bubbleRound < 3) return;
        var call = scene.Call;
        if (call == null || !Alive(call) || call.IsShow || call.WaitingAd) return;
        if (!scene.AdReward.items.Any(b => Alive(b) && b.GameObject.ActiveSelf && b.Offer != null) || !WaitForVideo()) return;
        var bubble = scene.AdReward.items.FirstOrDefault(b => Alive(b) && b.GameObject.ActiveSelf && b.Offer != null && !b.WaitingAd);
        if (bubble == null || UIPopup.AnyOpen || call.IsShow) return;
        bubbleRound = Rounds;
        bubble.OnClick();
        BubblesTapped++;
        Frame();
        for (var i = 0; i < 60 / game.Dt && (call.IsBackShown || call.WaitingAd || bubble.WaitingAd || AdShowing()); i++) Frame();
    }

    /// <summary>
    /// The network goes during play: the no-network panel must show (and Esc must not close it); its
    /// button writes every record and starts the game again from "Splash", which waits for the network.
    /// The books close as at a restart and must hold across it.
    /// </summary>
    void LoseNetwork()
    {
        var scene = GameScene.S;
        if (scene == null || UIPopup.AnyOpen || AdShowing() || ledger?.Expected.Count > 0) return;
        Engine.Net.Reachability.Simulated = Engine.Net.NetStatus.WalledGarden;
        var panel = scene.Internet;
        for (var i = 0; i < 5 / game.Dt && !panel.IsShowing; i++) Untended();
        if (!panel.IsShowing) throw new SoakFailedException("the network went and the no-network panel did not show within 5 s");
        Input.SetKey(Key.Escape, true);
        Untended();
        Input.SetKey(Key.Escape, false);
        Untended();
        if (!panel.IsShowing) throw new SoakFailedException("Esc closed the no-network panel");
        var saved = ledger?.Detach();
        var written = DatasaveManager.Keys.ToDictionary(k => k, k => File.Exists(SaveFile.PathOf(k)) ? File.GetLastWriteTimeUtc(SaveFile.PathOf(k)) : DateTime.MinValue);
        Thread.Sleep(15);
        panel.GameObject.GetComponentsInChildren<Engine.UI.Button>(true).Single(b => b.Name == "OK").Click();
        foreach (var (key, before) in written)
            if (!File.Exists(SaveFile.PathOf(key)) || File.GetLastWriteTimeUtc(SaveFile.PathOf(key)) <= before)
                throw new SoakFailedException($"the no-network panel's button did not write the record \"{key}\"");
        game.Step();
        if (Engine.Scenes.SceneManager.ActiveScene?.Name != GameBoot.Splash)
            throw new SoakFailedException($"the no-network panel's button went to {Engine.Scenes.SceneManager.ActiveScene?.Name}, not to the splash");
        game.CheckFiles();
        for (var i = 0; i < 3 / game.Dt; i++) game.Step();
        if (Engine.Scenes.SceneManager.ActiveScene?.Name != GameBoot.Splash) throw new SoakFailedException("the splash went on with no network");
        Engine.Net.Reachability.Simulated = Engine.Net.NetStatus.Connected;
        game.WaitForFarm();
        if (saved != null) ledger!.Reattach(saved, away: true);
        NetworkLosses++;
    }

    /// <summary>
    /// The records' clock moved over the fishing season's end (a season runs for days; the soak's day
    /// does not reach one): the lobby shows the season's end, its reward is taken (with its video when one
    /// is loaded), the season's crowns are wiped and the next season begins.
    /// </summary>
    void EndSeason()
    {
        var scene = GameScene.S;
        var board = DataManager.Save.LeaderBoard;
        if (scene == null || UIPopup.AnyOpen || AdShowing() || ledger?.Expected.Count > 0 || !board.IsRunning) return;
        WalkTo(new Vector2(NearestRoad(game.At.X), game.At.Y), 10f);
        game.MoveClock(board.TimeSeason + TimeSpan.FromMinutes(1));
        Frame();
        scene.GoFish.GoFish();
        Idle(0.5f);
        var end = scene.EndSeason;
        for (var i = 0; i < 5 / game.Dt && !(end.State == RewardPopup.Phase.Idle && end.isClick); i++) Untended();
        if (end.State != RewardPopup.Phase.Idle || !end.isClick) throw new SoakFailedException("the season ended and the lobby did not show its reward");
        var byVideo = Engine.Services.Ads.AdService.IsRewardedVideoAvailable();
        var times = byVideo ? (ulong)Constant.MulEndSeason : 1UL;
        foreach (var type in new[] { CurrencyType.Coin, CurrencyType.Diamond })
        {
            var sum = end.rewards.Where(r => r.Data is CurrencyData c && c.Type == type).Sum(r => (long)((CurrencyData)r.Data!).Value);
            if (sum > 0) ledger?.Expected.Add((Decider.Season, type, (ulong)sum * times));
        }
        if (ledger != null) ledger.SeasonCarry = board.CarryCrown;
        if (byVideo) end.Claim(); else end.NoThanks();
        for (var i = 0; i < 60 / game.Dt && (end.State != RewardPopup.Phase.Hidden || AdShowing()); i++) Untended();
        Idle(1f);
        if (ledger?.Expected.Any(e => e.By == Decider.Season) == true) throw new SoakFailedException("the season's reward was taken and not paid");
        if (!board.IsRunning) throw new SoakFailedException("the season's reward was taken and no new season began");
        SeasonsEnded++;
        if (scene.GoFish.content is { ActiveSelf: true }) scene.GoFish.Close();
        Idle(0.3f);
    }

    /// <summary>The circle of a level the bag can pay for, if any.</summary>
    Transform? AffordableLevel()
    {
        var coins = game.Bag.Balance(CurrencyType.Coin);
        foreach (var u in GameObject.FindObjectsOfType<UpgradeGround>())
            if (Alive(u) && u.Save is { CoinUp: > 0 } s && (ulong)s.CoinUp <= coins && u.m_Interact is { } circle && Alive(circle) && circle.GameObject.ActiveInHierarchy)
                return circle.Transform;
        return null;
    }

    /// <summary>
    /// The panels a player reaches from the HUD, opened and closed in turn: the phone's outgoing screen,
    /// the settings (Esc with no popup open) with both switches flipped and back and the language picker
    /// (a language picked, then English again), the wardrobe, the check-in.
    /// </summary>
    void OpenPanels()
    {
        var scene = GameScene.S;
        if (scene == null || UIPopup.AnyOpen) return;
        switch (panelTurn++ % 4)
        {
            case 0:
                var call = scene.Call;
                // a phone ringing or on another screen is tried again the next time
                if (call == null || !Alive(call) || call.IsShow || call.WaitingAd || call.type != UICall.Type.Go)
                {
                    panelTurn--;
                    return;
                }
                call.OnClick();
                Idle(0.5f);
                if (call.IsGoShown)
                {
                    PanelsOpened++;
                    // a call is made: an option free of its cooldown, its video, its ability applied
                    if (Wider) Call(call);
                    if (call.IsGoShown) call.OnClose();
                }
                break;
            case 1:
                Input.SetKey(Key.Escape, true);
                Frame();
                Input.SetKey(Key.Escape, false);
                Idle(0.3f);
                var settings = scene.Setting;
                if (settings == null || !Alive(settings) || !settings.GameObject.ActiveInHierarchy) return;
                PanelsOpened++;
                settings.ToggleSound();
                settings.ToggleMusic();
                Idle(0.2f);
                settings.ToggleSound();
                settings.ToggleMusic();
                settings.OpenLanguage();
                Idle(0.3f);
                var picker = scene.Language;
                if (picker != null && Alive(picker) && picker.Items.Count > 1)
                {
                    PanelsOpened++;
                    picker.Items[1 + panelTurn / 4 % (picker.Items.Count - 1)].OnClick_ChangeLanguage();
                    Idle(0.5f);
                    settings.OpenLanguage();
                    Idle(0.3f);
                    if (picker.Items.Count > 0) picker.Items[0].OnClick_ChangeLanguage();
                    else Engine.Localization.Localization.SetLanguage(Engine.Localization.Localization.Languages[0]);
                    Idle(0.3f);
                }
                settings.Hide();
                break;
            case 2:
                var wardrobe = scene.SkinManage;
                if (wardrobe == null || !Alive(wardrobe)) return;
                wardrobe.Show();
                Idle(0.5f);
                if (wardrobe.IsShowing) PanelsOpened++;
                wardrobe.Hide();
                break;
            default:
                var daily = scene.Daily;
                if (daily == null || !Alive(daily)) return;
                daily.Show();
                Idle(0.3f);
                if (daily.IsShowing) PanelsOpened++;
                Frame();
                Idle(0.3f);
                if (daily.IsShowing) daily.Hide();
                break;
        }
        Idle(0.2f);
    }
}
