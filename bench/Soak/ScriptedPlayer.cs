using System.Numerics;
using Engine.Core;
using Engine.Scenes;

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
    int calls, orders, panelTurn;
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
    /// <summary>Play a fishing match every half hour of play, when the stamina allows.</summary>
    public bool Matches { get; init; }
    double nextMatch = 1800;
    public int Quizzes { get; private set; }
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
            if (calls++ % 2 == 0 && AcceptDeals && call.offer is { } deal)
            {
                if (deal.id is 0 or 1) ledger?.Expected.Add((Decider.Deal, deal.id == 0 ? CurrencyType.Coin : CurrencyType.Diamond, deal.incre));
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

    /// <summary>
    /// A fishing match from the HUD's fishing button: the lobby, the start (a stamina point), the search,
    /// a minute of clicks on the water, the result claimed without its video, back to the farm.
    /// </summary>
    void PlayMatch()
    {
        nextMatch = game.PlaySeconds + 1800;
        var scene = GameScene.S;
        if (Environment.GetEnvironmentVariable("SOAK_DEBUG") == "1")
            Console.WriteLine($"match? popups {UIPopup.AnyOpen} ({UIPopup.Top?.GameObject.Name}), level {DataManager.Save.Player.Level}, stamina {DataManager.Save.General.Stamina}");
        // not while a video plays or a pay the player chose is still to come (a video's pay lands on the farm)
        if (AdShowing() || ledger?.Expected.Count > 0) { nextMatch = game.PlaySeconds + 60; return; }
        if (scene == null || UIPopup.AnyOpen || DataManager.Save.Player.Level < 1 || DataManager.Save.General.Stamina < Constant.StaminaCost) return;
        var lobby = scene.GoFish;
        if (lobby == null || !Alive(lobby)) return;
        // off every circle first, so nothing of the farm moves the bag while the match is on the books
        WalkTo(new Vector2(NearestRoad(game.At.X), game.At.Y), 10f);
        Wait(2f);
        if (UIPopup.AnyOpen || AdShowing() || ledger?.Expected.Count > 0) return;
        lobby.GoFish();
        for (var i = 0; i < 10; i++) Untended();
        if (lobby.content == null || !lobby.content.ActiveSelf) return;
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
                if (call == null || !Alive(call) || call.IsShow || call.WaitingAd) return;
                call.OnClick();
                Idle(0.5f);
                if (call.IsGoShown)
                {
                    PanelsOpened++;
                    call.OnClose();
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
